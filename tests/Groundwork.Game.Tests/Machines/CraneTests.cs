/*
 * Drives three crane jobs through their button moves and checks, at chosen moments, the animator
 * state, the visible buttons, the motor sound and the pillars. Each factory builds a CraneRig,
 * fills in the job's fields while the job object is inactive and only then starts it. Tests press
 * buttons by calling the job's methods and let game time pass with Seconds; a delay is checked by
 * looking shortly before and after the expected moment. Each move reveals the button of the next,
 * and the mobile crane and the two-pillar tower crane need a second round before success.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Tests.Missions;

namespace Groundwork.Game.Tests.Machines;

/// <summary>The crane button chains on a mission rig (for the result dialog): buttons, sound, pillar swaps and their timing.</summary>
public class CraneTests
{
    /// <summary>The crane object, the job object with its motor sound, and the named objects the chain shows and hides.</summary>
    sealed class CraneRig : IDisposable
    {
        public readonly MissionRig Rig = new();
        public readonly Animator Animator;
        public readonly AudioSource Sound;
        public readonly SceneObject Job, Controls, Hook;
        readonly Dictionary<string, SceneObject> _objects = new();

        /// <summary>
        /// Idle is added first, and the given states follow with clips of 2 s. That is shorter than
        /// the usual 3.1 s wait after a press, so a move's clip has run out before the next one
        /// starts.
        /// </summary>
        public CraneRig(params string[] states)
        {
            var crane = Rig.Object("Crane");
            var controller = new AnimatorController();
            var layer = controller.AddLayer();
            layer.AddState("Idle", new AnimationClip("Idle"));
            foreach (var state in states) layer.AddState(state, new AnimationClip(state, 2f));
            Animator = crane.AddComponent<Animator>();
            Animator.controller = controller;
            Hook = Rig.Object("Hook");
            Hook.transform.position = new Vector3(5f, 20f, 0f);
            Controls = Rig.Inactive("Controls");
            Job = Rig.Inactive("Crane Job");
            Sound = Job.AddComponent<AudioSource>();
            Sound.clip = Member.Hum;
            // A looping clip does not end by itself, so isPlaying turns false only when something
            // stops it; with playOnAwake off, activating the object does not start it either.
            Sound.loop = true;
            Sound.playOnAwake = false;
        }

        /// <summary>
        /// Throws for a name that was not created through Button or Thing; the crane and the hook
        /// are not in here.
        /// </summary>
        public SceneObject this[string name] => _objects[name];

        /// <summary>
        /// Buttons sit under Controls, which starts inactive. Shows reads activeSelf, the button's
        /// own flag, so the checks do not depend on the parent being on.
        /// </summary>
        public SceneObject Button(string name, bool visible)
        {
            var b = new SceneObject(name, Controls);
            b.SetActive(visible);
            return _objects[name] = b;
        }

        public SceneObject Thing(string name, bool active = false)
        {
            var o = active ? Rig.Object(name) : Rig.Inactive(name);
            return _objects[name] = o;
        }

        /// <summary>
        /// Activates the job object and runs one frame so that the job can set itself up; call it
        /// after the last field is filled in.
        /// </summary>
        public T Start<T>(T job) where T : Behaviour
        {
            Job.SetActive(true);
            Rig.Host.Step();
            return job;
        }

        public string State => Animator.GetCurrentStateInfo(0).name;
        public float StateTime => Animator.GetCurrentStateInfo(0).normalizedTime;
        public bool Shows(string name) => _objects[name].activeSelf;
        public void Seconds(double s) => Rig.Seconds(s);
        public void Dispose() => Rig.Dispose();
    }

    // ---- mobile crane ----

    static (CraneRig, CraneControl) MobileCrane()
    {
        var c = new CraneRig(CraneControl.ExtendState, CraneControl.LowerState, CraneControl.RaiseState, CraneControl.RotateState, CraneControl.StillState);
        var job = c.Job.AddComponent<CraneControl>();
        job.Crane = c.Animator.gameObject;
        job.Crane_Controls = c.Controls;
        job.Black_Screen = c.Thing("Black");
        job.CraneArmExtend_Button = c.Button("Extend", visible: true);
        job.CraneArmLower_Button = c.Button("Lower", visible: false);
        job.CraneArmUp_Button = c.Button("Up", visible: false);
        job.CraneArmRotate_Button = c.Button("Rotate", visible: false);
        job.Pillar1 = c.Thing("Pillar1");
        job.Pillar2 = c.Thing("Pillar2");
        job.Pillar3 = c.Thing("Pillar3");
        return (c, c.Start(job));
    }

    /// <summary>
    /// Columns are the button pressed, the state it must play, the presses needed beforehand and
    /// the button it reveals.
    /// </summary>
    public static TheoryData<string, string, string, string> MobileMoves => new()
    {
        { "Extend", CraneControl.ExtendState, "", "Lower" },
        { "Lower", CraneControl.LowerState, "Extend", "Up" },
        { "Up", CraneControl.RaiseState, "Extend Lower", "Rotate" },
    };

    [Theory]
    [MemberData(nameof(MobileMoves))]
    public void A_mobile_crane_move_plays_its_state_hides_its_button_and_shows_the_next_with_the_sound_stopping_three_seconds_on(
        string button, string state, string before, string next)
    {
        var (c, job) = MobileCrane();
        // A deconstructed tuple cannot be declared with using, so the rig gets a second name just
        // to be disposed at the end of the test.
        using var _ = c;
        Assert.True(c.Controls.activeSelf);
        var press = new Dictionary<string, Action> { ["Extend"] = job.Crane_Arm_Extend, ["Lower"] = job.Crane_Arm_Lower, ["Up"] = job.Crane_Arm_Up };
        // Removing empty entries matters for Extend, which needs no earlier press: looking up an
        // empty key would throw. The 3.1 s after each press lets that move finish, so the sound
        // checks below see only the tested move.
        foreach (var b in before.Split(' ', StringSplitOptions.RemoveEmptyEntries)) { press[b](); c.Seconds(3.1); }

        press[button]();
        c.Rig.Host.Step();
        Assert.Equal(state, c.State);
        Assert.False(c.Shows(button));
        Assert.True(c.Sound.isPlaying);
        c.Seconds(CraneControl.MoveSeconds - 0.1);
        Assert.False(c.Shows(next));
        Assert.True(c.Sound.isPlaying);
        c.Seconds(0.2);
        Assert.True(c.Shows(next));
        Assert.False(c.Sound.isPlaying);
    }

    [Fact]
    public void A_second_pressed_move_starts_its_state_from_the_beginning()
    {
        var (c, job) = MobileCrane();
        using var _ = c;
        job.Crane_Arm_Extend();
        c.Seconds(3.1); // the extend clip (2 s) has ended
        job.Crane_Arm_Lower();
        c.Rig.Host.Step();
        Assert.Equal(CraneControl.LowerState, c.State);
        // normalizedTime counts in clip lengths, so 0.1 is 0.2 s of the 2 s clip. Time carried
        // over from the extend move would be far above that.
        Assert.True(c.StateTime < 0.1f, $"lowering starts at {c.StateTime}");
    }

    [Fact]
    public void The_mobile_crane_sets_the_first_pillar_under_a_short_cut_keeps_the_sound_through_it_and_restarts_from_lowering()
    {
        var (c, job) = MobileCrane();
        using var _ = c;
        job.Crane_Arm_Extend(); c.Seconds(3.1);
        job.Crane_Arm_Lower(); c.Seconds(3.1);
        job.Crane_Arm_Up(); c.Seconds(3.1);

        job.Crane_Arm_Rotate();
        c.Rig.Host.Step();
        Assert.Equal(CraneControl.RotateState, c.State);
        Assert.Equal(1, job.PillarsPlaced);
        Assert.False(c.Shows("Rotate"));
        // PillarDelay comes out at 3.5 s: this wait stops at 3.4 and the next at 3.6, on either
        // side of the swap.
        c.Seconds(CraneControl.PillarDelay - 0.1);
        Assert.False(c.Shows("Black") || c.Shows("Pillar1") || c.Shows("Pillar3"));
        c.Seconds(0.2); // 3.6 s
        Assert.True(c.Shows("Black") && c.Shows("Pillar1") && c.Shows("Pillar3"));
        Assert.False(c.Shows("Pillar2"));
        Assert.True(c.Sound.isPlaying);
        // The black screen is gone within a second, while the sound goes on to about 7 s, so the
        // two must not share one timer.
        c.Seconds(1f); // 4.6 s
        Assert.False(c.Shows("Black"));
        Assert.True(c.Sound.isPlaying);
        c.Seconds(2.3); // 6.9 s
        Assert.True(c.Sound.isPlaying);
        Assert.False(c.Shows("Lower"));
        c.Seconds(0.2); // 7.1 s: the sound stops as the next cycle's lower button shows; extend is done for good
        Assert.False(c.Sound.isPlaying);
        Assert.True(c.Shows("Lower"));
        Assert.False(c.Shows("Extend"));
        Assert.Equal(CraneControl.StillState, c.State);
        Assert.False(c.Rig.Succeeded);
    }

    [Fact]
    public void The_second_rotation_places_the_second_pillar_and_succeeds_seven_and_a_half_seconds_after_it()
    {
        var (c, job) = MobileCrane();
        using var _ = c;
        job.Crane_Arm_Extend(); c.Seconds(3.1);
        job.Crane_Arm_Lower(); c.Seconds(3.1);
        job.Crane_Arm_Up(); c.Seconds(3.1);
        // 7.2 s is just past the end of the first rotation, when the lower button returns. Extend
        // is not pressed again because it belongs to the first cycle only.
        job.Crane_Arm_Rotate(); c.Seconds(7.2);
        job.Crane_Arm_Lower(); c.Seconds(3.1);
        job.Crane_Arm_Up(); c.Seconds(3.1);

        job.Crane_Arm_Rotate();
        c.Rig.Host.Step();
        Assert.Equal(2, job.PillarsPlaced);
        c.Seconds(3.6);
        Assert.True(c.Shows("Black") && c.Shows("Pillar2"));
        c.Seconds(1f);
        Assert.False(c.Shows("Black"));
        c.Seconds(2.8); // 7.4 s
        Assert.False(c.Rig.Succeeded);
        // Lower staying hidden shows that the second rotation does not open a third cycle.
        Assert.False(c.Shows("Lower"));
        c.Seconds(0.2);
        Assert.True(c.Rig.Succeeded);
    }

    [Fact]
    public void A_pillar_call_before_any_rotation_changes_nothing()
    {
        var (c, job) = MobileCrane();
        using var _ = c;
        // No rotation has been counted yet, so the call must find no pillar to place. Waiting 8 s
        // also goes past the 7.5 s after which a second rotation succeeds.
        job.Pillar();
        c.Seconds(8);
        Assert.False(c.Shows("Black") || c.Shows("Pillar1") || c.Shows("Pillar2") || c.Shows("Pillar3"));
        Assert.False(c.Rig.Succeeded);
    }

    // ---- tower crane, two pillars ----

    static (CraneRig, TowerCraneControl) TowerCrane()
    {
        var c = new CraneRig(TowerCraneControl.HookState, TowerCraneControl.RopeState, TowerCraneControl.FinalState, TowerCraneControl.RestState);
        var job = c.Job.AddComponent<TowerCraneControl>();
        job.Crane = c.Animator.gameObject;
        job.Crane_Controls = c.Controls;
        job.Hook = c.Hook;
        job.Black_Screen = c.Thing("Black");
        job.Crane_Move_Button = c.Button("Move", visible: true);
        job.Crane_Rope_Button = c.Button("Rope", visible: false);
        job.Crane_MoveUp_Button = c.Button("Final", visible: false);
        job.Pillar1 = c.Thing("Pillar1", active: true);
        job.Pillar2 = c.Thing("Pillar2", active: true);
        job.Pillar1.transform.position = new Vector3(5f, 0.8f, -1f);
        job.Pillar2.transform.position = new Vector3(5f, 0.8f, 1f);
        job.Pillar3 = c.Thing("Pillar3");
        job.Pillar4 = c.Thing("Pillar4");
        return (c, c.Start(job));
    }

    /// <summary>
    /// Runs the two moves that lead to the final button. Call it only when Move is available: at
    /// the start, or once the cut after the first pillar has lifted.
    /// </summary>
    static void TowerCycleUpToFinal(CraneRig c, TowerCraneControl job)
    {
        job.Crane_Hook_Move();
        c.Seconds(3.1);
        Assert.True(c.Shows("Rope"));
        job.Crane_Rope_Lower();
        c.Seconds(3.1);
        Assert.True(c.Shows("Final"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_tower_crane_final_move_carries_its_pillar_on_the_hook_and_swaps_it_for_the_placed_copy_nine_seconds_on(int cycle)
    {
        var (c, job) = TowerCrane();
        using var _ = c;
        // The second cycle needs the whole first one: 12.6 s is just past the moment the cut
        // lifts, so Black is off again before the checks below.
        if (cycle == 2) { TowerCycleUpToFinal(c, job); job.Crane_Final_Move(); c.Seconds(12.6); }
        TowerCycleUpToFinal(c, job);
        var carried = c[cycle == 1 ? "Pillar1" : "Pillar2"];
        var other = c[cycle == 1 ? "Pillar2" : "Pillar1"];
        var placed = cycle == 1 ? "Pillar3" : "Pillar4";
        var world = carried.transform.position;

        job.Crane_Final_Move();
        c.Rig.Host.Step();
        Assert.Equal(TowerCraneControl.FinalState, c.State);
        Assert.Same(c.Hook.transform, carried.transform.parent);
        // Checked in the first cycle only, because by the second the other pillar has already been
        // hung on the hook.
        if (cycle == 1) Assert.NotSame(c.Hook.transform, other.transform.parent); // the second waits on the ground
        // Hanging the pillar on the hook must keep its world position. If its local position were
        // kept instead, the first pillar would jump from (5, 0.8, -1) to (10, 20.8, -1), since the
        // hook is at (5, 20, 0).
        Assert.True(Vector3.Distance(world, carried.transform.position) < 1e-4f);
        Assert.Equal(cycle, job.PillarsPlaced);
        Assert.False(c.Shows("Final"));

        c.Seconds(TowerCraneControl.PillarDelay - 0.1);
        Assert.True(carried.activeSelf);
        Assert.False(c.Shows("Black"));
        c.Seconds(0.2);
        Assert.False(carried.activeSelf);
        Assert.True(c.Shows(placed) && c.Shows("Black"));
    }

    [Fact]
    public void After_the_first_pillar_the_cut_lifts_with_the_crane_at_rest_and_the_move_button_back()
    {
        var (c, job) = TowerCrane();
        using var _ = c;
        TowerCycleUpToFinal(c, job);
        job.Crane_Final_Move();
        c.Seconds(3.1);
        Assert.False(c.Sound.isPlaying);
        c.Seconds(9.3); // 12.4 s
        Assert.True(c.Shows("Black"));
        Assert.False(c.Shows("Move"));
        c.Seconds(0.2); // 12.6 s
        Assert.False(c.Shows("Black"));
        Assert.True(c.Shows("Move"));
        Assert.Equal(TowerCraneControl.RestState, c.State);
        c.Seconds(5);
        Assert.False(c.Rig.Succeeded);
    }

    [Fact]
    public void After_the_second_pillar_the_cut_lifts_at_twelve_and_a_half_seconds_and_success_follows_at_thirteen()
    {
        var (c, job) = TowerCrane();
        using var _ = c;
        TowerCycleUpToFinal(c, job);
        job.Crane_Final_Move();
        c.Seconds(12.6);
        TowerCycleUpToFinal(c, job);
        job.Crane_Final_Move();
        // The checks fall 12.4, 12.6 and 13.1 s after this press, so the cut is seen gone before
        // success arrives.
        c.Seconds(12.4);
        Assert.True(c.Shows("Black"));
        c.Seconds(0.2);
        Assert.False(c.Shows("Black"));
        Assert.False(c.Shows("Move"));
        // Unlike after the first pillar, the crane stays in its final state and Move stays hidden,
        // so no further cycle is offered.
        Assert.Equal(TowerCraneControl.FinalState, c.State);
        Assert.False(c.Rig.Succeeded);
        c.Seconds(0.5);
        Assert.True(c.Rig.Succeeded);
        Assert.True(c.Shows("Pillar3") && c.Shows("Pillar4"));
    }

    // ---- tower crane, one pillar ----

    static (CraneRig, TowerCraneControlLevel27) OnePillarCrane()
    {
        var c = new CraneRig(TowerCraneControl.HookState, TowerCraneControl.RopeState, TowerCraneControl.FinalState);
        var job = c.Job.AddComponent<TowerCraneControlLevel27>();
        job.Crane = c.Animator.gameObject;
        job.Crane_Controls = c.Controls;
        job.Hook = c.Hook;
        job.Black_Screen = c.Thing("Black");
        job.Crane_Move_Button = c.Button("Move", visible: true);
        job.Crane_Rope_Button = c.Button("Rope", visible: false);
        job.Crane_MoveUp_Button = c.Button("Final", visible: false);
        job.Pillar1 = c.Thing("Pillar1", active: true);
        return (c, c.Start(job));
    }

    [Fact]
    public void The_one_pillar_crane_shows_each_next_button_at_once_and_a_press_cuts_the_running_move_short()
    {
        var (c, job) = OnePillarCrane();
        using var _ = c;
        job.Crane_Hook_Move();
        c.Rig.Host.Step();
        Assert.Equal(TowerCraneControl.HookState, c.State);
        Assert.False(c.Shows("Move"));
        Assert.True(c.Shows("Rope"));
        // Half a second is a quarter of the 2 s clip, so the StateTime check below would fail if
        // the next move took over the running time.
        c.Seconds(0.5);

        job.Crane_Rope_Lower();
        c.Rig.Host.Step();
        Assert.Equal(TowerCraneControl.RopeState, c.State);
        Assert.True(c.StateTime < 0.1f);
        Assert.True(c.Shows("Final"));
        Assert.False(c.Shows("Rope"));
        // The first move's sound stop still comes 3 s after it, cutting the second move's sound.
        c.Seconds(2.6);
        Assert.False(c.Sound.isPlaying);
    }

    [Fact]
    public void The_one_pillar_crane_hides_the_pillar_under_a_cut_ten_seconds_after_the_final_move_that_stays_to_success_four_seconds_later()
    {
        var (c, job) = OnePillarCrane();
        using var _ = c;
        // No waits are needed between the presses, since each button appears at once; the delays
        // checked below count from the last press.
        job.Crane_Hook_Move();
        job.Crane_Rope_Lower();
        job.Crane_Final_Move();
        c.Rig.Host.Step();
        Assert.Same(c.Hook.transform, c["Pillar1"].transform.parent);
        Assert.False(c.Shows("Final"));
        c.Seconds(TowerCraneControlLevel27.PillarDelay - 0.1);
        Assert.True(c.Shows("Pillar1"));
        c.Seconds(0.2);
        Assert.False(c.Shows("Pillar1"));
        Assert.True(c.Shows("Black"));
        // The two delays add up: this wait ends 0.1 s short of PillarDelay plus SuccessDelay, and
        // the next one 0.1 s past it.
        c.Seconds(TowerCraneControlLevel27.SuccessDelay - 0.2);
        Assert.False(c.Rig.Succeeded);
        c.Seconds(0.2);
        Assert.True(c.Rig.Succeeded);
        Assert.True(c.Shows("Black"));
    }
}
