/*
 * Places one or more objects in the car's path, drives into them, and checks the effect on the
 * object, the car's velocity, the sounds and the snow spray. Volume builds the trigger boxes,
 * which the car passes through, while the solid obstacle comes from the rig's Block. A test
 * attaches the component under test before StartDriving, then runs until the car has passed a
 * given z or an effect has appeared. The rigs have no finish, so a win cannot cut the drive short.
 */
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Tests.MiniGame;

/// <summary>
/// What the player's car meets on the road besides traffic: trap triggers, push-back volumes, breakable objects,
/// objects that only make a crash sound, and the snow volumes that start and stop the spray under the car.
/// </summary>
public class HitObjectTests
{
    /// <summary>
    /// The z at which most obstacles stand, far enough ahead of the start at z = 0 for the car to
    /// be moving when it arrives.
    /// </summary>
    const float At = 12f;

    /// <summary>
    /// Creates a trigger box on the centre line, its middle one unit above the ground. The tag
    /// decides whether the car treats it as snow; the default leaves it untagged.
    /// </summary>
    static SceneObject Volume(RoadRig rig, string name, float z, Vector3 size, string tag = SceneObject.Untagged)
    {
        var o = new SceneObject(name, rig.Scene) { tag = tag };
        o.transform.position = new Vector3(0f, 1f, z);
        var box = o.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
        return o;
    }

    static void DrivePast(RoadRig rig, float z)
    {
        rig.StartDriving();
        rig.RunUntil(() => rig.Player.transform.position.Z > z, 6, $"the car passing z = {z}");
    }

    [Fact]
    public void Driving_into_a_trap_trigger_springs_the_trap()
    {
        using var rig = new RoadRig(new RoadOptions { FinishZ = null });
        var trap = Volume(rig, "Trap", At, new Vector3(16f, 2f, 1f));
        var controller = new AnimatorController().Trigger(TrapActivator.ActivateTrigger);
        var layer = controller.AddLayer();
        layer.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        // There is no transition out of this state, so a sprung trap still reads as sprung when
        // the car is well past it.
        layer.AddState("Sprung", new AnimationClip("Sprung", 1f));
        layer.AddTransition("Idle", "Sprung").Trigger(TrapActivator.ActivateTrigger);
        var anim = trap.AddComponent<Animator>();
        anim.controller = controller;
        trap.AddComponent<TrapActivator>().anim = anim;
        // Lets the animator enter its first state. Seeing Idle here proves that the later change
        // comes from the drive.
        rig.Host.Step();
        Assert.True(anim.GetCurrentStateInfo(0).IsName("Idle"));

        DrivePast(rig, At + 2f);

        Assert.True(anim.GetCurrentStateInfo(0).IsName("Sprung"));
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1000f, true)] // one step of 1000 at the car's mass of 1: 20 units a second backwards
    public void A_push_volume_throws_the_car_backwards(float force, bool thrownBack)
    {
        using var rig = new RoadRig(new RoadOptions { FinishZ = null });
        Volume(rig, "Spring", At, new Vector3(16f, 2f, 1f)).AddComponent<ApplyForceOnHit>().force = force;
        rig.StartDriving();
        rig.Host.RunSeconds(0.8); // up to speed before the volume

        float slowest = float.MaxValue;
        for (int frame = 0; frame < 60; frame++)
        {
            rig.Host.Step();
            // Keeps the lowest forward speed over the 60 frames, since the car may be driving
            // forward again by the last one.
            slowest = MathF.Min(slowest, rig.Player.rb.velocity.Z);
        }

        Assert.Equal(thrownBack, slowest < 0f);
    }

    [Fact]
    public void A_breakable_object_breaks_with_a_sound_and_an_effect_a_moment_after_it_is_hit()
    {
        using var rig = new RoadRig(new RoadOptions { FinishZ = null });
        var breakable = Volume(rig, "Crate", At, new Vector3(4f, 2f, 1f));
        var effect = TemplateCopy.Define(rig.Templates, "Splinters", _ => { });
        breakable.AddComponent<BreakOnHit>().effect = effect;
        rig.StartDriving();
        rig.Sounds();

        rig.RunUntil(() => rig.Scene.rootObjects.Any(o => o.name == "Splinters"), 4, "the crate breaking");
        // The effect appears on impact, so the time of its first frame stands for the time of the
        // hit.
        float hitAt = rig.Loop.Time.time;

        Assert.Contains(rig.Sounds(), n => n.StartsWith("hit"));
        Assert.Equal(new Vector3(0f, 1f, At), rig.Scene.rootObjects.First(o => o.name == "Splinters").transform.position);
        Assert.False(breakable.isDestroyed);
        rig.RunUntil(() => breakable.isDestroyed, 0.2, "the crate going");
        // The lower bound allows for float rounding, the upper one for two frames of 0.02 s, since
        // both moments are only seen on whole frames.
        Assert.InRange(rig.Loop.Time.time - hitAt, BreakOnHit.BreakDelay - 1e-3f, BreakOnHit.BreakDelay + 0.04f);
        Assert.False(rig.Game.playerLost);
    }

    [Fact]
    public void Bumping_into_a_solid_object_makes_a_crash_sound_without_ending_the_drive()
    {
        using var rig = new RoadRig(new RoadOptions { FinishZ = null });
        // The block is untagged; one tagged MiniGameTags.Car would end the drive.
        rig.Block(SceneObject.Untagged, new Vector3(0f, 0.5f, At), new Vector3(3f, 1f, 1f)).AddComponent<SoundOnHit>();
        rig.StartDriving();
        rig.Sounds();

        rig.Host.RunSeconds(2);

        Assert.Contains("crash", rig.Sounds());
        Assert.False(rig.Game.playerLost);
    }

    [Fact]
    public void The_spray_starts_in_the_first_snow_volume_and_stops_on_leaving_a_later_one()
    {
        using var rig = new RoadRig(new RoadOptions { FinishZ = null });
        // Two volumes end to end with an overlap, as the pieces of the snow strip lie.
        Volume(rig, "Snow A", 12f, new Vector3(4f, 2f, 8f), MiniGameTags.Snow);
        // Snow A spans z = 8 to 16 and Snow B 15 to 23, so they overlap from 15 to 16. The
        // untagged Slush spans 33 to 37.
        Volume(rig, "Snow B", 19f, new Vector3(4f, 2f, 8f), MiniGameTags.Snow);
        Volume(rig, "Slush", 35f, new Vector3(4f, 2f, 4f));
        var spray = rig.Player.GetComponent<PlayerEffects>()!;
        rig.StartDriving();

        rig.RunUntil(() => rig.Player.transform.position.Z > 8f, 4, "the car in the snow");
        Assert.True(spray.snow[0].isEmitting);
        // At z = 20 the car has left Snow A but is still inside Snow B, so leaving the first
        // volume must not have stopped the spray.
        rig.RunUntil(() => rig.Player.transform.position.Z > 20f, 4, "the car through the first volume");
        Assert.True(spray.snow[0].isEmitting);
        rig.RunUntil(() => rig.Player.transform.position.Z > 25f, 4, "the car out of the snow");
        Assert.False(spray.snow[0].isEmitting);
        Assert.Equal("Snow B", spray.lastCollider!.gameObject.name);

        // Past the end of the Slush at 37, the remembered collider must still be Snow B: volumes
        // without the snow tag are ignored.
        rig.RunUntil(() => rig.Player.transform.position.Z > 40f, 4, "the car through a volume that is not snow");
        Assert.Equal("Snow B", spray.lastCollider!.gameObject.name);
    }
}
