using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Scenes;

/// <summary>
/// The big truck: a deep-blue tractor with a low-loader trailer, one rigid body about 15 m long (22 t). The
/// root's hull collider is a slab whose top is the bed, so another machine can stand on the bed; the cab has its
/// own box collider above it.
/// <code>
/// BigTruck (tag Player; Rigidbody, BoxCollider bed slab, VehicleController, VehicleCameraConfig, MachineParts)
///  0 Chassis            tractor frame, striped bumper, fuel tanks, fifth wheel, gooseneck and its ramp
///  1 Cab                BoxCollider; shell, glass, roof, grille, sun visor
///  2 Wheels             Wheel_Front_R/L (steer), Wheel_Drive1/2_R/L (driven), Wheel_Trailer1/2_R/L
///  3 Bed                origin on the bed's top centre (BedTop high): Bed_Deck, Bed_Edge_R/L (stripes),
///                       Ramp_R/L, Stake_* posts
///  4 Details            exhaust stacks, mirrors, air horns
///  5 Camera_Target      6 All Audio Sources (Engine_Sound)      7 Lights (head, tail, beacon)
/// </code>
/// </summary>
internal static class BigTruckBuilder
{
    /// <summary>Height of the bed's top surface above the ground.</summary>
    public const float BedTop = 1.2f;
    public const float BedLength = 9f, BedWidth = 2.8f;
    const float BedCentreZ = -2.6f, CabZ = 6.9f;

    public static SceneObject Build(Scene scene, string name)
    {
        var paint = MachineKit.Paint("BigTruck_Blue", new Color(0.1f, 0.22f, 0.62f));
        var trailerPaint = MachineKit.Paint("BigTruck_Trailer", new Color(0.28f, 0.3f, 0.33f));
        // The hull reaches from the trailer's tail to the tractor's nose, its top level with the bed.
        var figures = new MachineSpec("BigTruck", 22000f, new Vector3(2.6f, 0.4f, 15f), new Vector3(0, BedTop - 0.2f, 0.4f),
            cameraDistance: 18f, cameraHeight: 6.5f, maxSpeed: 35f, engineTorque: 3500f);
        var m = new MachineFrame(scene, name, figures, "Chassis", "Cab", "Wheels", "Bed");

        // Tractor.
        MachineKit.Part(m.chassis, "Frame", MachineKit.Box(1.0f, 0.3f, 5.2f), new Vector3(0, 0.85f, 5.4f), MachineKit.DarkSteel);
        MachineKit.Part(m.chassis, "Bumper", MachineKit.Box(2.5f, 0.35f, 0.22f), new Vector3(0, 0.75f, 7.95f), MachineKit.Stripes);
        MachineKit.Pair(m.chassis, "Fuel_Tank", MachineKit.Cylinder(0.32f, 1.2f, Axis.Z, 12), new Vector3(0.85f, 0.8f, 5.4f), MachineKit.Chrome);
        MachineKit.Pair(m.chassis, "Fender", MachineKit.Box(0.55f, 0.08f, 2.2f), new Vector3(1.05f, 1.12f, 3.6f), MachineKit.DarkSteel);
        // Trailer: gooseneck over the fifth wheel, a ramp down to the bed, wheel carriers under the bed's tail.
        MachineKit.Part(m.chassis, "Gooseneck", MachineKit.Box(2.6f, 0.5f, 2.2f), new Vector3(0, 1.5f, 3.4f), trailerPaint);
        MachineKit.Part(m.chassis, "Gooseneck_Ramp", MachineKit.Wedge(2.6f, 0.55f, 0.5f), new Vector3(0, BedTop + 0.27f, 2.05f), trailerPaint);
        MachineKit.Part(m.chassis, "Gooseneck_Stripes", MachineKit.Box(2.4f, 0.25f, 0.02f), new Vector3(0, 1.55f, 2.29f), MachineKit.Stripes);

        var cabCentre = new Vector3(0, 2.15f, CabZ);
        var cabSize = new Vector3(2.5f, 1.9f, 2.0f);
        m.CabShell(m.cab, cabCentre, cabSize, paint);
        MachineKit.Part(m.cab, "Cab_Base", MachineKit.Box(2.5f, 0.45f, 1.2f), new Vector3(0, 1.0f, 7.3f), paint);
        MachineKit.Part(m.cab, "Grille", MachineKit.Box(1.7f, 0.7f, 0.04f), new Vector3(0, 1.55f, 7.92f), MachineKit.Chrome);
        MachineKit.Part(m.cab, "Sun_Visor", MachineKit.Box(2.4f, 0.08f, 0.35f), new Vector3(0, 3.02f, 8.0f), paint);
        var cabCollider = m.cab.AddComponent<BoxCollider>();
        cabCollider.size = cabSize;
        cabCollider.center = cabCentre;

        m.Axle("Wheel_Front", 1.05f, 0.52f, 7.0f, 0.52f, 0.4f, steers: true, driven: false);
        m.Axle("Wheel_Drive1", 1.05f, 0.52f, 4.3f, 0.52f, 0.4f, steers: false, driven: true);
        m.Axle("Wheel_Drive2", 1.05f, 0.52f, 3.1f, 0.52f, 0.4f, steers: false, driven: true);
        // The low-loader's axles steer against the front, as heavy trailers do, or the long body would barely turn.
        m.Axle("Wheel_Trailer1", 1.0f, 0.45f, -5.4f, 0.45f, 0.4f, steers: true, driven: false);
        m.Axle("Wheel_Trailer2", 1.0f, 0.45f, -6.4f, 0.45f, 0.4f, steers: true, driven: false);
        foreach (var wheel in m.controller.wheels)
            if (wheel.visual is { } v && v.gameObject.name.StartsWith("Wheel_Trailer", StringComparison.Ordinal)) wheel.steerFactor = -0.6f;

        var bed = m.Named(m.tool);
        bed.transform.localPosition = new Vector3(0, BedTop, BedCentreZ);
        MachineKit.Part(bed, "Bed_Deck", MachineKit.Box(BedWidth, 0.25f, BedLength), new Vector3(0, -0.125f, 0), MachineKit.Paint("BigTruck_Deck", new Color(0.42f, 0.3f, 0.18f)));
        var edge = MachineKit.Box(0.04f, 0.2f, BedLength);
        MachineKit.Part(bed, "Bed_Edge_R", edge, new Vector3(BedWidth * 0.5f + 0.02f, -0.12f, 0), MachineKit.Stripes);
        MachineKit.Part(bed, "Bed_Edge_L", edge, new Vector3(-BedWidth * 0.5f - 0.02f, -0.12f, 0), MachineKit.Stripes);
        // Loading ramps folded up at the tail, leaning back a little.
        var ramp = MachineKit.Box(0.8f, 1.4f, 0.12f);
        MachineKit.Part(bed, "Ramp_R", ramp, new Vector3(0.85f, 0.68f, -BedLength * 0.5f + 0.1f), new Vector3(-12, 0, 0), trailerPaint);
        MachineKit.Part(bed, "Ramp_L", ramp, new Vector3(-0.85f, 0.68f, -BedLength * 0.5f + 0.1f), new Vector3(-12, 0, 0), trailerPaint);
        var stake = MachineKit.Box(0.1f, 0.5f, 0.1f);
        for (int i = 0; i < 3; i++)
        {
            float z = BedLength * 0.5f - 1.0f - i * 3.0f;
            MachineKit.Part(bed, $"Stake_R{i}", stake, new Vector3(BedWidth * 0.5f - 0.05f, 0.25f, z), trailerPaint);
            MachineKit.Part(bed, $"Stake_L{i}", stake, new Vector3(-BedWidth * 0.5f + 0.05f, 0.25f, z), trailerPaint);
        }

        m.ExhaustStack(m.details, new Vector3(1.2f, 1.1f, 5.7f), 2.3f);
        m.ExhaustStack(m.details, new Vector3(-1.2f, 1.1f, 5.7f), 2.3f);
        m.Mirrors(m.details, 1.25f, 2.5f, 7.7f);
        MachineKit.Pair(m.details, "Air_Horn", MachineKit.Cylinder(0.06f, 0.5f, Axis.Z, 8), new Vector3(0.5f, 3.2f, 7.1f), MachineKit.Chrome);

        m.RoadLights(0.9f, 1.05f, 8.07f, -7.12f, rearY: 0.95f);
        m.BeaconOn(m.lights, new Vector3(0, 3.14f, 6.6f));
        return m.root;
    }
}
