using System.Numerics;

namespace Groundwork.Engine;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    /// <summary>The mesh, shared with whoever else uses it.</summary>
    public Mesh? sharedMesh { get; set; }

    /// <summary>The same mesh (procedural meshes are built per use, so there is nothing to copy).</summary>
    public Mesh? mesh
    {
        get => sharedMesh;
        set => sharedMesh = value;
    }
}

/// <summary>
/// Base of things drawn with materials. A renderer is registered with <see cref="GameLoop.Render"/> while it is
/// enabled on a live object, so the host never visits disabled renderers or inactive objects.
/// </summary>
public abstract class Renderer : Behaviour, ILiveListItem
{
    Material[] _materials = Array.Empty<Material>();
    bool[] _owned = Array.Empty<bool>();
    int _liveSlot = -1;
    int ILiveListItem.liveSlot { get => _liveSlot; set => _liveSlot = value; }

    /// <summary>Materials per sub-mesh, shared with other renderers. The renderer's own array.</summary>
    public Material[] sharedMaterials
    {
        get => _materials;
        set
        {
            _materials = value ?? Array.Empty<Material>();
            _owned = new bool[_materials.Length];
        }
    }

    /// <summary>The first material (null when there is none); setting it replaces slot 0.</summary>
    public Material? sharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (value is null) { sharedMaterials = Array.Empty<Material>(); return; }
            if (_materials.Length == 0) sharedMaterials = new[] { value };
            else { _materials[0] = value; _owned[0] = false; }
        }
    }

    /// <summary>
    /// This renderer's own copy of the first material, made on first access, so changing it changes only this
    /// renderer. Setting it assigns the given material as this renderer's own.
    /// </summary>
    public Material material
    {
        get
        {
            if (_materials.Length == 0) sharedMaterials = new[] { new Material() };
            return Own(0);
        }
        set
        {
            sharedMaterial = value;
            _owned[0] = true;
        }
    }

    /// <summary>Own copies of every material (see <see cref="material"/>).</summary>
    public Material[] materials
    {
        get
        {
            for (int i = 0; i < _materials.Length; i++) Own(i);
            return _materials;
        }
        set
        {
            sharedMaterials = value;
            Array.Fill(_owned, true);
        }
    }

    Material Own(int slot)
    {
        if (!_owned[slot])
        {
            var copy = new Material(_materials[slot]);
            copy.name = _materials[slot].name + " (Instance)";
            _materials[slot] = copy;
            _owned[slot] = true;
        }
        return _materials[slot];
    }

    /// <summary>Whether it is drawn into the sun's shadow map; a part lying flat on the ground shadows nothing.</summary>
    public bool castShadows { get; set; } = true;
    public bool receiveShadows { get; set; } = true;

    /// <summary>Enabled and on a live object: what the host draws.</summary>
    public bool isVisible => isActiveAndEnabled;

    protected internal override void OnEnable() => Loop.Render.Add(this);
    protected internal override void OnDisable() => Loop.Render.Remove(this);
}

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/>, sub-mesh i with material i (the last material repeats).</summary>
public sealed class MeshRenderer : Renderer
{
    MeshFilter? _filter;

    public MeshFilter? meshFilter
    {
        get
        {
            if (_filter is null || _filter.isDestroyed) _filter = GetComponent<MeshFilter>();
            return _filter;
        }
    }

    public Mesh? mesh => meshFilter?.sharedMesh;

    /// <summary>Material for a sub-mesh: material i, or the last one when there are fewer materials than sub-meshes.</summary>
    public Material? MaterialFor(int subMesh)
    {
        var m = sharedMaterials;
        return m.Length == 0 ? null : m[Math.Min(subMesh, m.Length - 1)];
    }

    /// <summary>World-space box around the mesh.</summary>
    public Bounds bounds
    {
        get
        {
            var m = mesh;
            if (m is null) return new Bounds(transform.position, Vector3.Zero);
            var local = m.bounds;
            var matrix = transform.localToWorldMatrix;
            var centre = Vector3.Transform(local.center, matrix);
            var e = local.extents;
            var extents = new Vector3(
                MathF.Abs(matrix.M11) * e.X + MathF.Abs(matrix.M21) * e.Y + MathF.Abs(matrix.M31) * e.Z,
                MathF.Abs(matrix.M12) * e.X + MathF.Abs(matrix.M22) * e.Y + MathF.Abs(matrix.M32) * e.Z,
                MathF.Abs(matrix.M13) * e.X + MathF.Abs(matrix.M23) * e.Y + MathF.Abs(matrix.M33) * e.Z);
            return new Bounds(centre, extents * 2f);
        }
    }
}
