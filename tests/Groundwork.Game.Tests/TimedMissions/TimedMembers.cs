/*
 * Builds one of eight timed mission triggers inside a rig and describes, as a list of beats, what
 * the player does and what must change at which second. Build creates the scene objects a
 * trigger's fields need, records each under its field name, adds the script and passes the result
 * to AddBeats. AddBeats picks the time line by name and composes it from single beats and from
 * three shared sequences: crane lift, filling and spreading. The conditions look objects up by
 * those recorded names only when they are evaluated, so keys in Build and AddBeats must agree.
 */
using Groundwork.Engine;
using Groundwork.Game.Tests.Missions;

namespace Groundwork.Game.Tests.TimedMissions;

/// <summary>
/// One timed mission trigger in a <see cref="MissionRig"/>: its wired objects, and its time line as the player meets
/// it: what the player does when (drive in, press the button) and what changes at each step. Times count from the
/// member's start (the frame after it is added).
/// </summary>
internal sealed class TimedMember
{
    public required string Name { get; init; }
    public required Behaviour Script { get; init; }
    /// <summary>
    /// Keys are the script's field names, plus "Back_Cube 0" to "Back_Cube 4" for the children of
    /// one of them.
    /// </summary>
    public required Dictionary<string, SceneObject> Objects { get; init; }
    /// <summary>
    /// Filled by AddBeats in rising order of time; new beats should keep that order.
    /// </summary>
    public List<Beat> Beats { get; } = new();

    /// <summary>
    /// An unknown name throws KeyNotFoundException, so a mistyped key shows up when the beat's
    /// condition runs and not while the list is built.
    /// </summary>
    public SceneObject this[string name] => Objects[name];

    public override string ToString() => Name;
}

/// <summary>Either an act of the player at <see cref="At"/>, or a step that must be undone just before and done just after.</summary>
internal sealed record Beat(double At, string What, Func<bool>? Done = null, Action? Act = null);

internal static class TimedMembers
{
    /// <summary>
    /// These are animator state names: Build creates states with them and the beats compare them
    /// with what Playing returns, so both sides use the constants.
    /// </summary>
    public const string TowerCrane = "TowerCrane", RopeDown = "RopeDown", FinalMove = "FinalMove", Sand = "Sand", Sand0 = "Sand 0";

    /// <summary>
    /// Each name needs a case in both Build and AddBeats. All turns the list into theory rows, so
    /// adding a name here adds a test case wherever All supplies the data.
    /// </summary>
    public static readonly string[] Names =
    {
        "ParkingPoint7Level", "ParkingPoint45Level", "ParkingPoint13Level", "ParkingPoint14Level1stParking",
        "ParkingPoint47Level", "ParkingPoint14Level2ndParking", "ParkingPoint47Level2ndParking", "ParkingPointA46Level",
    };

    public static TheoryData<string> All()
    {
        var data = new TheoryData<string>();
        foreach (var n in Names) data.Add(n);
        return data;
    }

    /// <summary>
    /// The clip is silent and shared by the animated objects. Their sources loop, so isPlaying does
    /// not turn false merely because the clip ran out.
    /// </summary>
    static readonly AudioClip Hum = AudioClip.Create("hum", new float[8000], 8000);

    /// <summary>
    /// Each state gets a 2 s clip of its own name. The lists passed in begin with "Idle" or
    /// "Empty", which no beat waits for, so there is a state to be in before the first awaited one.
    /// </summary>
    static AnimatorController States(params string[] names)
    {
        var controller = new AnimatorController();
        var layer = controller.AddLayer();
        foreach (var n in names) layer.AddState(n, new AnimationClip(n, 2f));
        return controller;
    }

    /// <summary>An object with an animator (disabled until a job enables it, unless states are given) and a sound source.</summary>
    static SceneObject Animated(MissionRig r, string name, bool active = true, params string[] states)
    {
        var o = r.Object(name);
        var animator = o.AddComponent<Animator>();
        // An animator with states runs from the start and is judged by its current state; one
        // without is judged by whether the job has enabled it, so it must start disabled.
        if (states.Length > 0) animator.controller = States(states);
        else animator.enabled = false;
        var source = o.AddComponent<AudioSource>();
        // Sound must not start by itself, or a beat that waits for Sounding would be fulfilled too
        // early.
        source.playOnAwake = false;
        source.clip = Hum;
        source.loop = true;
        o.SetActive(active);
        return o;
    }

    /// <summary>
    /// Reads layer 0, the only layer States adds, so it is meant for objects built with states: the
    /// crane and the truck's sand.
    /// </summary>
    public static string Playing(SceneObject o) => o.GetComponent<Animator>()!.GetCurrentStateInfo(0).name;
    static bool Enabled(SceneObject o) => o.GetComponent<Animator>()!.enabled;
    static bool Sounding(SceneObject o) => o.GetComponent<AudioSource>()!.isPlaying;

    public static TimedMember Build(MissionRig r, string name)
    {
        var objects = new Dictionary<string, SceneObject>();
        // Obj and Anim both create the object and record it under the same name, so a field wired
        // through them can be reached from the beats. Obj starts things inactive unless told
        // otherwise, since most beats wait for an object to appear.
        SceneObject Obj(string n, bool active = false) => objects[n] = active ? r.Object(n) : r.Inactive(n);
        SceneObject Anim(string n, bool active = true, params string[] states) => objects[n] = Animated(r, n, active, states);
        // The script field holds the Animator itself, while the dictionary keeps the object,
        // because the beats also ask for its sound source.
        Animator TruckAnim() => Anim("Truck_Anim").GetComponent<Animator>()!;
        SceneObject Crane() => Anim("Crane", true, "Idle", TowerCrane, RopeDown, FinalMove);
        // The filling levels start with the sand hidden and wait for it to appear; the spreading
        // levels start with a loaded truck.
        SceneObject TruckSand(bool active) => Anim("Truck_Sand", active, "Empty", Sand, Sand0);

        Behaviour script;
        switch (name)
        {
            case "ParkingPoint7Level":
                script = r.Add<ParkingPoint7Level>(m =>
                {
                    m.Current_Vehicle = r.Machine; m.Truck_Snow = Anim("Truck_Snow"); m.Snow_Particles = Obj("Snow_Particles");
                    m.Truck_Button = Obj("Truck_Button"); m.Truck_Anim = TruckAnim();
                });
                break;
            case "ParkingPoint45Level":
                // Both start off so that the "intro over" beat at 12 s really observes their
                // return.
                r.FollowCam.SetActive(false); // the level starts under the intro camera
                r.Canvas.SetActive(false);
                script = r.Add<ParkingPoint45Level>(m =>
                {
                    m.Current_Vehicle = r.Machine; m.Truck_Snow = Anim("Truck_Snow"); m.Snow_Particles = Obj("Snow_Particles");
                    m.Cut_Scene_Cam = Obj("Cut_Scene_Cam"); m.Excavator_Sand = Obj("Excavator_Sand"); m.Truck_Mud = Obj("Truck_Mud");
                    m.Particles = Obj("Particles"); m.Truck_Anim = TruckAnim();
                });
                break;
            case "ParkingPoint13Level":
                script = r.Add<ParkingPoint13Level>(m =>
                {
                    m.Current_Vehicle = r.Machine; m.Truck_Button = Obj("Truck_Button");
                    // Unlike most wired objects the body is active from the start, and it also
                    // receives a collider.
                    m.Truck_Body = Obj("Truck_Body", active: true); m.Truck_Body.AddComponent<BoxCollider>();
                    m.Camera_Rotate = Obj("Camera_Rotate"); m.Camera = Obj("Camera"); m.Truck_Anim = TruckAnim();
                    m.Back_Cube = Obj("Back_Cube");
                    // The five children are named "Side 0" to "Side 4" but recorded under the
                    // parent's key with the index added.
                    for (int i = 0; i < 5; i++) objects["Back_Cube " + i] = new SceneObject("Side " + i, m.Back_Cube);
                });
                break;
            case "ParkingPoint14Level1stParking":
                script = r.Add<ParkingPoint14Level1stParking>(m =>
                {
                    m.Current_Vehicle = r.Machine; m.Next_ParkingPoint = Obj("Next_ParkingPoint"); m.SandParticles = Obj("SandParticles");
                    m.Truck_Sand = TruckSand(active: false); m.FillingBar = Obj("FillingBar");
                });
                break;
            case "ParkingPoint47Level":
                script = r.Add<ParkingPoint47Level>(m =>
                {
                    m.Current_Vehicle = r.Machine; m.Camera = Obj("Camera"); m.Next_ParkingPoint = Obj("Next_ParkingPoint");
                    m.Arrows = Obj("Arrows", active: true); m.SandParticles = Obj("SandParticles"); m.Truck_Sand = TruckSand(active: false);
                    // The pipe on the ground starts visible because "pipe hooked" waits for it to
                    // vanish as the one in the crane appears.
                    m.FillingBar = Obj("FillingBar"); m.Pipe_in_Crane = Obj("Pipe_in_Crane"); m.Pipe_On_Ground = Obj("Pipe_On_Ground", active: true);
                    m.Pipes = Obj("Pipes"); m.Crane = Crane();
                });
                break;
            case "ParkingPoint14Level2ndParking":
                script = r.Add<ParkingPoint14Level2ndParking>(m =>
                {
                    m.Current_Vehicle = r.Machine; m.Truck_Button = Obj("Truck_Button"); m.Truck_Sand = TruckSand(active: true);
                    m.Road_Sand = Obj("Road_Sand"); m.Snad_Particles = Obj("Snad_Particles"); m.Cam_Rotate = Obj("Cam_Rotate");
                    m.Camera = Obj("Camera"); m.Truck_Anim = TruckAnim();
                });
                break;
            case "ParkingPoint47Level2ndParking":
                script = r.Add<ParkingPoint47Level2ndParking>(m =>
                {
                    m.Current_Vehicle = r.Machine; m.Truck_Sand = TruckSand(active: true); m.Road_Sand = Obj("Road_Sand");
                    m.Snad_Particles = Obj("Snad_Particles"); m.Cam_Rotate = Obj("Cam_Rotate"); m.Camera = Obj("Camera");
                    m.Truck_Anim = TruckAnim();
                });
                break;
            case "ParkingPointA46Level":
                script = r.Add<ParkingPointA46Level>(m =>
                {
                    m.Current_Vehicle = r.Machine; m.Camera = Obj("Camera"); m.Next_Parking_Point = Obj("Next_Parking_Point");
                    m.Pipe_in_Crane = Obj("Pipe_in_Crane"); m.Pipe_in_Truck = Obj("Pipe_in_Truck");
                    m.Pipe_On_Ground = Obj("Pipe_On_Ground", active: true); m.Crane = Crane();
                });
                break;
            // A name without a case stops here, before AddBeats, so no member is returned with an
            // empty time line.
            default: throw new ArgumentException("no timed member " + name);
        }

        var t = new TimedMember { Name = name, Script = script, Objects = objects };
        AddBeats(r, t);
        return t;
    }

    static void AddBeats(MissionRig r, TimedMember t)
    {
        var b = t.Beats;
        // At adds a condition to be checked and Do adds a player's act, so each beat has exactly
        // one of Done and Act.
        void At(double at, string what, Func<bool> done) => b.Add(new Beat(at, what, done));
        void Do(double at, string what, Action act) => b.Add(new Beat(at, what, Act: act));
        // Halted needs both a kinematic body and a disabled controller, so its negation already
        // holds when one of the two is released.
        bool Halted() => r.Body.isKinematic && !r.Controller.enabled;

        // Times are offsets from start. With start 0.5 the crane travels at 2.5 s, the black
        // screen comes at 16.5 s and the driving view returns at 19.5 s. The level that unlocks a
        // further parking point passes alsoAtEnd to have that checked in the last beat; without it
        // the last beat counts only the shared conditions.
        void CraneLift(double start, string deliveredTo, Func<bool>? alsoAtEnd = null)
        {
            At(start + 2, "crane travels", () => Playing(t["Crane"]) == TowerCrane);
            At(start + 6, "rope goes down", () => Playing(t["Crane"]) == RopeDown);
            At(start + 9, "pipe hooked", () => !t["Pipe_On_Ground"].activeSelf && t["Pipe_in_Crane"].activeSelf);
            At(start + 10, "pipe carried", () => Playing(t["Crane"]) == FinalMove);
            At(start + 16, "black screen", () => r.Dialogs.Black_Screen.activeSelf);
            At(start + 18, "pipe delivered", () => t[deliveredTo].activeSelf && !t["Pipe_in_Crane"].activeSelf);
            At(start + 19, "driving view back", () => !r.Dialogs.Black_Screen.activeSelf && !t["Camera"].activeSelf
                && !t["Crane"].activeSelf && r.FollowCam.activeSelf && r.Canvas.activeSelf && !Halted() && r.SoundGroup.activeSelf
                && (alsoAtEnd?.Invoke() ?? true));
        }

        // Entry is the moment of driving in, and this sequence adds that act itself. An entry of
        // 20 gives pouring sand at 22 s, sand in the truck at 25 s and driving at 32 s.
        void Filling(double entry)
        {
            Do(entry, "drive in", () => r.DriveIn());
            At(entry + 2, "sand pours", () => t["SandParticles"].activeSelf && t["FillingBar"].activeSelf);
            // The activity check comes first, so the animator is asked for its state only once the
            // sand is shown.
            At(entry + 5, "sand in the truck", () => t["Truck_Sand"].activeSelf && Playing(t["Truck_Sand"]) == Sand);
            At(entry + 12, "driving back", () => r.Driving && r.Canvas.activeSelf && r.SoundGroup.activeSelf && t["Next_ParkingPoint"].activeSelf
                && !t["SandParticles"].activeSelf && !t["FillingBar"].activeSelf && !r.Trigger.activeSelf);
        }

        // Tip is the moment the truck's body starts to tip, not the drive-in. A tip of 2 puts sand
        // on the road at 5 s, changes the camera at 13 s and wins the level at 18 s.
        void Spreading(double tip)
        {
            At(tip + 3, "sand on the road", () => t["Road_Sand"].activeSelf && t["Snad_Particles"].activeSelf && Playing(t["Truck_Sand"]) == Sand0);
            At(tip + 11, "second camera", () => !t["Snad_Particles"].activeSelf && !t["Camera"].activeSelf && t["Cam_Rotate"].activeSelf);
            At(tip + 16, "truck gone, level won", () => !r.Machine.activeSelf && r.FollowCam.activeSelf && r.Succeeded);
        }

        switch (t.Name)
        {
            case "ParkingPoint7Level":
                Do(0.5, "drive in", () => r.DriveIn());
                At(1.5, "dump button", () => t["Truck_Button"].activeSelf);
                // The press calls the script's button method directly. The cast runs while the
                // list is built, so a script of the wrong type fails at once.
                Do(2, "press", ((ParkingPoint7Level)t.Script).Truck_Button_Func);
                At(4, "snow slides", () => t["Snow_Particles"].activeSelf && Enabled(t["Truck_Snow"]));
                At(9, "level won", () => r.Succeeded && !t["Snow_Particles"].activeSelf);
                break;
            case "ParkingPoint45Level":
                At(3, "excavator scoops", () => t["Excavator_Sand"].activeSelf);
                At(10, "load falls", () => t["Particles"].activeSelf);
                At(11, "load in the truck", () => t["Truck_Mud"].activeSelf);
                At(12, "intro over", () => !t["Excavator_Sand"].activeSelf && !t["Particles"].activeSelf && !t["Cut_Scene_Cam"].activeSelf
                    && t["Truck_Mud"].activeSelf && r.Dialogs.Objective_Panel.activeSelf && r.Canvas.activeSelf && r.FollowCam.activeSelf);
                // The drive-in waits until a second after the intro has ended; the later beats
                // follow it at 1, 3 and 8 s.
                Do(13, "drive in", () => r.DriveIn());
                At(14, "body tips", () => Enabled(t["Truck_Anim"]) && Sounding(t["Truck_Anim"]));
                At(16, "snow slides", () => t["Snow_Particles"].activeSelf && Enabled(t["Truck_Snow"]));
                At(21, "level won", () => r.Succeeded && !t["Snow_Particles"].activeSelf);
                break;
            case "ParkingPoint13Level":
                Do(0.5, "drive in", () => r.DriveIn());
                At(1.5, "tip button", () => t["Truck_Button"].activeSelf);
                Do(2, "press", ((ParkingPoint13Level)t.Script).Truck_Button_Func);
                // Counted from the press at 2 s, the camera changes after 10 s and the level is
                // won after 15 s.
                At(12, "second camera", () => !t["Camera"].activeSelf && t["Camera_Rotate"].activeSelf);
                At(17, "level won", () => r.Succeeded);
                break;
            case "ParkingPoint14Level1stParking":
                Filling(0.5);
                break;
            case "ParkingPoint47Level":
                // The crane works from the member's start without a drive-in and finishes at 19 s,
                // so the filling can begin at 20 s.
                CraneLift(0, "Pipes");
                Filling(20);
                break;
            case "ParkingPoint14Level2ndParking":
                Do(0.5, "drive in", () => r.DriveIn());
                At(1.5, "spread button", () => t["Truck_Button"].activeSelf);
                Do(2, "press", ((ParkingPoint14Level2ndParking)t.Script).Truck_Button_Func);
                Spreading(2);
                break;
            case "ParkingPoint47Level2ndParking":
                Do(0.5, "drive in", () => r.DriveIn());
                At(1.5, "body tips", () => Enabled(t["Truck_Anim"]) && Sounding(t["Truck_Anim"]));
                // There is no button here: the body tips by itself one second after the drive-in
                // at 0.5 s, so spreading counts from 1.5 s.
                Spreading(1.5);
                break;
            case "ParkingPointA46Level":
                Do(0.5, "drive in", () => r.DriveIn());
                // Here the drive-in sets the crane off, so both share the time 0.5 s.
                CraneLift(0.5, "Pipe_in_Truck", alsoAtEnd: () => t["Next_Parking_Point"].activeSelf);
                break;
        }
    }
}
