using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Scenes;

/// <summary>
/// A group of static parts merged into one mesh with one sub-mesh per material, so a prop of a dozen parts draws as
/// one object. The road-cleaning level repeats its side blocks and decorations dozens of times; baked, a long level
/// keeps to a few hundred renderers instead of thousands. Build the parts once under a scratch object (any object
/// that is never shown), bake them, then add the baked mesh wherever the prop is wanted.
/// </summary>
public sealed class BakedModel
{
    public Mesh mesh { get; }
    public Material[] materials { get; }

    BakedModel(Mesh mesh, Material[] materials)
    {
        this.mesh = mesh;
        this.materials = materials;
    }

    /// <summary>Merges every mesh part under <paramref name="parts"/> (itself included), placed relative to it.</summary>
    public static BakedModel Bake(SceneObject parts, string name)
    {
        var materials = new List<Material>();
        var instances = new List<CombineInstance>();
        Matrix4x4.Invert(parts.transform.localToWorldMatrix, out var toRoot);
        var filters = parts.GetComponentsInChildren<MeshFilter>(includeInactive: true);
        foreach (var filter in filters)
        {
            var renderer = filter.gameObject.GetComponent<MeshRenderer>();
            if (filter.sharedMesh is not { } mesh || renderer is null) continue;
            var placement = filter.transform.localToWorldMatrix * toRoot;
            for (int s = 0; s < mesh.subMeshCount; s++)
            {
                var material = renderer.sharedMaterials[Math.Min(s, renderer.sharedMaterials.Length - 1)];
                int slot = materials.IndexOf(material);
                if (slot < 0) { slot = materials.Count; materials.Add(material); }
                instances.Add(new CombineInstance(SubMesh(mesh, s), placement, slot));
            }
        }
        return new BakedModel(MeshFactory.Combine(instances.ToArray(), name), materials.ToArray());
    }

    /// <summary>Builds parts with <paramref name="build"/> under a scratch child of <paramref name="scratch"/> and bakes them.</summary>
    public static BakedModel Of(SceneObject scratch, string name, Action<SceneObject> build)
    {
        var parts = new SceneObject(name + " Parts", scratch);
        build(parts);
        return Bake(parts, name);
    }

    /// <summary>Shows the baked model as a child of <paramref name="parent"/>.</summary>
    public SceneObject AddTo(SceneObject parent, string name)
    {
        var o = new SceneObject(name, parent);
        SceneKit.AddMesh(o, mesh, materials);
        return o;
    }

    /// <summary>One sub-mesh of a mesh on its own (a single-sub-mesh mesh is itself).</summary>
    static Mesh SubMesh(Mesh mesh, int subMesh)
    {
        if (mesh.subMeshCount == 1) return mesh;
        var single = new Mesh(mesh.name + " " + subMesh) { vertices = mesh.vertices, normals = mesh.normals, uv = mesh.uv, colors = mesh.colors };
        single.SetTriangles(mesh.GetTriangles(subMesh), 0);
        return single;
    }
}
