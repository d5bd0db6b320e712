using System.Numerics;
using Groundwork.Engine;
using static Groundwork.Game.Scenes.SceneKit;

namespace Groundwork.Game.Scenes;

/// <summary>Loads that ride on machines: snow and a cement cube in the dump truck, a wheel loader on the low-loader.</summary>
public static class MachineLoads
{
    static readonly Material Snow = Lit("Snow load", Color.FromHex("#F4F8FC"));
    static readonly Material Cement = Lit("Cement load", Color.FromHex("#A9A59C"));

    static SceneObject Holder(SceneObject machine, params string[] partNames)
    {
        var parts = machine.GetComponent<MachineParts>()!;
        foreach (var n in partNames)
            if (parts.TryGetPart(n, out var p)) return p;
        return machine;
    }

    /// <summary>A heap of snow filling the dump body.</summary>
    public static SceneObject SnowInTruck(SceneObject truck)
    {
        var load = Part(Holder(truck, "Dump_Body", "Bed"), "Truck_Snow", Meshes.Sphere(1f, 10), Snow, new Vector3(0, 1.0f, 0), default, new Vector3(1.1f, 0.55f, 1.9f));
        // The snow dump enables this: the heap slides out over the tail and shrinks away.
        var slide = new AnimationClip("Snow_Slide", 3f)
            .Position("", (0f, new Vector3(0, 1.0f, 0)), (3f, new Vector3(0, 0.2f, -3.2f)))
            .Scale("", (0f, new Vector3(1.1f, 0.55f, 1.9f)), (3f, new Vector3(0.5f, 0.2f, 0.6f)));
        var controller = new AnimatorController();
        controller.AddLayer().AddState("Snow_Slide", slide);
        var animator = load.AddComponent<Animator>();
        animator.controller = controller;
        animator.enabled = false;
        load.SetActive(false);
        return load;
    }

    /// <summary>A cement cube standing in the dump body.</summary>
    public static SceneObject CementInTruck(SceneObject truck)
    {
        var load = Part(Holder(truck, "Dump_Body", "Bed"), "Truck_Cement_Cube", Meshes.Box(1.3f, 1.3f, 1.3f), Cement, new Vector3(0, 1.0f, 0));
        load.SetActive(false);
        return load;
    }

    /// <summary>A wheel loader model strapped on the low-loader's bed (not drivable).</summary>
    public static SceneObject LoaderOnBigTruck(SceneObject bigTruck)
    {
        var bed = Holder(bigTruck, "Bed", "Trailer_Bed");
        var carried = MachineFactory.WheelLoader(bigTruck.scene, "BigTruck_object_loader");
        MakeInert(carried);
        carried.transform.SetParent(bed.transform, false);
        carried.transform.localPosition = new Vector3(0, 0.5f, -1.5f);
        carried.SetActive(false);
        return carried;
    }

    /// <summary>Turns a built machine into a load: no body, no colliders, no driving, no sound, not the player.</summary>
    static void MakeInert(SceneObject machine)
    {
        machine.tag = SceneObject.Untagged;
        foreach (var b in machine.GetComponentsInChildren<Behaviour>(includeInactive: true))
            if (b is Rigidbody or Collider or Platform.VehicleController or AudioSource or Animator) b.enabled = false;
    }
}
