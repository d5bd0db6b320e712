using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Tests.Machines;

/// <summary>
/// The two stick rigs on a bare excavator chain (body, boom, arm) with a release clunk and a hydraulic sound:
/// what the sticks do to the angles and the parts' world rotations, the limits, the pause, and the sounds.
/// </summary>
public class ArmRigTests
{
    sealed class Rig : IDisposable
    {
        public readonly GameLoop Loop = new();
        public readonly HeadlessHost Host;
        public FreeLookCam1 Arm = null!;
        public FreeLookCam2 Swing = null!;
        public Transform Body = null!, Boom = null!, ArmPart = null!;
        public AudioSource Clunk = null!, Motion = null!;

        public Rig(Action<FreeLookCam1, FreeLookCam2>? setUp = null)
        {
            Loop.Scenes.Register(SceneDefinition.Simple("T", 0, s =>
            {
                var body = s.Create("Body");
                Body = body.transform;
                Boom = new SceneObject("Boom", body).transform;
                ArmPart = new SceneObject("Arm", Boom.gameObject).transform;
                var clunk = s.Create("Clunk");
                Clunk = clunk.AddComponent<AudioSource>();
                Clunk.clip = AudioClip.Create("clunk", new float[4410], 44100);
                Clunk.playOnAwake = false;
                var motion = s.Create("Motion");
                Motion = motion.AddComponent<AudioSource>();
                Motion.clip = AudioClip.Create("whine", new float[44100], 44100);
                Motion.loop = true;
                Motion.playOnAwake = false;
                var audios = new SceneObject?[] { null, clunk, motion };

                var rig = s.Create("Rig");
                Swing = rig.AddComponent<FreeLookCam2>();
                Swing.Target2 = Body;
                Swing.Audios = audios;
                Swing.SetTarget(Body);
                Arm = rig.AddComponent<FreeLookCam1>();
                Arm.m_Target = ArmPart;
                Arm.Target2 = Boom;
                Arm.Audios = audios;
                setUp?.Invoke(Arm, Swing);
            }));
            Host = new HeadlessHost(Loop);
            Host.Boot("T");
        }

        public void Sticks(float x = 0, float y = 0, float h = 0, float mouseX = 0, float mouseY = 0)
        {
            Loop.Input.SetAxis(FreeLookCam1.SwingAxis, x);
            Loop.Input.SetAxis(FreeLookCam1.BoomAxis, y);
            Loop.Input.SetAxis(FreeLookCam1.ArmAxis, h);
            Loop.Input.SetAxis(FreeLookCam2.SwingAxis, mouseX);
            Loop.Input.SetAxis(FreeLookCam2.TiltAxis, mouseY);
        }

        public void Dispose() => Loop.Dispose();
    }

    static void AssertEuler(Vector3 expected, Transform t)
    {
        float angle = EulerMath.Angle(EulerMath.FromEuler(expected), t.rotation);
        Assert.True(angle < 0.05f, $"{t.gameObject.name}: {t.eulerAngles} expected {expected}");
    }

    [Fact]
    public void The_arm_rig_starts_at_minus_70_and_the_default_limits_clamp_it_on_the_first_frame()
    {
        using var rig = new Rig((arm, _) => arm.enabled = false);
        Assert.Equal(FreeLookCam1.StartTilt, rig.Arm.m_TiltAngle); // set when the object was created
        Assert.Equal(FreeLookCam1.StartTilt, rig.Arm.TiltAngle1);
        rig.Arm.enabled = true;
        rig.Host.Step();
        Assert.Equal(-45f, rig.Arm.m_TiltAngle);
        Assert.Equal(-45f, rig.Arm.TiltAngle1);
    }

    // x, y, h, frames, expected yaw, boom tilt, arm tilt (limits: boom −45..75, arm −45..75, speeds 1.5)
    [Theory]
    [InlineData(1f, 0f, 0f, 4, 6f, 0f, 0f)]
    [InlineData(-0.5f, 0f, 0f, 4, -3f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 4, 0f, 6f, 0f)]      // the Y stick adds to the boom tilt
    [InlineData(0f, 1f, 0f, 80, 0f, 75f, 0f)]    // ... up to its limit
    [InlineData(0f, -1f, 0f, 80, 0f, -45f, 0f)]
    [InlineData(0f, 0f, 1f, 4, 0f, 0f, -6f)]     // "Horizontal" takes away from the arm tilt
    [InlineData(0f, 0f, -1f, 80, 0f, 0f, 75f)]
    public void Sticks_swing_and_tilt_within_the_limits(float x, float y, float h, int frames, float yaw, float tilt, float tilt1)
    {
        using var rig = new Rig();
        rig.Arm.m_TiltAngle = rig.Arm.TiltAngle1 = 0f;
        rig.Arm.m_PivotEulers = new Vector3(0, 0, 5);
        rig.Sticks(x, y, h);
        rig.Host.Step(frames);

        Assert.Equal(yaw, rig.Arm.m_LookAngle, 3);
        Assert.Equal(tilt, rig.Arm.m_TiltAngle, 3);
        Assert.Equal(tilt1, rig.Arm.TiltAngle1, 3);
        AssertEuler(new Vector3(tilt, yaw, 5), rig.Boom);
        AssertEuler(new Vector3(tilt1, yaw, 5), rig.ArmPart);
        AssertEuler(new Vector3(0, yaw, 0), rig.Arm.transform); // the rig object turns with the yaw only
    }

    // y, expected boom tilt in auto-return mode (limits −45..75): the stick sets the tilt, it does not add
    [Theory]
    [InlineData(0.5f, -22.5f)]
    [InlineData(1f, -45f)]
    [InlineData(-1f, 75f)]
    [InlineData(0f, 0f)]
    public void Auto_return_sets_the_boom_tilt_from_the_stick_and_leaves_the_arm(float y, float tilt)
    {
        using var rig = new Rig((arm, _) => arm.m_VerticalAutoReturn = true);
        rig.Sticks(y: y, h: 1f);
        rig.Host.Step(10);
        Assert.Equal(tilt, rig.Arm.m_TiltAngle, 3);
        Assert.Equal(FreeLookCam1.StartTilt, rig.Arm.TiltAngle1);
    }

    [Fact]
    public void The_body_rig_swings_on_mouse_x_and_tilts_against_mouse_y()
    {
        using var rig = new Rig((_, swing) => { swing.m_TiltMax = 30f; swing.m_TiltMin = 30f; });
        rig.Arm.enabled = false;
        rig.Sticks(mouseX: 1f, mouseY: 1f);
        rig.Host.Step(4);
        Assert.Equal(6f, rig.Swing.m_LookAngle, 3);
        Assert.Equal(-6f, rig.Swing.m_TiltAngle, 3);
        AssertEuler(new Vector3(-6, 6, 0), rig.Body); // Target2 is the body here, so its tilt wins over the yaw
    }

    [Fact]
    public void While_paused_the_sticks_do_nothing_and_no_sound_starts()
    {
        using var rig = new Rig();
        float tilt = rig.Arm.m_TiltAngle;
        rig.Loop.Time.timeScale = 0f;
        rig.Sticks(1f, 1f, 1f, 1f, 1f);
        rig.Host.Step(10);
        Assert.Equal(0f, rig.Arm.m_LookAngle);
        Assert.Equal(tilt, rig.Arm.m_TiltAngle);
        Assert.Equal(0f, rig.Swing.m_LookAngle);
        Assert.False(rig.Motion.isPlaying);
    }

    // which stick moves, whether the arm rig is on, whether the hydraulic sound plays after the stick rests again
    [Theory]
    [InlineData("boom", true, false)]    // the arm rig stops it when its sticks rest
    [InlineData("arm", true, false)]
    [InlineData("swing", true, false)]   // a swing alone never starts it in the arm rig, and it stops it
    [InlineData("body", false, true)]    // the body rig starts it and never stops it
    public void The_hydraulic_sound_runs_while_boom_or_arm_move(string stick, bool armRigOn, bool playsAfterRest)
    {
        using var rig = new Rig();
        rig.Arm.enabled = armRigOn;
        switch (stick)
        {
            case "boom": rig.Sticks(y: 1f); break;
            case "arm": rig.Sticks(h: 1f); break;
            case "swing": rig.Sticks(x: 1f); break;
            default: rig.Sticks(mouseX: 1f); break;
        }
        rig.Host.Step(3);
        Assert.Equal(stick != "swing", rig.Motion.isPlaying);
        rig.Sticks();
        rig.Host.Step(2);
        Assert.Equal(playsAfterRest, rig.Motion.isPlaying);
    }

    // lever clunk enabled, stick moved: the clunk plays once on the first frame after the Y stick rests again
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void The_lever_clunks_when_the_boom_stick_comes_back_to_rest(bool clunkOn, bool moved, bool clunks)
    {
        using var rig = new Rig((arm, _) => arm.checkforExcavatoronly = clunkOn);
        if (moved)
        {
            rig.Sticks(y: 0.5f);
            rig.Host.Step(3);
            Assert.False(rig.Arm.Onetimechecky);
            Assert.False(rig.Clunk.isPlaying);
        }
        rig.Sticks();
        rig.Host.Step(2);
        Assert.Equal(clunks, rig.Clunk.isPlaying);
        Assert.True(rig.Arm.Onetimechecky);
    }

    [Fact]
    public void Turn_smoothing_eases_the_rig_object_toward_the_yaw()
    {
        using var rig = new Rig((arm, swing) => arm.m_TurnSmoothing = swing.m_TurnSmoothing = 5f);
        rig.Arm.m_LookAngle = 90f;
        rig.Swing.enabled = false;
        rig.Host.Step();
        float yaw = rig.Arm.transform.eulerAngles.Y;
        Assert.InRange(yaw, 1f, 89f);
        rig.Host.RunSeconds(3);
        Assert.Equal(90f, rig.Arm.transform.eulerAngles.Y, 1);
    }

    // check, expected yaw: the yaw of the given object, or of the rig's own part
    [Theory]
    [InlineData(true, 40f)]
    [InlineData(false, 25f)]
    public void Set_rotation_takes_a_world_yaw(bool check, float expected)
    {
        using var rig = new Rig();
        var other = rig.Loop.Scenes.activeScene.Create("Other");
        other.transform.rotation = EulerMath.FromEuler(0, 40, 0);
        rig.Body.rotation = EulerMath.FromEuler(0, 25, 0);
        rig.Boom.rotation = EulerMath.FromEuler(0, 25, 0);

        rig.Swing.SetRotation(other, 123f, check);
        rig.Arm.SetTruckRotation(other, 123f, check);

        Assert.Equal(expected, rig.Swing.m_LookAngle, 2);
        Assert.Equal(expected, rig.Arm.m_LookAngle, 2);
    }

    [Fact]
    public void Follow_target_moves_part_way_to_the_target_and_needs_one()
    {
        using var rig = new Rig();
        rig.Body.position = new Vector3(10, 0, 0);
        rig.Swing.FollowTarget(0.25f); // factor 0.25 with a move speed of 1
        Assert.Equal(new Vector3(2.5f, 0, 0), rig.Swing.transform.position);
        rig.Arm.m_Target = null;
        rig.Arm.FollowTarget(1f);
        Assert.Equal(new Vector3(2.5f, 0, 0), rig.Arm.transform.position);
    }
}
