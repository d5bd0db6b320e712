/*
 * Checks the two kinds of service station and the garage door on a MissionRig. Build makes either
 * station with its crew and effects and returns them in a Station, so the same tests can run on
 * both. Driving in starts a timed chain: the machine is held, at 8 s the crew stops and the
 * finishing effects show, at 9 s the screen goes black, and at 10 s the machine is released at the
 * exit. The tests move the clock to just before or after those moments.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Tests.Missions;

namespace Groundwork.Game.Tests.ServiceStations;

public class ServiceStationTests
{
    static readonly Vector3 ExitPosition = new(-6f, 0.6f, 40f);

    /// <summary>
    /// WorkshopSound is the object with the garage's audio source and stays null for the pump
    /// station, which makes the test skip that check.
    /// </summary>
    sealed class Station
    {
        public required MissionRig Rig;
        public required ServiceStationBase Script;
        /// <summary>The two mechanics' welding effects, or the pumps' water jets.</summary>
        public required SceneObject[] Crew;
        public required SceneObject Exit;
        public SceneObject? WorkshopSound;
    }

    /// <summary>
    /// The script's references must be complete before the step near the end. Worker adds to the
    /// crew list as a side effect, so the list is read only after the script has been added.
    /// </summary>
    static Station Build(string kind)
    {
        var rig = new MissionRig();
        var exit = rig.PoseAt("Exit", ExitPosition);
        var crew = new List<SceneObject>();
        SceneObject? sound = null;
        SceneObject Worker(string name, int effectChild)
        {
            var o = rig.With<Animator>(name);
            o.GetComponent<Animator>()!.controller = MechanicStates();
            // The effect must sit at a given child index, so plain children fill the places before
            // it: an index of 2 makes Child 0 to Child 2, and only the last is hidden and joins
            // the crew.
            for (int i = 0; i <= effectChild; i++)
            {
                var c = new SceneObject("Child " + i, o);
                if (i == effectChild) { c.SetActive(false); crew.Add(c); }
            }
            return o;
        }
        ServiceStationBase script;
        if (kind == nameof(Mechanic_Garage))
        {
            var garage = rig.Add<Mechanic_Garage>(g =>
            {
                g.Mechanic_1 = Worker("Mechanic 1", Mechanic_Garage.WeldingChild);
                g.Mechanic_2 = Worker("Mechanic 2", Mechanic_Garage.WeldingChild);
                g.Cube_Transform = rig.Pose;
            });
            sound = rig.Pose;
            var workshop = rig.Pose.AddComponent<AudioSource>();
            workshop.playOnAwake = false;
            // 20 s of silence at 44100 samples a second, longer than the 10 s service, so the clip
            // cannot run out during it.
            workshop.clip = AudioClip.Create("workshop", new float[44100 * 20], 44100);
            script = garage;
        }
        else
        {
            script = rig.Add<Service_Station>(s =>
            {
                s.Water_Pumps = new[] { Worker("Pump 1", Service_Station.JetChild), Worker("Pump 2", Service_Station.JetChild), Worker("Pump 3", Service_Station.JetChild) };
                s.Cube_Transform = rig.Pose;
            });
        }
        script.SecondCube_Transform = exit;
        script.Fill_Image = rig.Inactive("Fill Image");
        script.Black_Screen = rig.Inactive("Station Black Screen");
        script.End_Particles = new[] { rig.Inactive("Sparks 0"), rig.Inactive("Sparks 1") };
        rig.Host.Step();
        return new Station { Rig = rig, Script = script, Crew = crew.ToArray(), Exit = exit, WorkshopSound = sound };
    }

    static AnimatorController MechanicStates()
    {
        var c = new AnimatorController();
        var layer = c.AddLayer();
        foreach (var s in new[] { "Idle", "Welding" }) layer.AddState(s, new AnimationClip(s, 2f));
        return c;
    }

    static string State(SceneObject o) => o.GetComponent<Animator>()!.GetCurrentStateInfo(0).name;

    public static TheoryData<string> Kinds => new() { nameof(Mechanic_Garage), nameof(Service_Station) };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Holds_the_machine_for_the_service_then_releases_it_at_the_exit_pose_ten_seconds_after_entry(string kind)
    {
        var st = Build(kind);
        using var _ = st.Rig;
        var rig = st.Rig;
        rig.DriveIn();

        Assert.True(rig.Body.isKinematic);
        Assert.False(rig.Controller.enabled);
        Assert.True(rig.Controller.canControl); // the driver control flag is left alone
        Assert.False(rig.SoundGroup.activeSelf);
        Assert.False(rig.Canvas.activeSelf);
        Assert.True(rig.FollowCam.activeSelf); // the follow camera is left alone
        Assert.Equal(MissionRig.PosePosition, rig.Machine.transform.position);
        Assert.True(st.Script.Fill_Image.activeSelf);
        Assert.All(st.Crew, c => Assert.True(c.activeSelf));
        if (st.WorkshopSound is { } sound) Assert.True(sound.GetComponent<AudioSource>()!.isPlaying);
        Assert.True(rig.Volume.enabled); // the station stays armed

        // Stops 0.1 s short of the 8 s mark; the next 0.2 s cross it, and each later second lands
        // 0.1 s past a mark.
        rig.Seconds(7.9);
        Assert.True(st.Script.Fill_Image.activeSelf);
        Assert.False(st.Script.End_Particles[0].activeSelf);

        rig.Seconds(0.2); // 8 s: finishing effects, crew stops
        Assert.False(st.Script.Fill_Image.activeSelf);
        Assert.All(st.Script.End_Particles, p => Assert.True(p.activeSelf));
        Assert.All(st.Crew, c => Assert.False(c.activeSelf));
        Assert.False(st.Script.Black_Screen.activeSelf);

        rig.Seconds(1.0); // 9 s: black screen
        Assert.True(st.Script.Black_Screen.activeSelf);
        Assert.True(rig.Body.isKinematic);

        rig.Seconds(1.0); // 10 s: released
        Assert.False(st.Script.Black_Screen.activeSelf);
        Assert.All(st.Script.End_Particles, p => Assert.False(p.activeSelf));
        Assert.True(rig.Driving);
        Assert.True(rig.SoundGroup.activeSelf);
        Assert.True(rig.Canvas.activeSelf);
        // Half a unit of tolerance, as the released machine has been free to move again for about
        // 0.1 s.
        Assert.True(Vector3.Distance(ExitPosition, rig.Machine.transform.position) < 0.5f);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_second_entry_during_a_service_starts_its_own_chain(string kind)
    {
        var st = Build(kind);
        using var _ = st.Rig;
        var rig = st.Rig;
        rig.DriveIn();
        rig.Seconds(5);
        rig.DriveOut();
        rig.DriveIn(); // re-entered at 5 s: its release falls at 15 s

        // The clock now stands at about 10.2 s. The first chain gives control back although the
        // second is still under way, for each runs to its own end.
        rig.Seconds(5.2); // first chain's release
        Assert.True(rig.Controller.enabled);
        rig.Machine.transform.position = MissionRig.SpotCentre + new Vector3(20f, 0, 0); // away, so no third entry
        rig.Seconds(3); // the second chain's 8 s step
        Assert.All(st.Script.End_Particles, p => Assert.True(p.activeSelf));
        rig.Seconds(2);
        // The test had put the machine elsewhere, so finding it at the exit shows that the second
        // chain released it as well.
        Assert.True(Vector3.Distance(ExitPosition, rig.Machine.transform.position) < 0.5f);
        Assert.True(rig.Canvas.activeSelf);
    }

    [Theory]
    [InlineData("Player", true)]
    [InlineData("Untagged", false)]
    public void Only_the_player_starts_a_service(string tag, bool held)
    {
        var st = Build(nameof(Service_Station));
        using var _ = st.Rig;
        st.Rig.Machine.tag = tag;
        st.Rig.DriveIn();
        Assert.Equal(held, st.Rig.Body.isKinematic);
        Assert.Equal(held, st.Script.Fill_Image.activeSelf);
    }

    [Fact]
    public void The_garage_mechanics_idle_from_the_start_and_weld_while_the_machine_is_in()
    {
        var st = Build(nameof(Mechanic_Garage));
        using var _ = st.Rig;
        var garage = (Mechanic_Garage)st.Script;
        Assert.Equal("Idle", State(garage.Mechanic_1));
        st.Rig.DriveIn();
        Assert.Equal("Welding", State(garage.Mechanic_1));
        Assert.Equal("Welding", State(garage.Mechanic_2));
        // Just past the 8 s mark at which the crew stops; the machine itself is still held at this
        // time.
        st.Rig.Seconds(8.1);
        Assert.Equal("Idle", State(garage.Mechanic_1));
    }

    [Fact]
    public void The_garage_door_opens_on_entry_and_its_sound_plays_on_every_entry()
    {
        var rig = new MissionRig();
        using var _ = rig;
        var door = rig.With<Animator>("Door");
        // Switched off first, so that finding it enabled after the entry proves that the trigger
        // did it.
        door.GetComponent<Animator>()!.enabled = false;
        var source = rig.Trigger.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.clip = AudioClip.Create("door", new float[44100 * 5], 44100);
        rig.Add<Garage_Door_Anim>(d => d.Door_Anim = door);
        rig.Host.Step();

        for (int entry = 0; entry < 2; entry++)
        {
            // Stopping the source before each entry makes the second pass prove a new start; the 5
            // s clip could otherwise still be playing from the first.
            source.Stop();
            rig.DriveIn();
            Assert.True(door.GetComponent<Animator>()!.enabled);
            Assert.True(source.isPlaying);
            rig.DriveOut();
        }
    }
}
