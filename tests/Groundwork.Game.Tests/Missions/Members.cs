/*
 * Holds a table of mission triggers so that one theory in the parking tests can run over many
 * component types. Theory data carries only the name; the test gets the entry back with Get, calls
 * Add to attach and wire the component on the rig's trigger object, and drives the machine in.
 * Work then plays the button press where a job waits for one, and JobWentOn reads the effect that
 * a pending call would have had. Objects a job should switch on are wired inactive and those it
 * should hide are wired active, so a changed state is the job's doing.
 */
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Tests.Missions;

/// <summary>
/// How to put each mission trigger into a <see cref="MissionRig"/>: wire its fields to rig objects, work its job
/// buttons the way the player would, and tell whether its job went on past the entry.
/// </summary>
internal sealed record Member(
    string Name,
    Func<MissionRig, Behaviour> Add,
    Action<MissionRig, Behaviour>? Work = null,
    Func<MissionRig, Behaviour, bool>? JobWentOn = null)
{
    /// <summary>
    /// The ToString generated for a record would list the delegates as well; the name alone
    /// identifies an entry.
    /// </summary>
    public override string ToString() => Name;

    /// <summary>
    /// About 7 units from the rig's own stop pose at (1, 0.6, 31), so a machine snapped to one
    /// cannot be mistaken for a machine snapped to the other.
    /// </summary>
    public static readonly Vector3 OtherPose = new(-4f, 0.6f, 36f);

    /// <summary>A looping one-second hum for the parts' sound sources.</summary>
    public static readonly AudioClip Hum = AudioClip.Create("hum", new float[8000], 8000);

    /// <summary>A machine part with an animator (off until a job turns it on) and a sound source.</summary>
    static SceneObject Part(MissionRig r, string name)
    {
        var o = r.Object(name);
        // The animator starts disabled because tests read its enabled flag as proof that the job
        // reached this part.
        o.AddComponent<Animator>().enabled = false;
        Sound(o);
        return o;
    }

    static void Sound(SceneObject o)
    {
        var source = o.AddComponent<AudioSource>();
        // Without this the source could already be playing before the job, and isPlaying would
        // prove nothing.
        source.playOnAwake = false;
        source.clip = Hum;
        // Looping keeps the one-second clip from ending by itself, so when isPlaying turns false
        // the job must have stopped it.
        source.loop = true;
    }

    static Animator Arm(MissionRig r) => Part(r, "Loader Arm").GetComponent<Animator>()!;

    static SceneObject Digger(MissionRig r)
    {
        // Well outside the trigger volume, which spans x −3 to 3 and z 27 to 33, so the digger's
        // collider does not mix with the entry under test.
        var o = r.PoseAt("Digger Cube", new Vector3(20f, 1f, 20f));
        // It starts as a trigger so that a test can see the job make it solid.
        o.AddComponent<BoxCollider>().isTrigger = true;
        return o;
    }

    static SceneObject Drill(MissionRig r)
    {
        var o = r.Object("Drill");
        // This drill turns by a Rotator; the drill of ParkingPoint10Level is built by Part instead
        // and has an Animator.
        o.AddComponent<Rotator>().enabled = false;
        Sound(o);
        return o;
    }

    /// <summary>
    /// The wait comes before the press, because the job may need some time after entry until its
    /// button can be used.
    /// </summary>
    static void Press(MissionRig r, double after, Action press)
    {
        r.Seconds(after);
        press();
    }

    /// <summary>
    /// The entries hold lambdas, so nothing is created until Add runs against a particular rig, and
    /// each rig gets its own objects. Names have to be unique, since Get throws on a duplicate.
    /// Leave Work null when the job needs no press, and give JobWentOn to an entry before listing
    /// it in the deactivation test, which calls it without a null check.
    /// </summary>
    static readonly Member[] All =
    {
        new("PakingPoint1", r => r.Add<PakingPoint1>(m =>
            {
                m.Current_Player = r.Machine; m.Cube = r.Pose; m.Current_parkingPoint = r.Object("Current Spot");
                // The next car is created at the origin, so finding it at OtherPose later shows
                // that the handover moved it.
                m.Nextcar = r.Inactive("Next Car"); m.Next_Transform = r.PoseAt("Next Start", OtherPose);
                m.Next_ParkingPoint = r.Inactive("Next Spot");
            }),
            JobWentOn: (r, m) => ((PakingPoint1)m).Nextcar.activeSelf),
        new("ParkingPointFor1stVehicle", r => r.Add<ParkingPointFor1stVehicle>(m =>
            {
                // No pose is wired here; the machine still stops at the rig's pose, which is child
                // 0 of the trigger object.
                m.Current_Vehicle = r.Machine; m.Nextcar = r.Inactive("Next Car"); m.Next_ParkingPoint = r.Inactive("Next Spot");
            }),
            JobWentOn: (r, m) => ((ParkingPointFor1stVehicle)m).Nextcar.activeSelf),
        new("ParkingPoint10Level", r => r.Add<ParkingPoint10Level>(m =>
            {
                m.CurrentVehicle = r.Machine; m.Vehicle_Pos = r.Pose; m.BlackScreen = r.Inactive("Black Screen");
                // Drill and hand begin in the opposite of the state the member should give them at
                // its start: drill off, hand on.
                m.Drill = Part(r, "Drill"); m.Drill.SetActive(false); m.Excavator_Hand = r.Object("Hand");
                m.Excavator_Body = Part(r, "Body"); m.Excavator_Arm = Part(r, "Arm");
            }),
            JobWentOn: (r, m) => ((ParkingPoint10Level)m).Excavator_Body.GetComponent<Animator>()!.enabled),
        new("ParkingPoint8Level", r => r.Add<ParkingPoint8Level>(m =>
            {
                m.Current_Vehicle = r.Machine; m.Level_Cam = r.Inactive("Level Cam");
                m.Drill_Button = r.Inactive("Drill Button"); m.Drill = Drill(r);
            }),
            Work: (r, m) => Press(r, 1.2, ((ParkingPoint8Level)m).Drill_Button_Func),
            JobWentOn: (r, m) => ((ParkingPoint8Level)m).Drill_Button.activeSelf),
        new("ParkingPoint9Level", r => r.Add<ParkingPoint9Level>(m =>
            {
                m.Loader = r.Machine; m.Loader_LowerButton = r.Inactive("Lower Button"); m.Cam = r.Inactive("Cam");
                // The only pose wired is the later one, which fits a loader that stays where it
                // stopped on entry.
                m.LoaderArm = Arm(r); m.Loader_Other_Pos = r.PoseAt("Other Pose", OtherPose);
                m.BlackScreen = r.Inactive("Black Screen"); m.Digger_Cube = Digger(r);
            }),
            Work: (r, m) => Press(r, 0.5, ((ParkingPoint9Level)m).Loader_Arm_Lower)),
        new("ParkingPoint11Level", r => r.Add<ParkingPoint11Level>(m =>
            {
                m.Loader = r.Machine; m.Loader_Pos = r.Pose; m.Loader_LowerButton = r.Inactive("Lower Button");
                m.Cam = r.Inactive("Cam"); m.LoaderArm = Arm(r); m.Digger_Cube = Digger(r);
            }),
            Work: (r, m) => Press(r, 0.5, ((ParkingPoint11Level)m).Loader_Arm_Lower)),
        new("Level41stParking", r => r.Add<Level41stParking>(m =>
            {
                m.Loader = r.Machine; m.Loader_Pos = r.Pose; m.Next_Park_Point = r.Inactive("Next Spot");
                m.Loader_LowerButton = r.Inactive("Lower Button"); m.Cam = r.Inactive("Cam"); m.LoaderArm = Arm(r);
            }),
            Work: (r, m) => Press(r, 0.5, ((Level41stParking)m).Loader_Arm_Lower)),
        new("ParkingPoint12Level", r => r.Add<ParkingPoint12Level>(m =>
            {
                // No lower button is wired and there is no Work: this job runs to its end by
                // itself.
                m.Loader = r.Machine; m.Loader_Pos = r.Pose; m.Cam = r.Inactive("Cam"); m.LoaderArm = Arm(r);
                m.Digger_Cube = Digger(r); m.NextParkPoint = r.Inactive("Next Spot");
            })),
        new("ParkingPoint16Level1stParking", r => r.Add<ParkingPoint16Level1stParking>(m =>
            {
                m.RoadRoller = r.Machine; m.RoadRoller_Pos = r.Pose; m.Next_Park_Point = r.Inactive("Next Spot");
            })),
        new("ParkingPoint17Level1stParking", r => r.Add<ParkingPoint17Level1stParking>(m =>
            {
                m.RoadRoller = r.Machine; m.RoadRoller_Pos = r.Pose; m.Next_Park_Point = r.Inactive("Next Spot");
            })),
        new("ParkingPoint16Level2ndParking", r => r.Add<ParkingPoint16Level2ndParking>(m =>
            {
                m.RoadRoller = r.Machine; m.Cube = r.Pose; m.Car_Camera = r.FollowCam;
                m.Camera_Rotate = r.Inactive("Camera Rotate");
                // The job switches on child 0 as well as Camera_Rotate itself, so the child has to
                // exist and start inactive.
                new SceneObject("Rotate Cam", m.Camera_Rotate).SetActive(false);
                m.Cement = r.Object("Cement"); m.Sand_Particles = r.Object("Sand");
            })),
        new("ParkingPoint18Level2ndParking", r => r.Add<ParkingPoint18Level2ndParking>(m =>
            {
                m.Current_Vehicle = r.Machine; m.Truck_Anim = Part(r, "Dump Body").GetComponent<Animator>()!;
                m.Trigger_Component = r.Inactive("Trigger Component"); m.Next_ParkPoint = r.Inactive("Next Spot");
            }),
            JobWentOn: (r, m) => ((ParkingPoint18Level2ndParking)m).Truck_Anim.enabled),
        new("ParkingPoint21LevelParking", r => r.Add<ParkingPoint21LevelParking>(m =>
            {
                m.BigTruck = r.Machine; m.BigTruck_Pos = r.Pose; m.Camera_Anim = r.Inactive("Camera Anim");
                m.Text_Bar = r.Inactive("Text Bar");
            }),
            JobWentOn: (r, m) => r.Succeeded),
        new("ParkingPoint22LevelParking", r => r.Add<ParkingPoint22LevelParking>(m =>
            {
                m.BigTruck = r.Machine; m.BigTruck_Pos = r.Pose; m.Camera_Anim = r.Inactive("Camera Anim");
            })),
        new("ParkingPoint44Level", r => r.Add<ParkingPoint44Level>(m =>
            {
                // The separate vehicles start visible and their copies on the big truck hidden,
                // the state before loading.
                m.Excavator = r.Object("Excavator"); m.Truck = r.Object("Truck"); m.Level_Truck = r.Machine;
                m.BigTruck = r.Inactive("Big Truck"); m.BigTruck_Pos = r.Pose;
                m.Excavator_in_BigTruck = r.Inactive("Excavator Load"); m.Truck_in_BigTruck = r.Inactive("Truck Load");
                m.Car_Camera = r.FollowCam; m.Cam_Rotate = r.Inactive("Cam Rotate"); m.Next_ParkPoint = r.Inactive("Next Spot");
            })),
        new("parkingpointRoller", r => r.Add<parkingpointRoller>(m =>
            {
                m.RoadRoller = r.Object("Roller"); m.Level_Truck = r.Machine;
                m.BigTruck = r.Inactive("Big Truck"); m.BigTruck_Pos = r.Pose; m.Roller_in_Truck = r.Inactive("Roller Load");
                m.Car_Camera = r.FollowCam; m.Cam_Rotate = r.Inactive("Cam Rotate"); m.Next_ParkPoint = r.Inactive("Next Spot");
            })),
        new("ParkingPoint43Level", r => r.Add<ParkingPoint43Level>(m =>
            {
                // The camera starts off because the member's intro turns it on in the first step,
                // before any entry.
                m.Current_Vehicle = r.Machine; m.Camera = r.Inactive("Intro Camera");
            }),
            JobWentOn: (r, m) => r.Succeeded),
        new("ParkingPointB46Level", r => r.Add<ParkingPointB46Level>(m =>
            {
                m.Current_Vehicle = r.Machine; m.Camera = r.Inactive("Job Camera");
            }),
            JobWentOn: (r, m) => r.Succeeded),
    };

    /// <summary>
    /// Single throws both for an unknown name and for a duplicate, so a mistyped name in theory
    /// data fails at once.
    /// </summary>
    public static Member Get(string name) => All.Single(m => m.Name == name);

    /// <summary>
    /// Wraps each remaining name in a one-element row, the shape MemberData expects. A name in
    /// except that matches no entry is ignored silently.
    /// </summary>
    public static IEnumerable<object[]> Names(params string[] except) =>
        All.Where(m => !except.Contains(m.Name)).Select(m => new object[] { m.Name });
}
