using System.Numerics;
using Groundwork.Engine;
using static Groundwork.Game.Scenes.SceneKit;

namespace Groundwork.Game.Scenes;

/// <summary>
/// The digging level: the sand pile the bucket digs into, what the scripted load shows (sand in the bucket, dust
/// over the truck, the load growing in the truck's body, the fill-again hint) and the scoop-and-dump animation.
/// </summary>
internal static class DiggingLevels
{

    static readonly Material SandPaint = Lit("Dig sand", Color.FromHex("#C8A46E"));
    static readonly Material SandDark = Lit("Dig sand dark", Color.FromHex("#A9864F"));
    static readonly Color DustColour = Color.FromHex("#D8C29A").WithAlpha(0.7f);

    /// <summary>Rest scale of the visible heap: each load leaves it smaller (see <see cref="Excavator_Digger"/>).</summary>
    static readonly Vector3 FullHeap = new(1f, 1.5f, 1.4f);
    static readonly Vector3 TruckLoadFull = new(1.05f, 0.75f, 2.1f);

    public static void Level5(LevelSite site)
    {
        var excavator = site.Refs.Machine(MachineKind.Excavator);
        var truck = site.Refs.Machine(MachineKind.DumpTruck);
        var parts = excavator.GetComponent<MachineParts>()!;
        var bucket = parts.Part("Excavator_Handler");
        var dumpBody = truck.GetComponent<MachineParts>()!.Part("Dump_Body");

        SandPile(site);
        var overview = site.JobCamera("Dig Overview Camera", ExcavatorObjects.Excavator + new Vector3(-10.5f, 7.5f, -8f),
            ExcavatorObjects.Excavator + new Vector3(1f, 2f, 0.5f));
        // Under the operator camera while the sticks work; it shows the scripted load when they are hidden.
        overview.GetComponent<Camera>()!.depth = 0.5f;
        overview.SetActive(true);

        var digger = bucket.AddComponent<Excavator_Digger>();
        digger.Bucket_Snow = Part(bucket, "Bucket Sand", Meshes.Sphere(0.5f), SandPaint, new Vector3(0f, -0.3f, 0.45f), default,
            new Vector3(1f, 0.7f, 0.8f));
        digger.Bucket_Snow.SetActive(false);
        digger.Dust_particle = site.Dust("Dump Dust", ExcavatorObjects.TruckBody + new Vector3(0f, 2.6f, 0f), DustColour, 40f);
        digger.Dust_particle.SetActive(false);
        digger.Excavator_Animator = excavator;
        MachineKit.DisabledAnimator(excavator, MachineKit.Controller(ScoopClip()));
        digger.Truck_Snow = new[] { TruckLoad(dumpBody), TruckSpill(dumpBody) };
        digger.FillAgain_Text = site.Caption("Fill Again", "Good load! Swing back to the sand and fill the bucket again.");
    }

    /// <summary>The pile: tag "sand" and a capsule the bucket touches; child 0 is the heap that shrinks with each load.</summary>
    static void SandPile(LevelSite site)
    {
        var pile = Anchor(site.Root, ExcavatorObjects.SandPileName, ExcavatorObjects.SandPile);
        pile.tag = Excavator_Digger.SandTag;
        var heap = Anchor(pile, "Heap", Vector3.Zero);
        heap.transform.localScale = FullHeap;
        Part(heap, "Cone", Meshes.Cone(1.7f, 1.0f, 18), SandPaint, Vector3.Zero);
        Part(heap, "Top", Meshes.Sphere(0.75f, 14), SandPaint, new Vector3(0.1f, 0.72f, -0.1f), default, new Vector3(1f, 0.55f, 1f));
        Part(heap, "Lump", Meshes.Sphere(0.55f, 12), SandDark, new Vector3(0.7f, 0.35f, -0.5f), default, new Vector3(1f, 0.6f, 1f));
        var capsule = pile.AddComponent<CapsuleCollider>();
        capsule.radius = 1.5f;
        capsule.height = 3f;
        capsule.center = new Vector3(0f, -0.5f, 0f);
        // Spilled sand around the foot of the pile.
        for (int i = 0; i < 5; i++)
        {
            float a = i * 1.3f;
            Part(site.Root, "Spill " + i, Meshes.Sphere(0.45f, 10), i % 2 == 0 ? SandPaint : SandDark,
                ExcavatorObjects.SandPile + new Vector3(MathF.Sin(a) * 2.1f, -0.15f, MathF.Cos(a) * 2.1f), default, new Vector3(1.2f, 0.5f, 1f));
        }
    }

    /// <summary>The load in the truck's body: it grows to half at the first load ("Sand_Truck") and full at the second.</summary>
    static SceneObject TruckLoad(SceneObject dumpBody)
    {
        var load = Anchor(dumpBody, "Truck Sand Load", new Vector3(0f, 0.15f, 0f));
        Part(load, "Heap", Meshes.Sphere(1f, 14), SandPaint, Vector3.Zero, default, TruckLoadFull * 0.5f);
        var half = new Vector3(TruckLoadFull.X, TruckLoadFull.Y * 0.55f, TruckLoadFull.Z * 0.8f);
        MachineKit.DisabledAnimator(load, MachineKit.Controller(
            new AnimationClip(Excavator_Digger.FirstTruckLoadState, 1.2f).Scale("Heap", Interpolation.Smooth,
                (0f, new Vector3(0.3f, 0.05f, 0.4f)), (1.2f, half)),
            new AnimationClip(Excavator_Digger.SecondTruckLoadState, 1.2f).Scale("Heap", Interpolation.Smooth,
                (0f, half), (1.2f, TruckLoadFull))));
        load.GetComponent<Animator>()!.enabled = true;
        load.SetActive(false);
        return load;
    }

    /// <summary>A layer of sand over the body floor, shown with the first load.</summary>
    static SceneObject TruckSpill(SceneObject dumpBody)
    {
        var spill = Part(dumpBody, "Truck Sand Floor", Meshes.Box(2.1f, 0.12f, 4.4f), SandDark, new Vector3(0f, 0.12f, 0f));
        spill.SetActive(false);
        return spill;
    }

    /// <summary>
    /// Twelve seconds on the excavator (local angles): curl the bucket in the sand, lift, swing left over the
    /// truck, tip the bucket, swing back and end in the rig's start pose (body straight, boom 45° up, arm 10° up).
    /// </summary>
    static AnimationClip ScoopClip()
    {
        const string body = "Excavtor_Body", boom = body + "/Excavator_Boom", arm = boom + "/Excavator_Arm",
            bucket = arm + "/Excavator_Main_Handler/Excavator_Handler";
        float dig = ExcavatorObjects.SandYaw - ExcavatorObjects.ExcavatorYaw;
        float dump = ExcavatorObjects.TruckYaw - ExcavatorObjects.ExcavatorYaw;
        var s = Interpolation.Smooth;
        return new AnimationClip(Excavator_Digger.ScoopState, 12f)
            .Rotation(body, s, (0f, Y(dig)), (3.2f, Y(dig)), (6.2f, Y(dump)), (9.6f, Y(dump)), (12f, Y(0)))
            .Rotation(boom, s, (0f, X(10)), (1.3f, X(12)), (2.8f, X(-32)), (6.2f, X(-36)), (7.4f, X(-35)), (9.6f, X(-35)), (12f, X(-45)))
            .Rotation(arm, s, (0f, X(15)), (1.3f, X(45)), (2.8f, X(62)), (6.2f, X(58)), (7.4f, X(55)), (9.6f, X(55)), (12f, X(35)))
            .Rotation(bucket, s, (0f, X(20)), (1.3f, X(-45)), (7.8f, X(-50)), (9.0f, X(70)), (10.2f, X(60)), (12f, X(20)));
    }

    static Vector3 X(float pitch) => new(pitch, 0f, 0f);
    static Vector3 Y(float yaw) => new(0f, yaw, 0f);
}
