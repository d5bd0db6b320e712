using Groundwork.Engine;

namespace Groundwork.Game.Scenes;

/// <summary>One road wheel of a machine: its transform (the wheel centre), radius and role.</summary>
/// <param name="transform">Centre of the wheel; the visible tyre is this object's mesh (or, for a crawler, none).</param>
/// <param name="radius">Rolling radius in metres.</param>
/// <param name="steers">Turns with the steering input.</param>
/// <param name="driven">Gets engine torque.</param>
/// <param name="visible">False for the hidden road-wheel anchors inside a crawler track.</param>
public readonly record struct MachineWheel(Transform transform, float radius, bool steers, bool driven, bool visible = true);

/// <summary>
/// What a machine builder made, for scene code and the vehicle set-up: the wheels, the sound group and engine sound,
/// the lights, and every part a mission or machine script drives, by its scene name.
/// </summary>
public sealed class MachineParts : Behaviour
{
    readonly List<MachineWheel> _wheels = new();
    readonly Dictionary<string, SceneObject> _parts = new(StringComparer.Ordinal);

    /// <summary>The builder's name for the machine kind ("WheelLoader", "Excavator", ...).</summary>
    public string kind = "";
    /// <summary>Length, height and width of the hull collider, for camera distances and placing machines.</summary>
    public System.Numerics.Vector3 hullSize;
    /// <summary>The sound group child "All Audio Sources".</summary>
    public SceneObject audioGroup = null!;
    /// <summary>The looping engine sound inside the sound group.</summary>
    public AudioSource engineSound = null!;
    /// <summary>Head, tail and beacon lights (the machine's child at index 7).</summary>
    public SceneObject lights = null!;

    public IReadOnlyList<MachineWheel> wheels => _wheels;
    public IReadOnlyDictionary<string, SceneObject> parts => _parts;

    /// <summary>The named part, or an exception naming what the machine has: a wrong name is a scene bug.</summary>
    public SceneObject Part(string name) =>
        _parts.TryGetValue(name, out var part) ? part
            : throw new KeyNotFoundException($"{kind} has no part '{name}' (it has: {string.Join(", ", _parts.Keys)})");

    public bool TryGetPart(string name, out SceneObject part) => _parts.TryGetValue(name, out part!);

    internal void AddWheel(MachineWheel wheel) => _wheels.Add(wheel);
    internal void AddPart(SceneObject part) => _parts.Add(part.name, part);
}
