/*
 * Runs two level helpers on a headless host with a single registered scene: the component that
 * switches on the entry of the current level, and the car driven by touch axes. The switch tests
 * clear the static LevelManger.Instance before adding the component and again at the end, so a
 * leftover instance does not occupy the slot in the next test. The car tests set axes on the host,
 * step it and read the state the controller ends up in.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Platform;

namespace Groundwork.Game.Tests.Core;

/// <summary>The small helpers every level shares: the per-level switch and the touch-driven car.</summary>
public class LevelHelperTests
{
    sealed class Stage : IDisposable
    {
        public readonly HeadlessHost Host;
        public Scene Scene => Host.ActiveScene;

        /// <summary>
        /// The build callback runs during Boot, so the variables a test's lambda assigns are ready
        /// when the constructor returns.
        /// </summary>
        public Stage(Action<Scene>? build = null)
        {
            var loop = new GameLoop();
            loop.Scenes.Register(SceneDefinition.Simple("Stage", 0, s => build?.Invoke(s)));
            Host = new HeadlessHost(loop);
            Host.Boot("Stage");
        }

        public void Dispose() => Host.Dispose();
    }

    // level index, number of entries, the entry switched on (none outside the array)
    [Theory]
    [InlineData(0, 3, 0)]
    [InlineData(2, 3, 2)]
    [InlineData(3, 3, -1)]
    [InlineData(51, 3, -1)]
    [InlineData(-1, 3, -1)]
    [InlineData(0, 0, -1)]
    public void The_level_switch_turns_on_the_entry_of_the_level_index(int level, int entries, int expected)
    {
        GlobalScripts.CurrLevelIndex = level;
        LevelManger.Instance = null;
        SceneObject[] content = Array.Empty<SceneObject>();
        LevelManger manager = null!;
        using var stage = new Stage(s =>
        {
            // Entries start switched off, so an active one can only be the work of the level
            // switch. With zero entries the closing loop has nothing to compare.
            content = Enumerable.Range(0, entries).Select(i => { var o = s.Create("Level " + i); o.SetActive(false); return o; }).ToArray();
            manager = s.Create("LevelManger").AddComponent(new LevelManger { ActiveLevels = content });
        });

        Assert.Same(manager, LevelManger.Instance);
        // The index is kept as given, neither wrapped nor clamped: level 51 with three entries
        // leaves 51 here and switches nothing on.
        Assert.Equal(level, manager.remainder);
        for (int i = 0; i < entries; i++) Assert.Equal(i == expected, content[i].activeSelf);
        LevelManger.Instance = null;
    }

    [Fact]
    public void The_level_switch_turns_the_entry_on_again_when_the_scene_starts_and_skips_empty_slots()
    {
        GlobalScripts.CurrLevelIndex = 1;
        LevelManger.Instance = null;
        using var stage = new Stage();
        var entry = stage.Scene.Create("Level 1");
        var manager = stage.Scene.Create("LevelManger").AddComponent(new LevelManger { ActiveLevels = new SceneObject?[] { null, entry, null } });
        entry.SetActive(false); // switched off by another script between creation and start

        // The first step after the component was added runs its start, which has to undo the
        // switch-off above.
        stage.Host.Step();

        Assert.True(entry.activeSelf);
        GlobalScripts.CurrLevelIndex = 0; // an empty slot: nothing to switch, nothing fails
        stage.Scene.Create("Other").AddComponent(new LevelManger { ActiveLevels = new SceneObject?[] { null } });
        stage.Host.Step();
        Assert.Same(manager, LevelManger.Instance);
        LevelManger.Instance = null;
    }

    [Fact]
    public void The_level_switch_plays_its_clip_on_its_sound_source()
    {
        LevelManger.Instance = null;
        using var stage = new Stage();
        var o = stage.Scene.Create("LevelManger");
        o.AddComponent<AudioSource>();
        var clip = AudioClip.Create("Chime", new float[16], 8000);
        o.AddComponent(new LevelManger { clip = clip }).playSound();

        Assert.True(stage.Host.Loop.Audio.TryDequeueOneShot(out var shot));
        Assert.Same(clip, shot.clip);
        LevelManger.Instance = null;
    }

    /// <summary>
    /// The caller takes over the stage and has to dispose it. Gravity is off because the scene has
    /// no ground to hold the car up.
    /// </summary>
    static (Stage stage, SampleCarController car) Car()
    {
        SampleCarController car = null!;
        var stage = new Stage(s =>
        {
            var o = s.Create("Car");
            o.AddComponent<Rigidbody>().useGravity = false;
            car = o.AddComponent<SampleCarController>();
            o.AddComponent<NewCarUserControl>();
        });
        return (stage, car);
    }

    // Horizontal, Vertical -> steering angle, accelerator, foot brake (the handbrake stays off)
    [Theory]
    [InlineData(0f, 1f, 0f, 1f, 0f)]
    [InlineData(0.5f, 0.4f, 12.5f, 0.4f, 0f)]
    [InlineData(-1f, -0.6f, -25f, 0f, 0.6f)]
    [InlineData(2f, -3f, 25f, 0f, 1f)]
    public void The_touch_axes_drive_the_car(float horizontal, float vertical, float steer, float accel, float brake)
    {
        var (stage, car) = Car();
        using var _ = stage;
        stage.Host.SetAxis(TouchAxes.Horizontal, horizontal);
        stage.Host.SetAxis(TouchAxes.Vertical, vertical);
        stage.Host.Step(3);

        // Steering is 25 degrees per unit of axis, with the axis limited to -1..1: 0.5 gives 12.5
        // and 2 gives 25. The vertical axis is split by sign, so -0.6 means no accelerator and a
        // brake of 0.6, and -3 is cut to a brake of 1.
        Assert.Equal(steer, car.CurrentSteerAngle, 3);
        Assert.Equal(accel, car.AccelInput, 3);
        Assert.Equal(brake, car.BrakeInput, 3);
        Assert.Equal(0f, car.HandbrakeInput);
    }

    [Fact]
    public void Full_accelerator_speeds_the_car_up_steering_turns_it_and_the_pedal_backwards_brakes_then_reverses()
    {
        var (stage, car) = Car();
        using var _ = stage;
        stage.Host.SetAxis(TouchAxes.Vertical, 1f);
        stage.Host.RunSeconds(1);
        Assert.InRange(car.ForwardSpeed, 5.5f, 6.5f); // 6 m/s² for a second

        stage.Host.SetAxis(TouchAxes.Horizontal, 1f);
        stage.Host.RunSeconds(1);
        // For a level unit vector, 0.3 is a heading about 17 degrees away from the Z axis.
        Assert.True(car.transform.forward.X > 0.3f); // turned to the right

        stage.Host.SetAxis(TouchAxes.Horizontal, 0f);
        stage.Host.SetAxis(TouchAxes.Vertical, -1f);
        // The car is still rolling forward here, so the same pedal position has to use up that
        // speed first and then build up at least 0.5 m/s backwards, all within 1.5 seconds.
        stage.Host.RunSeconds(1.5);
        Assert.InRange(car.ForwardSpeed, -5f, -0.5f); // braked to a stop, then backing up
    }
}
