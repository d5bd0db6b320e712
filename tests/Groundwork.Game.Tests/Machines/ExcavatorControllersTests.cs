/*
 * Plays the excavator's button sequence against a simulated clock and checks which button shows,
 * which animation runs and when success arrives. Each test builds a Chain for a level number, then
 * either presses the handlers itself or lets Cycle press all six with waits between them. The
 * level goes through the static GlobalScripts.CurrLevelIndex, which must be set before the
 * component is added. Levels 6, 5 and 9 cover two cycles, one cycle and no ending.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Tests.Missions;

namespace Groundwork.Game.Tests.Machines;

/// <summary>The six-button excavator on the mission rig: the order of the buttons, the delays, the loads and the end.</summary>
public class ExcavatorControllersTests
{
    sealed class Chain : IDisposable
    {
        public readonly MissionRig Rig = new();
        public readonly ExcavatorControllers C;

        /// <summary>
        /// Writes the level to the static first, so the component already finds it when it is added
        /// and takes its first step.
        /// </summary>
        public Chain(int level)
        {
            GlobalScripts.CurrLevelIndex = level;
            var r = Rig;
            C = r.Add<ExcavatorControllers>(c =>
            {
                c.Bucket = Animated("Bucket", "BucketAnimationopen", "BucketAnimationclose");
                c.Excavator_Hand = Animated("Hand", "handdown", "handup");
                c.Full_Arm_Excavator = Animated("Full Arm", "Excavator_Arm_Left", "Excavator_Arm_Right");
                c.Bucket_Open = r.Inactive("Open");
                c.Bucket_Close = r.Inactive("Close");
                c.Excavator_Hand_Button_UP = r.Inactive("Up");
                c.Excavator_Hand_Button_Down = r.Inactive("Down");
                c.Full_Arm_Excavator_Left = r.Inactive("Left");
                c.Full_Arm_Excavator_Right = r.Inactive("Right");
                c.Bucket_Snow = r.Inactive("Bucket Snow");
                c.Snow_Particles = r.Inactive("Snow Particles");
                c.Truck_Snow = r.Inactive("Truck Snow");
                // The tests expect the load to take the entry whose index equals counter after the
                // cycle: cycle one gives counter 1, so position (3, 2, 1) and scale 0.5; cycle two
                // gives entry 2 at scale 1.
                c.MudPosition = new[] { r.PoseAt("Mud 0", Vector3.Zero), Mud("Mud 1", new Vector3(3, 2, 1), 0.5f), Mud("Mud 2", new Vector3(3, 2.5f, 1), 1f) };
            });
            // The buttons are created inactive, so the hand-down button found showing after this
            // step was shown by the component.
            r.Host.Step();
        }

        SceneObject Mud(string name, Vector3 at, float scale)
        {
            var o = Rig.PoseAt(name, at);
            o.transform.localScale = new Vector3(scale);
            return o;
        }

        SceneObject Animated(string name, params string[] states)
        {
            var o = Rig.Object(name);
            var a = o.AddComponent<Animator>();
            var controller = new AnimatorController();
            var layer = controller.AddLayer();
            foreach (var s in states) layer.AddState(s, new AnimationClip(s, 1f));
            a.controller = controller;
            a.enabled = false; // as a machine's part animators wait
            return o;
        }

        /// <summary>
        /// Listed in pressing order, so an index here is the same step number that Press takes. The
        /// array is rebuilt on each read.
        /// </summary>
        public SceneObject[] Buttons => new[]
        {
            C.Excavator_Hand_Button_Down, C.Bucket_Close, C.Excavator_Hand_Button_UP,
            C.Full_Arm_Excavator_Left, C.Bucket_Open, C.Full_Arm_Excavator_Right,
        };

        public void Press(int step)
        {
            switch (step)
            {
                case 0: C.Excavator_Hand_Down_Function(); break;
                case 1: C.Bucket_Close_Function(); break;
                case 2: C.Excavator_Hand_Up_Function(); break;
                case 3: C.Full_Arm_Excavator_Left_Function(); break;
                case 4: C.Bucket_Open_Function(); break;
                default: C.Full_Arm_Excavator_Right_Function(); break;
            }
        }

        /// <summary>Runs one cycle: each button as soon as it shows.</summary>
        public void Cycle()
        {
            // Waits 2.5 s after a press, which outlasts the 2 s button delay. There is no wait
            // after the sixth press, so callers see the state exactly as that handler leaves it.
            for (int step = 0; step < 6; step++)
            {
                Assert.True(Buttons[step].activeSelf, $"button {step} shown");
                Press(step);
                Assert.False(Buttons[step].activeSelf);
                if (step < 5) Rig.Seconds(2.5);
            }
        }

        /// <summary>
        /// Counts success calls through the log, because Rig.Succeeded cannot tell one call from
        /// two.
        /// </summary>
        public int SuccessLines => Rig.Loop.Debug.Lines.Count(l => l.Contains("Mission Success"));

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void Buttons_show_one_at_a_time_two_seconds_after_the_last_press_and_play_their_animations()
    {
        using var chain = new Chain(6);
        // Runs parallel to the array below, both indexed by step. Hand, bucket and arm each appear
        // twice, once for each direction.
        string[] states = { "handdown", "BucketAnimationclose", "handup", "Excavator_Arm_Left", "BucketAnimationopen", "Excavator_Arm_Right" };
        SceneObject[] animated = { chain.C.Excavator_Hand, chain.C.Bucket, chain.C.Excavator_Hand, chain.C.Full_Arm_Excavator, chain.C.Bucket, chain.C.Full_Arm_Excavator };
        Assert.Equal(new[] { true, false, false, false, false, false }, chain.Buttons.Select(b => b.activeSelf));
        for (int step = 0; step < 6; step++)
        {
            chain.Press(step);
            var animator = animated[step].GetComponent<Animator>()!;
            Assert.True(animator.enabled);
            Assert.True(animator.GetCurrentStateInfo(0).IsName(states[step]));
            if (step == 4) Assert.True(chain.C.Snow_Particles.activeSelf); // until the swing-right button shows
            if (step == 5) break;
            // 1.9 s and then 0.15 s bracket the 2 s delay: nothing shows at 1.9 s, and the next
            // button is up at 2.05 s.
            chain.Rig.Seconds(1.9);
            Assert.All(chain.Buttons, b => Assert.False(b.activeSelf));
            chain.Rig.Seconds(0.15);
            // Exactly one button may show, the one after the pressed step: step 0 expects false,
            // true, false, false, false, false.
            Assert.Equal(Enumerable.Range(0, 6).Select(i => i == step + 1), chain.Buttons.Select(b => b.activeSelf));
            if (step == 0) Assert.True(chain.C.Bucket_Snow.activeSelf);
        }
        // The swing right shows the load in the truck and takes the bucket's load and particles away.
        Assert.True(chain.C.Truck_Snow.activeSelf);
        Assert.False(chain.C.Bucket_Snow.activeSelf);
        Assert.False(chain.C.Snow_Particles.activeSelf);
    }

    [Fact]
    public void The_truck_loading_level_takes_two_cycles_places_each_load_and_ends_4_seconds_after_the_second()
    {
        using var chain = new Chain(6);
        chain.Cycle();
        Assert.Equal(new Vector3(3, 2, 1), chain.C.Truck_Snow.transform.position);
        Assert.Equal(new Vector3(0.5f), chain.C.Truck_Snow.transform.localScale);
        Assert.Equal(1, chain.C.counter);
        Assert.True(chain.C.Excavator_Hand_Button_Down.activeSelf); // the next cycle starts
        // Longer than the 4 s success delay, so a success wrongly scheduled by the first cycle
        // would have fired by now.
        chain.Rig.Seconds(5);
        Assert.False(chain.Rig.Succeeded);

        chain.Cycle();
        Assert.Equal(new Vector3(3, 2.5f, 1), chain.C.Truck_Snow.transform.position);
        Assert.Equal(new Vector3(1f), chain.C.Truck_Snow.transform.localScale);
        Assert.Equal(2, chain.C.counter);
        Assert.False(chain.C.Excavator_Hand_Button_Down.activeSelf);
        // 3.9 s plus 0.2 s puts the checks just before and just after the 4 s mark.
        chain.Rig.Seconds(3.9);
        Assert.False(chain.Rig.Succeeded);
        chain.Rig.Seconds(0.2);
        Assert.True(chain.Rig.Succeeded);
        Assert.Equal(1, chain.SuccessLines);
    }

    [Fact]
    public void The_digging_level_ends_after_one_cycle_through_both_success_calls()
    {
        using var chain = new Chain(5);
        chain.Cycle(); // "Right_Button" scheduled one success half a second before the press scheduled the other
        Assert.False(chain.C.Excavator_Hand_Button_Down.activeSelf);
        // Cycle pressed half a second after the button showed, so of the two 4 s delays one has
        // 3.5 s left and the other 4 s. At 3.7 s the first call alone has come.
        chain.Rig.Seconds(3.7);
        Assert.True(chain.Rig.Succeeded);
        Assert.Equal(1, chain.SuccessLines);
        chain.Rig.Loop.Time.timeScale = 1f; // the dialog pauses the game; the second call still comes
        chain.Rig.Seconds(0.5);
        Assert.Equal(2, chain.SuccessLines);
    }

    [Fact]
    public void In_other_levels_the_cycle_runs_but_nothing_follows_it()
    {
        using var chain = new Chain(9);
        chain.Cycle();
        Assert.Equal(1, chain.C.counter);
        // The counter still rises in this level, but the load keeps its scale of 1; entry 1 of
        // MudPosition would have made it 0.5.
        Assert.Equal(Vector3.One, chain.C.Truck_Snow.transform.localScale);
        // Outlasts both the 2 s button delay and the 4 s success delay, so anything still
        // scheduled would show.
        chain.Rig.Seconds(6);
        Assert.All(chain.Buttons, b => Assert.False(b.activeSelf));
        Assert.False(chain.Rig.Succeeded);
    }
}
