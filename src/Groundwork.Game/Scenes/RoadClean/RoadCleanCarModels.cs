using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Scenes;

/// <summary>The snow-clearing tool on the front of a shop car.</summary>
public enum CarTool { VBlade, Brush, Blower, WideBlade, TwinBlade }

/// <summary>How one shop car looks: paint, trim, tool, beacon colour and proportions.</summary>
public sealed record ShopCarLook(string carName, int cost, Color paint, Color trim, CarTool tool, Color beacon,
    float length = 4.2f, float width = 2.1f, float cabHeight = 0.9f, bool pickup = false);

/// <summary>How one traffic car looks: body paint and shape.</summary>
public sealed record TrafficCarLook(string name, Color paint, bool van = false, bool hatch = false);

/// <summary>
/// Low-poly car models of the road-cleaning mode, built from boxes, wedges and wheels. Every model has the same
/// layout, so the animations and the camera work for all of them:
/// <code>
/// (root)            faces +z, wheels on the ground at y = 0
///   Lean            tilted by <see cref="CarLean"/> with the "Turn" value
///     Body          bounced by the animator; paint, cabin, glass, lights
///       Beacon      spun by the animator (shop cars)
///     Tool          blade, brush or blower in front (shop cars); Tool/Drum spins
///     Wheels        Wheel_FL, Wheel_FR, Wheel_RL, Wheel_RR (spun by the animator)
/// </code>
/// </summary>
public static class RoadCleanCarModels
{
    public const float WheelRadius = 0.38f;
    const float WheelWidth = 0.32f;

    /// <summary>The shop: the starter plough first, then four dearer cars.</summary>
    public static readonly ShopCarLook[] Shop =
    {
        new("Plough", 0, Color.FromHex("#F28C0F"), Color.FromHex("#2B2F36"), CarTool.VBlade, Color.FromHex("#FFB000"), pickup: true),
        new("Sweeper", 50, Color.FromHex("#2E9E5B"), Color.FromHex("#F4F4F0"), CarTool.Brush, Color.FromHex("#FFB000"), length: 3.8f, width: 2.0f, cabHeight: 1.05f),
        new("Blower", 120, Color.FromHex("#D93A3A"), Color.FromHex("#F4F4F0"), CarTool.Blower, Color.FromHex("#2F8CFF"), length: 4.4f),
        new("Titan", 250, Color.FromHex("#F2C230"), Color.FromHex("#1C1F24"), CarTool.WideBlade, Color.FromHex("#FF7A00"), length: 4.8f, width: 2.3f, cabHeight: 1.0f),
        new("Polar", 500, Color.FromHex("#3A7BD5"), Color.FromHex("#F4F4F0"), CarTool.TwinBlade, Color.FromHex("#FF3B3B"), length: 4.5f, width: 2.2f, pickup: true),
    };

    /// <summary>The parked cars waiting to be freed, in cheerful colours.</summary>
    public static readonly TrafficCarLook[] Traffic =
    {
        new("Sedan Blue", Color.FromHex("#3D8BFF")),
        new("Hatch Red", Color.FromHex("#E8413C"), hatch: true),
        new("Van White", Color.FromHex("#EDEFF2"), van: true),
        new("Sedan Purple", Color.FromHex("#8E5CD9")),
        new("Hatch Green", Color.FromHex("#46B95A"), hatch: true),
        new("Van Teal", Color.FromHex("#1FA6A6"), van: true),
    };

    static Material Paint(Color c) => MachineKit.Paint("RoadCar_" + Key(c), c);

    /// <summary>A material cache key for a colour.</summary>
    static string Key(Color c)
    {
        Color32 k = c;
        return $"{k.r:X2}{k.g:X2}{k.b:X2}";
    }
    static readonly Material Glass = MachineKit.Paint("RoadCar_Glass", Color.FromHex("#9CD3F0"));
    static readonly Material Black = MachineKit.Paint("RoadCar_Black", Color.FromHex("#222428"));
    static readonly Material Bristles = MachineKit.Paint("RoadCar_Bristles", Color.FromHex("#F2D24B"));

    /// <summary>Adds a shop car's model under <paramref name="root"/>; returns the transform where the cleared trail starts.</summary>
    public static Transform BuildShopCar(SceneObject root, ShopCarLook look)
    {
        var paint = Paint(look.paint);
        var trim = Paint(look.trim);
        float l = look.length, w = look.width, half = l / 2;
        var lean = new SceneObject("Lean", root);
        var body = new SceneObject("Body", lean);

        // Lower body, bonnet and cabin; a pickup has a low bed behind a short cab.
        MachineKit.Part(body, "Hull", MachineKit.Box(w, 0.55f, l), new Vector3(0, 0.68f, 0), paint);
        MachineKit.Part(body, "Skirt", MachineKit.Box(w + 0.06f, 0.16f, l + 0.06f), new Vector3(0, 0.42f, 0), trim);
        float cabLength = look.pickup ? l * 0.34f : l * 0.5f;
        float cabZ = look.pickup ? 0.1f : -0.15f;
        float cabTop = 0.95f + look.cabHeight;
        MachineKit.Part(body, "Cabin", MachineKit.Box(w * 0.9f, look.cabHeight, cabLength), new Vector3(0, 0.95f + look.cabHeight / 2, cabZ), paint);
        MachineKit.Part(body, "Roof", MachineKit.Box(w * 0.94f, 0.08f, cabLength + 0.08f), new Vector3(0, cabTop + 0.04f, cabZ), trim);
        MachineKit.Part(body, "Windscreen", MachineKit.Box(w * 0.8f, look.cabHeight * 0.62f, 0.04f), new Vector3(0, 0.95f + look.cabHeight * 0.55f, cabZ + cabLength / 2 + 0.01f), Glass);
        MachineKit.Part(body, "Rear Window", MachineKit.Box(w * 0.7f, look.cabHeight * 0.5f, 0.04f), new Vector3(0, 0.95f + look.cabHeight * 0.55f, cabZ - cabLength / 2 - 0.01f), Glass);
        MachineKit.Pair(body, "Side Window", MachineKit.Box(0.04f, look.cabHeight * 0.55f, cabLength * 0.8f), new Vector3(w * 0.45f + 0.01f, 0.95f + look.cabHeight * 0.55f, cabZ), Glass);
        if (look.pickup)
        {
            MachineKit.Pair(body, "Bed Side", MachineKit.Box(0.1f, 0.35f, l * 0.4f), new Vector3(w / 2 - 0.05f, 1.12f, -half + l * 0.2f + 0.05f), paint);
            MachineKit.Part(body, "Bed Gate", MachineKit.Box(w, 0.35f, 0.1f), new Vector3(0, 1.12f, -half + 0.05f), trim);
        }
        else
        {
            MachineKit.Part(body, "Hopper", MachineKit.Box(w * 0.9f, 0.6f, l * 0.3f), new Vector3(0, 1.25f, -half + l * 0.15f + 0.02f), trim);
            MachineKit.Part(body, "Hopper Stripe", MachineKit.Box(w * 0.92f, 0.14f, l * 0.3f + 0.02f), new Vector3(0, 1.2f, -half + l * 0.15f + 0.02f), MachineKit.Stripes);
        }
        MachineKit.Part(body, "Bumper", MachineKit.Box(w + 0.1f, 0.22f, 0.16f), new Vector3(0, 0.5f, half + 0.04f), MachineKit.Stripes);
        MachineKit.Pair(body, "Head Light", MachineKit.Box(0.36f, 0.16f, 0.05f), new Vector3(w / 2 - 0.32f, 0.78f, half + 0.01f), MachineKit.HeadLight);
        MachineKit.Pair(body, "Tail Light", MachineKit.Box(0.3f, 0.16f, 0.05f), new Vector3(w / 2 - 0.28f, 0.8f, -half - 0.01f), MachineKit.TailLight);
        MachineKit.Part(body, "Exhaust", MachineKit.Cylinder(0.07f, 0.3f, Axis.Z, 8), new Vector3(w / 2 - 0.35f, 0.42f, -half - 0.1f), MachineKit.Chrome);

        // Beacon bar on the roof: two lamps on a bar, turned by the animator.
        var beacon = MachineKit.Pivot(body, "Beacon", new Vector3(0, cabTop + 0.2f, cabZ));
        MachineKit.Part(beacon, "Bar", MachineKit.Box(w * 0.6f, 0.1f, 0.22f), Vector3.Zero, Black);
        var lamp = MachineKit.Lamp("RoadCar_Beacon_" + Key(look.beacon), look.beacon);
        MachineKit.Pair(beacon, "Lamp", MachineKit.Cylinder(0.13f, 0.2f, Axis.Y, 10), new Vector3(w * 0.24f, 0.12f, 0), lamp);

        BuildTool(lean, look, half, trim);
        Wheels(lean, w, l);
        return MachineKit.Pivot(root, "Snow Cleaner Spawn", new Vector3(0, 0, -half + 0.2f)).transform;
    }

    static void BuildTool(SceneObject lean, ShopCarLook look, float half, Material trim)
    {
        var tool = MachineKit.Pivot(lean, "Tool", new Vector3(0, 0, half + 0.45f));
        var steel = MachineKit.Stripes;
        var paint = Paint(look.paint);
        switch (look.tool)
        {
            case CarTool.VBlade:
                MachineKit.Part(tool, "Blade_L", MachineKit.Box(1.7f, 0.75f, 0.12f), new Vector3(-0.75f, 0.5f, 0.1f), new Vector3(0, -22, 0), paint);
                MachineKit.Part(tool, "Blade_R", MachineKit.Box(1.7f, 0.75f, 0.12f), new Vector3(0.75f, 0.5f, 0.1f), new Vector3(0, 22, 0), paint);
                MachineKit.Part(tool, "Edge", MachineKit.Box(3.0f, 0.12f, 0.14f), new Vector3(0, 0.12f, -0.05f), steel);
                break;
            case CarTool.WideBlade:
                MachineKit.Part(tool, "Blade", MachineKit.Box(3.4f, 0.9f, 0.16f), new Vector3(0, 0.55f, 0.1f), new Vector3(-12, 0, 0), paint);
                MachineKit.Part(tool, "Edge", MachineKit.Box(3.4f, 0.16f, 0.18f), new Vector3(0, 0.12f, 0.12f), steel);
                MachineKit.Pair(tool, "Marker", MachineKit.Cylinder(0.04f, 1.0f, Axis.Y, 6), new Vector3(1.6f, 1.4f, 0.05f), MachineKit.TailLight);
                break;
            case CarTool.TwinBlade:
                MachineKit.Part(tool, "Blade", MachineKit.Box(2.9f, 0.7f, 0.14f), new Vector3(0, 0.45f, 0.05f), new Vector3(0, 14, 0), trim);
                MachineKit.Part(tool, "Edge", MachineKit.Box(2.9f, 0.14f, 0.16f), new Vector3(0, 0.12f, 0.05f), new Vector3(0, 14, 0), steel);
                MachineKit.Part(tool, "Fin", MachineKit.Wedge(0.2f, 0.7f, 0.7f), new Vector3(1.45f, 0.45f, 0.3f), paint);
                break;
            case CarTool.Brush:
            {
                MachineKit.Part(tool, "Hood", MachineKit.Box(2.5f, 0.18f, 0.9f), new Vector3(0, 0.95f, 0), paint);
                var drum = MachineKit.Pivot(tool, "Drum", new Vector3(0, 0.42f, 0.05f));
                MachineKit.Part(drum, "Core", MachineKit.Cylinder(0.2f, 2.4f, Axis.X, 10), Vector3.Zero, Black);
                for (int i = 0; i < 6; i++)
                    MachineKit.Part(drum, "Bristles " + i, MachineKit.Box(2.3f, 0.12f, 0.8f), Vector3.Zero, new Vector3(i * 30, 0, 0), Bristles);
                break;
            }
            case CarTool.Blower:
            {
                MachineKit.Part(tool, "Housing", MachineKit.Box(2.6f, 0.95f, 0.85f), new Vector3(0, 0.62f, -0.1f), paint);
                var drum = MachineKit.Pivot(tool, "Drum", new Vector3(0, 0.4f, 0.35f));
                MachineKit.Part(drum, "Auger", MachineKit.Cylinder(0.32f, 2.4f, Axis.X, 8), Vector3.Zero, steel);
                MachineKit.Part(tool, "Chute", MachineKit.Cylinder(0.2f, 1.1f, Axis.Y, 10), new Vector3(0.8f, 1.5f, -0.2f), trim);
                MachineKit.Part(tool, "Chute Cap", MachineKit.Box(0.45f, 0.18f, 0.6f), new Vector3(0.8f, 2.05f, 0.0f), new Vector3(0, 0, -25), trim);
                break;
            }
        }
    }

    /// <summary>Length and width of a traffic car's body.</summary>
    public static (float length, float width) TrafficSize(TrafficCarLook look) => (look.van ? 4.4f : look.hatch ? 3.5f : 4.0f, 1.9f);

    /// <summary>The still parts of a traffic car (all but its wheels), under <paramref name="body"/>.</summary>
    public static void BuildTrafficBody(SceneObject body, TrafficCarLook look)
    {
        var paint = Paint(look.paint);
        var (l, w) = TrafficSize(look);
        float half = l / 2;
        MachineKit.Part(body, "Hull", MachineKit.Box(w, 0.55f, l), new Vector3(0, 0.66f, 0), paint);
        MachineKit.Part(body, "Skirt", MachineKit.Box(w + 0.04f, 0.14f, l + 0.04f), new Vector3(0, 0.42f, 0), Black);
        if (look.van)
        {
            MachineKit.Part(body, "Box", MachineKit.Box(w * 0.96f, 1.05f, l * 0.78f), new Vector3(0, 1.45f, -l * 0.1f), paint);
            MachineKit.Part(body, "Windscreen", MachineKit.Box(w * 0.82f, 0.5f, 0.04f), new Vector3(0, 1.45f, l * 0.29f + 0.01f), Glass);
            MachineKit.Pair(body, "Side Window", MachineKit.Box(0.04f, 0.45f, 0.7f), new Vector3(w * 0.48f + 0.01f, 1.5f, l * 0.2f), Glass);
        }
        else
        {
            float cab = look.hatch ? l * 0.6f : l * 0.5f, cabZ = look.hatch ? -l * 0.12f : -l * 0.05f;
            MachineKit.Part(body, "Cabin", MachineKit.Box(w * 0.86f, 0.6f, cab), new Vector3(0, 1.23f, cabZ), paint);
            MachineKit.Part(body, "Windscreen", MachineKit.Box(w * 0.76f, 0.42f, 0.04f), new Vector3(0, 1.25f, cabZ + cab / 2 + 0.01f), Glass);
            MachineKit.Part(body, "Rear Window", MachineKit.Box(w * 0.7f, 0.38f, 0.04f), new Vector3(0, 1.25f, cabZ - cab / 2 - 0.01f), Glass);
            MachineKit.Pair(body, "Side Window", MachineKit.Box(0.04f, 0.38f, cab * 0.82f), new Vector3(w * 0.43f + 0.01f, 1.25f, cabZ), Glass);
        }
        MachineKit.Pair(body, "Head Light", MachineKit.Box(0.34f, 0.14f, 0.05f), new Vector3(w / 2 - 0.3f, 0.76f, half + 0.01f), MachineKit.HeadLight);
        MachineKit.Pair(body, "Tail Light", MachineKit.Box(0.3f, 0.14f, 0.05f), new Vector3(w / 2 - 0.28f, 0.78f, -half - 0.01f), MachineKit.TailLight);
        MachineKit.Part(body, "Plate", MachineKit.Box(0.5f, 0.14f, 0.03f), new Vector3(0, 0.55f, half + 0.02f), MachineKit.Chrome);
    }

    /// <summary>
    /// A traffic car's model under <paramref name="root"/>: its baked body and four wheels of its own, on smooth road
    /// tyres (the ploughs have treaded ones). Half a dozen of them wait along the road at a time; tread lugs would
    /// treble their wheels' corners for ridges a few pixels across.
    /// </summary>
    public static void BuildTrafficCar(SceneObject root, TrafficCarLook look, BakedModel body)
    {
        var lean = new SceneObject("Lean", root);
        body.AddTo(lean, "Body");
        var (l, w) = TrafficSize(look);
        Wheels(lean, w, l, MachineKit.PlainWheel(WheelRadius, WheelWidth));
    }

    static void Wheels(SceneObject lean, float width, float length) => Wheels(lean, width, length, MachineKit.Wheel(WheelRadius, WheelWidth));

    static void Wheels(SceneObject lean, float width, float length, Mesh mesh)
    {
        var wheels = new SceneObject("Wheels", lean);
        float x = width / 2 - WheelWidth / 2 + 0.04f, z = length / 2 - 0.75f;
        MachineKit.Part(wheels, "Wheel_FL", mesh, new Vector3(-x, WheelRadius, z), MachineKit.Tyre, MachineKit.Hub);
        MachineKit.Part(wheels, "Wheel_FR", mesh, new Vector3(x, WheelRadius, z), MachineKit.Tyre, MachineKit.Hub);
        MachineKit.Part(wheels, "Wheel_RL", mesh, new Vector3(-x, WheelRadius, -z), MachineKit.Tyre, MachineKit.Hub);
        MachineKit.Part(wheels, "Wheel_RR", mesh, new Vector3(x, WheelRadius, -z), MachineKit.Tyre, MachineKit.Hub);
    }

    /// <summary>The wheel objects' paths below the model root, for the spinning clips.</summary>
    public static readonly string[] WheelPaths = { "Lean/Wheels/Wheel_FL", "Lean/Wheels/Wheel_FR", "Lean/Wheels/Wheel_RL", "Lean/Wheels/Wheel_RR" };
}
