using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Scenes;

/// <summary>
/// The orange warehouse forklift (about 3 m long without the forks, 3.5 t).
/// <code>
/// Forklift (tag Player; Rigidbody, BoxCollider hull, VehicleController, VehicleCameraConfig, MachineParts)
///  0 Chassis            body, counterweight with warning stripes, engine cover
///  1 Cab                seat, steering column, overhead guard on four posts
///  2 Wheels             Wheel_Front_R/L (driven), Wheel_Rear_R/L (steer); radius 0.38 / 0.32
///  3 Mast               two uprights and cross bars at the front
///      Fork_Rail        offset so the carriage runs at local x = −0.366 (the rail's centre)
///        Fork           the carriage: backrest and two tines; trigger BoxCollider tagged "Pickup" over the tines
///  4 Details            5 Camera_Target      6 All Audio Sources (Engine_Sound)      7 Lights (head, tail, beacon)
/// </code>
/// The fork starts at <see cref="ForkLow"/> and rises to <see cref="ForkHigh"/>, both local to the rail.
/// </summary>
internal static class ForkliftBuilder
{
    public const string PickupTag = "Pickup";
    public static readonly Vector3 ForkLow = new(-0.366f, 0.08f, 0.12f);
    public static readonly Vector3 ForkHigh = new(-0.366f, 1.7f, 0.12f);
    public static readonly Vector3 MastLow = new(0, 0, 1.25f);
    public static readonly Vector3 MastHigh = new(0, 0.6f, 1.25f);

    public static SceneObject Build(Scene scene, string name)
    {
        var paint = MachineKit.Paint("Forklift_Orange", new Color(0.96f, 0.45f, 0.08f));
        var figures = new MachineSpec("Forklift", 3500f, new Vector3(1.25f, 1.3f, 2.6f), new Vector3(0, 0.95f, -0.15f),
            cameraDistance: 8f, cameraHeight: 3.6f, maxSpeed: 18f, engineTorque: 900f);
        var m = new MachineFrame(scene, name, figures, "Chassis", "Cab", "Wheels", "Mast");

        MachineKit.Part(m.chassis, "Body", MachineKit.Box(1.2f, 0.7f, 2.3f), new Vector3(0, 0.75f, 0), paint);
        MachineKit.Part(m.chassis, "Counterweight", MachineKit.Box(1.24f, 0.75f, 0.5f), new Vector3(0, 0.95f, -1.3f), MachineKit.DarkSteel);
        MachineKit.Part(m.chassis, "Counterweight_Stripes", MachineKit.Box(1.1f, 0.3f, 0.04f), new Vector3(0, 1.0f, -1.56f), MachineKit.Stripes);
        MachineKit.Part(m.chassis, "Engine_Cover", MachineKit.Box(1.0f, 0.25f, 1.0f), new Vector3(0, 1.22f, -0.6f), paint);

        MachineKit.Part(m.cab, "Seat", MachineKit.Box(0.5f, 0.5f, 0.45f), new Vector3(0, 1.35f, -0.35f), MachineKit.Seat);
        MachineKit.Part(m.cab, "Steering_Column", MachineKit.Cylinder(0.05f, 0.6f, Axis.Y, 8), new Vector3(0, 1.35f, 0.45f), new Vector3(-25, 0, 0), MachineKit.DarkSteel);
        MachineKit.Part(m.cab, "Steering_Wheel", MachineKit.Cylinder(0.18f, 0.04f, Axis.Y, 14), new Vector3(0, 1.62f, 0.35f), new Vector3(-25, 0, 0), MachineKit.DarkSteel);
        var post = MachineKit.Box(0.08f, 1.35f, 0.08f);
        MachineKit.Pair(m.cab, "Guard_Post_Front", post, new Vector3(0.55f, 1.75f, 0.55f), MachineKit.DarkSteel);
        MachineKit.Pair(m.cab, "Guard_Post_Rear", post, new Vector3(0.55f, 1.75f, -0.75f), MachineKit.DarkSteel);
        MachineKit.Part(m.cab, "Guard_Roof", MachineKit.Box(1.2f, 0.06f, 1.4f), new Vector3(0, 2.45f, -0.1f), MachineKit.DarkSteel);

        m.Axle("Wheel_Front", 0.55f, 0.38f, 0.75f, 0.38f, 0.3f, steers: true, driven: true);
        m.Axle("Wheel_Rear", 0.5f, 0.32f, -0.95f, 0.32f, 0.26f, steers: false, driven: false);

        BuildMast(m);

        m.RoadLights(0.4f, 2.3f, 0.6f, -1.6f, rearY: 1.2f);
        m.BeaconOn(m.lights, new Vector3(0, 2.56f, -0.1f));
        return m.root;
    }

    static void BuildMast(MachineFrame m)
    {
        var mast = m.tool;
        mast.transform.localPosition = MastLow;
        m.Named(mast);
        var upright = MachineKit.Box(0.1f, 2.3f, 0.12f);
        MachineKit.Pair(mast, "Upright", upright, new Vector3(0.38f, 1.2f, 0), MachineKit.DarkSteel);
        MachineKit.Part(mast, "Cross_Top", MachineKit.Box(0.86f, 0.08f, 0.1f), new Vector3(0, 2.3f, 0), MachineKit.DarkSteel);
        MachineKit.Part(mast, "Cross_Low", MachineKit.Box(0.86f, 0.08f, 0.1f), new Vector3(0, 0.25f, 0), MachineKit.DarkSteel);

        var rail = m.Named(MachineKit.Pivot(mast, "Fork_Rail", new Vector3(0.366f, 0, 0)));
        var fork = m.Named(MachineKit.Pivot(rail, "Fork", ForkLow));
        fork.tag = PickupTag;
        MachineKit.Part(fork, "Carriage", MachineKit.Box(0.8f, 0.3f, 0.06f), new Vector3(0, 0.2f, 0), MachineKit.Steel);
        MachineKit.Part(fork, "Backrest", MachineKit.Box(0.8f, 0.5f, 0.04f), new Vector3(0, 0.6f, 0), MachineKit.Steel);
        var tine = MachineKit.Box(0.1f, 0.05f, 1.0f);
        MachineKit.Pair(fork, "Tine", tine, new Vector3(0.25f, 0.02f, 0.5f), MachineKit.Chrome);
        var pickup = fork.AddComponent<BoxCollider>();
        pickup.isTrigger = true;
        pickup.size = new Vector3(0.7f, 0.1f, 1.0f);
        pickup.center = new Vector3(0, 0.02f, 0.55f);
    }
}
