/*
 * Checks which vehicle counts as the player's, how the engine sound follows the driving, and the
 * rules in VehicleMath for volume, pitch and direction. The sound tests give the engine source of
 * a VehicleRig a clip, run frames and read back its volume, pitch and playing state. The rule
 * tests call VehicleMath directly and need no loop. VehicleSceneManager.Instance is static and so
 * outlives a test's local variables, which matters to any test that builds a manager itself.
 */
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Platform.Tests;

public class SceneManagerAndSoundTests
{
    [Fact]
    public void The_active_player_vehicle_is_the_most_recently_enabled_controller_with_driver_control()
    {
        VehicleController second = null!;
        // Builds a second machine 10 m to the side while the scene is set up, so two controllers
        // with driver control compete.
        using var rig = new VehicleRig(extra: (s, r) => second = VehicleRig.BuildMachine(s, "Second", new Vector3(10f, 0f, 0f), 30f).Item2);
        var first = rig.Controller;
        // No frame runs in the rest of this test, so activePlayerVehicle must reflect each change
        // on the very next read.
        var manager = VehicleSceneManager.Instance!;
        Assert.Same(second, manager.activePlayerVehicle);

        first.enabled = false;
        first.enabled = true; // enabled again: now the most recent
        Assert.Same(first, manager.activePlayerVehicle);

        first.canControl = false;
        Assert.Same(second, manager.activePlayerVehicle);

        // The first controller is enabled but still lacks driver control, so with the second one
        // inactive no candidate is left.
        second.gameObject.SetActive(false);
        Assert.Null(manager.activePlayerVehicle);

        // Getting control back is enough; the controller does not have to be enabled again to be
        // chosen.
        first.canControl = true;
        Assert.Same(first, manager.activePlayerVehicle);
        first.enabled = false;
        Assert.Null(manager.activePlayerVehicle);
    }

    [Fact]
    public void A_scene_without_machines_has_no_active_player_vehicle()
    {
        using var loop = new GameLoop();
        loop.Scenes.Register(SceneDefinition.Simple("T", 0, s => s.Create("Manager").AddComponent<VehicleSceneManager>()));
        loop.Scenes.LoadScene(0);
        loop.Frame(VehicleRig.FrameSeconds);
        Assert.NotNull(VehicleSceneManager.Instance);
        Assert.Null(VehicleSceneManager.Instance!.activePlayerVehicle);
        // Clears the static reference so that it does not keep pointing at the manager of a loop
        // that is about to be disposed.
        VehicleSceneManager.Instance = null;
    }

    [Theory]
    [InlineData(0.6f)]
    [InlineData(0.25f)]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Engine_volume_never_rises_above_the_maximum_engine_sound_volume(float maxVolume)
    {
        using var rig = new VehicleRig(maxspeed: 20f);
        var source = rig.Controller.engineSound!;
        // 4410 samples at 44100 Hz last 0.1 s on one channel, far less than the 180 frames below,
        // so the source has to loop to keep sounding.
        source.clip = AudioClip.Create("engine", new float[4410], 44100);
        rig.Controller.maxEngineSoundVolume = maxVolume;
        rig.Loop.Input.SetAxis("Vertical", 1f);
        float loudest = 0f, idlePitch = 0f, topPitch = 0f;
        for (int i = 0; i < 180; i++)
        {
            rig.Loop.Frame(VehicleRig.FrameSeconds);
            loudest = MathF.Max(loudest, source.volume);
            // The second frame stands for idle: the sound has been updated, while the machine has
            // hardly gained speed.
            if (i == 1) idlePitch = source.pitch;
            topPitch = source.pitch;
        }
        Assert.True(loudest <= maxVolume + 1e-6f, $"{loudest} > {maxVolume}");
        Assert.True(topPitch > idlePitch + 0.5f, $"pitch {idlePitch} -> {topPitch}");
        // With a maximum of 0 the source must not play at all, rather than play at volume 0; the
        // pitch still has to rise.
        Assert.Equal(maxVolume > 0f, source.isPlaying);
        Assert.True(source.loop);
    }

    [Fact]
    public void Toggling_the_engine_stops_it_silences_it_and_takes_the_drive_away()
    {
        using var rig = new VehicleRig(maxspeed: 20f);
        var source = rig.Controller.engineSound!;
        source.clip = AudioClip.Create("engine", new float[4410], 44100);
        rig.Run(0.2);
        Assert.True(source.isPlaying);

        rig.Controller.ToggleEngine();
        Assert.False(rig.Controller.engineRunning);
        // Taken after the engine is switched off, so the 0.1 m limit covers only movement without
        // drive.
        var start = rig.Machine.transform.position;
        rig.Loop.Input.SetAxis("Vertical", 1f);
        rig.Run(1.0);
        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.volume);
        Assert.True(Vector3.Distance(start, rig.Machine.transform.position) < 0.1f);

        // The gas axis is still held, so restarting the engine is all it takes to move off.
        rig.Controller.ToggleEngine();
        rig.Run(1.0);
        Assert.True(source.isPlaying);
        Assert.True(rig.Machine.transform.position.Z > start.Z + 1f);
    }

    [Fact]
    public void Silencing_a_parked_machine_takes_effect_although_its_controller_is_disabled()
    {
        using var rig = new VehicleRig();
        var source = rig.Controller.engineSound!;
        source.clip = AudioClip.Create("engine", new float[4410], 44100);
        rig.Run(0.2);
        // No frame runs between this write and the disabling, so the new maximum can be applied
        // only while the controller is already disabled.
        rig.Controller.maxEngineSoundVolume = 0f;
        rig.Controller.enabled = false;
        rig.Run(0.1);
        Assert.False(source.isPlaying);
    }

    /// <summary>
    /// The idle row gives 0.33, which is 55 % of the maximum 0.6. Full throttle or top speed alone
    /// reaches the maximum, 80 of 20 km/h adds nothing more, and reverse counts like forward. The
    /// maximum itself is capped at 1, so 3 gives 1.
    /// </summary>
    public static TheoryData<bool, float, float, float, float, float> VolumeCases => new()
    {
        // running, speed, maxspeed, throttle, max volume, expected
        { false, 20f, 20f, 1f, 0.6f, 0f },
        { true, 0f, 20f, 0f, 0.6f, 0.33f },
        { true, 20f, 20f, 0f, 0.6f, 0.6f },
        { true, 0f, 20f, 1f, 0.6f, 0.6f },
        { true, 80f, 20f, 1f, 0.6f, 0.6f },
        { true, 10f, 20f, 1f, 0f, 0f },
        { true, 10f, 20f, 1f, 3f, 1f },
        { true, -20f, 20f, 0f, 0.5f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(VolumeCases))]
    public void Engine_volume_rule(bool running, float speed, float maxspeed, float throttle, float maxVolume, float expected) =>
        Assert.Equal(expected, VehicleMath.EngineVolume(running, speed, maxspeed, throttle, maxVolume), 3);

    [Fact]
    public void Engine_pitch_rises_with_speed_and_levels_off_at_top_speed()
    {
        Assert.Equal(VehicleMath.IdlePitch, VehicleMath.EnginePitch(0f, 20f, 0f), 3);
        Assert.True(VehicleMath.EnginePitch(10f, 20f, 0f) > VehicleMath.EnginePitch(5f, 20f, 0f));
        // Beyond maxspeed the pitch stays level, so 60 of 20 sounds like 20 of 20; the next line
        // shows that the sign of the speed does not matter.
        Assert.Equal(VehicleMath.EnginePitch(20f, 20f, 0f), VehicleMath.EnginePitch(60f, 20f, 0f), 3);
        Assert.Equal(VehicleMath.EnginePitch(10f, 20f, 0f), VehicleMath.EnginePitch(-10f, 20f, 0f), 3);
    }

    /// <summary>
    /// The columns are direction, speed, gas, brake, handbrake and expected direction. In these
    /// rows the direction changes only at a standstill with just the opposite pedal held.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 0f, 1f, 0f, -1)]   // brake at a standstill: reverse
    [InlineData(1, 10f, 0f, 1f, 0f, 1)]   // brake while moving: just brakes
    [InlineData(1, 0f, 0f, 1f, 1f, 1)]    // handbrake held: stays in forward
    [InlineData(1, 0f, 1f, 1f, 0f, 1)]    // both pedals: no change
    [InlineData(-1, 0f, 1f, 0f, 0f, 1)]   // gas at a standstill: forward again
    [InlineData(-1, -8f, 1f, 0f, 0f, -1)] // gas while backing: brakes first
    [InlineData(-1, 0f, 0f, 0f, 0f, -1)]  // nothing held: keeps the direction
    public void Drive_direction_rule(int direction, float speed, float gas, float brake, float handbrake, int expected) =>
        Assert.Equal(expected, VehicleMath.NextDirection(direction, speed, gas, brake, handbrake));
}
