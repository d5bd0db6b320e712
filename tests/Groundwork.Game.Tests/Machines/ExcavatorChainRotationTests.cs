/*
 * Runs a track with ExcavatorChainRotation for 120 frames beside an excavator and a second
 * machine, then reads how far its texture has shifted. The cases vary who can be controlled, the
 * speed and the direction. The test sets speed and direction before each step and compares the
 * final offset with a formula fed from the game clock.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Platform;

namespace Groundwork.Game.Tests.Machines;

/// <summary>The track texture against the player's speed: still, moving forward, reversing, no machine, no control.</summary>
public class ExcavatorChainRotationTests
{
    // excavator controllable, a player machine, its speed (km/h), direction; whether the offset moves
    [Theory]
    [InlineData(true, true, 10f, 1, true)]
    [InlineData(true, true, 10f, -1, true)]
    [InlineData(true, true, 0f, 1, false)]      // standing still keeps the offset
    [InlineData(true, true, -8f, -1, false)]    // rolling backwards reads as no speed
    [InlineData(true, false, 10f, 1, false)]    // no player machine
    [InlineData(false, true, 10f, 1, false)]    // an excavator the player does not drive
    public void The_offset_follows_time_and_speed_in_steps_of_a_twentieth(bool controllable, bool player, float kmh, int direction, bool moves)
    {
        // Both are static and outlive a test, so they are set first to keep out values left by
        // others.
        GlobalScripts.CurrLevelIndex = 60;
        VehicleSceneManager.Instance = null;
        using var loop = new GameLoop();
        VehicleController vehicle = null!;
        ExcavatorChainRotation chain = null!;
        loop.Scenes.Register(SceneDefinition.Simple("T", 0, s =>
        {
            var excavator = s.Create("Excavator");
            excavator.AddComponent<VehicleController>().canControl = controllable;
            var machine = s.Create("Machine");
            var body = machine.AddComponent<Rigidbody>();
            body.useGravity = false;
            vehicle = machine.AddComponent<VehicleController>();
            vehicle.canControl = player;
            var track = s.Create("Track");
            track.AddComponent<MeshRenderer>().sharedMaterial = new Material();
            chain = track.AddComponent<ExcavatorChainRotation>();
            chain.Excavator = excavator;
        }));
        var host = new HeadlessHost(loop);
        host.Boot("T");
        for (int frame = 0; frame < 120; frame++)
        {
            // Velocity is in metres per second, so 10 km/h becomes about 2.78. Setting it each
            // frame holds it constant.
            vehicle.body!.velocity = new Vector3(0, 0, kmh / 3.6f);
            vehicle.direction = direction;
            host.Step();
        }

        var offset = chain.GetComponent<MeshRenderer>()!.material.GetTextureOffset(ExcavatorChainRotation.TextureProperty);
        Assert.Equal(0f, offset.X);
        if (!moves)
        {
            Assert.Equal(0f, offset.Y);
            return;
        }
        // Rounding to tenths and halving gives steps of 0.05: a raw -0.23 becomes -0.2, then -0.1.
        float expected = MathF.Round(-direction * 0.1f * chain.speed * chain.Loop.Time.fixedTime * 10f, MidpointRounding.ToEven) / 10f * 0.5f;
        Assert.Equal(expected, offset.Y, 4);
        Assert.Equal(0f, MathF.IEEERemainder(offset.Y, 0.05f), 4);
        // Forward must give a negative offset and reverse a positive one; an offset of zero fails
        // here too.
        Assert.True(offset.Y * direction < 0f);
    }
}
