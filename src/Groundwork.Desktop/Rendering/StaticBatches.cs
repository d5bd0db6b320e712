using System.Numerics;
using Groundwork.Engine;
using Raylib_cs;
using EngineMaterial = Groundwork.Engine.Material;
using EngineMesh = Groundwork.Engine.Mesh;
using Color = Groundwork.Engine.Color;

namespace Groundwork.Desktop.Rendering;

/// <summary>
/// Merges scenery that has stopped changing into one mesh per material and area, so a site of hundreds of props
/// costs a few draw calls. A renderer joins once its transform, mesh and materials have held still for
/// <see cref="SettleFrames"/> frames; the moment any of them changes, or the renderer is gone or hidden, it leaves
/// and its batch is rebuilt without it. A mesh that reaches over several areas (a row of trees along the whole road,
/// the hills around the land) is cut up: each triangle goes to the area its centre lies in, so the camera skips the
/// parts it cannot see. Nothing about the scene changes: this is only how it is drawn.
/// <para>
/// Scenery that moves again after it had settled (a trail piece taken from behind the car and laid in front of it, a
/// parked car that drives off) is restless: it joins small batches of its own, so its comings and goings rebuild a
/// few pieces instead of the woods and houses around them. A batch is rebuilt only when it is next drawn, so a
/// changed batch out of sight (the trail's pool, far behind the start) costs nothing until the camera reaches it.
/// </para>
/// </summary>
internal sealed unsafe class StaticBatches : IDisposable
{
    public const int SettleFrames = 30;
    /// <summary>Batches are cut into squares of this many metres, so the camera can still skip what it cannot see.</summary>
    const float CellSize = 48f;
    /// <summary>One batch stays under raylib's 16-bit vertex index.</summary>
    const int MaxVertices = 60_000;
    /// <summary>A big mesh within one area gains nothing from merging and costs a lot to rebuild.</summary>
    const int MaxMemberVertices = 4_000;
    /// <summary>
    /// Restless scenery is batched in squares this small: a trail piece laid every frame or two rebuilds a batch of a
    /// few dozen pieces, not one of the whole stretch of road.
    /// </summary>
    const float RestlessCellSize = 8f;

    sealed class Track
    {
        public EngineMesh? Mesh;
        public int MeshVersion, TransformVersion, Stable, SeenFrame;
        public bool CastsShadows;
        public EngineMaterial?[] Materials = Array.Empty<EngineMaterial?>();
        public int[] MaterialVersions = Array.Empty<int>();
        /// <summary>Sub-meshes whose material's colour was baked into a batch when remembered.</summary>
        public bool[] BakedSlots = Array.Empty<bool>();
        /// <summary>The batches holding a share of this renderer, with the corners of each share.</summary>
        public readonly List<(Batch Batch, Member Member, int Corners)> Shares = new();
        public bool Joined, Refused;
        /// <summary>Moved or changed after it had joined a batch: it goes to the restless batches from then on.</summary>
        public bool Restless;
    }

    /// <summary>
    /// What a batch is made of: one material in one area, small pieces or not, casting shadows or not (parts lying flat
    /// on the ground are kept out of the sun's depth pass, see <see cref="MeshRenderer.castShadows"/>), settled or
    /// restless (the area is then a square of <see cref="RestlessCellSize"/>).
    /// </summary>
    internal readonly record struct Key(EngineMaterial Material, int CellX, int CellZ, bool Detail, bool CastsShadows, bool Restless, int Overflow);

    /// <summary>
    /// The one material of every batch of plain colours: lit, untextured, opaque materials share a batch per area,
    /// each member's colour baked into its vertices.
    /// </summary>
    internal static readonly EngineMaterial PlainColours = new() { name = "Plain colours" };

    /// <summary>
    /// The one material of every batch of plain lamps: unlit, untextured, opaque, steady materials (windows, lamps,
    /// baubles) share a batch per area the same way.
    /// </summary>
    internal static readonly EngineMaterial UnlitColours = new(Engine.Shader.Unlit) { name = "Unlit colours" };

    /// <summary>A material drawn as nothing but its colour in the sun: no texture, not unlit, not flashing.</summary>
    internal static bool IsPlain(EngineMaterial material) => IsPlainColour(material, Engine.Shader.Lit);

    static bool IsPlainColour(EngineMaterial material, string shader) =>
        material.mainTexture is null && material.shaderName == shader && material.renderQueue < 3000
        && material.GetFloat(EngineMaterial.FlashRateProperty) <= 0f;

    /// <summary>The batch material a renderer's own material is drawn with: its colour baked in, or itself.</summary>
    static EngineMaterial BatchMaterial(EngineMaterial material) =>
        IsPlain(material) ? PlainColours : IsPlainColour(material, Engine.Shader.Unlit) ? UnlitColours : material;

    /// <summary>A renderer's sub-mesh in a batch; a cut-up one brings only the triangles centred in the batch's area.</summary>
    internal readonly record struct Member(MeshRenderer Renderer, int SubMesh, bool Cut);

    /// <summary>Pieces no bigger than this many metres are detail: past the fog's end they cannot be made out.</summary>
    public const float DetailSize = 20f;

    public static bool IsDetail(in Bounds bounds) => bounds.extents.Length() * 2f <= DetailSize;

    internal sealed class Batch
    {
        public readonly EngineMaterial Material;
        public readonly Key Key;
        /// <summary>Only small pieces: the whole batch may be skipped once it lies beyond the fog's end.</summary>
        public bool Detail => Key.Detail;
        public bool CastsShadows => Key.CastsShadows;
        public readonly List<Member> Members = new();
        public Raylib_cs.Mesh Gpu;
        /// <summary>
        /// Holds every member: exact once built; while the batch waits for a rebuild, also everything that joined or
        /// left since, so a batch that the camera cannot see is known to be out of sight.
        /// </summary>
        public Bounds Bounds;
        public bool HasBounds;
        public int VertexCount;
        /// <summary>Its members changed since it was last built.</summary>
        public bool Dirty;

        public Batch(Key key)
        {
            Key = key;
            Material = key.Material;
        }
    }

    /// <summary>
    /// Whether renderers that cast no shadow get batches of their own; without a shadow pass they share the others'.
    /// </summary>
    readonly bool _keepsShadowsApart;
    readonly Dictionary<MeshRenderer, Track> _tracks = new();
    readonly Dictionary<Key, Batch> _batches = new();
    readonly List<Batch> _all = new();
    readonly List<MeshRenderer> _gone = new();
    readonly VertexWelder _welder = new(1024);
    ushort[] _indices = new ushort[1024];
    int _frame;

    public StaticBatches(bool keepsShadowsApart) => _keepsShadowsApart = keepsShadowsApart;

    public List<Batch> All => _all;

    /// <summary>Starts a frame's bookkeeping.</summary>
    public void BeginFrame() => _frame++;

    /// <summary>
    /// Notes a live renderer this frame; true when all its parts are drawn by batches (the caller skips it).
    /// </summary>
    public bool Covers(MeshRenderer renderer, EngineMesh mesh)
    {
        if (!_tracks.TryGetValue(renderer, out var track))
        {
            track = new Track();
            _tracks.Add(renderer, track);
        }
        track.SeenFrame = _frame;
        int transformVersion = renderer.transform.version;
        if (!Unchanged(track, renderer, mesh, transformVersion))
        {
            if (track.Joined) track.Restless = true;
            Leave(track);
            Remember(track, renderer, mesh, transformVersion);
            return false;
        }
        if (track.Joined) return true;
        if (track.Refused || ++track.Stable < SettleFrames) return false;
        // A renderer that cannot join is not asked again until it changes. One that joins is drawn by its batch from
        // this frame on: the batch is rebuilt before it is drawn.
        if (Eligible(track, renderer, mesh) && Join(track, renderer, mesh)) return true;
        track.Refused = true;
        return false;
    }

    /// <summary>
    /// Rebuilds the batch if its members changed since it was built; called for a batch the camera sees, before it is
    /// drawn.
    /// </summary>
    public void BringUpToDate(Batch batch)
    {
        if (!batch.Dirty) return;
        batch.Dirty = false;
        Release(batch);
        Build(batch);
    }

    /// <summary>
    /// After every live renderer was noted this frame: drops the ones not seen (gone or hidden) and the batches left
    /// with no members, before any batch is drawn.
    /// </summary>
    public void DropUnseen()
    {
        foreach (var (renderer, track) in _tracks)
            if (track.SeenFrame != _frame) _gone.Add(renderer);
        foreach (var renderer in _gone)
        {
            Leave(_tracks[renderer]);
            _tracks.Remove(renderer);
        }
        _gone.Clear();
        for (int i = _all.Count - 1; i >= 0; i--)
        {
            var batch = _all[i];
            if (batch.Members.Count > 0) continue;
            Release(batch);
            _batches.Remove(batch.Key);
            _all.RemoveAt(i);
        }
    }

    static bool Unchanged(Track track, MeshRenderer renderer, EngineMesh mesh, int transformVersion)
    {
        if (!ReferenceEquals(track.Mesh, mesh) || track.MeshVersion != mesh.version || track.TransformVersion != transformVersion
            || track.CastsShadows != renderer.castShadows) return false;
        var materials = track.Materials;
        for (int s = 0; s < materials.Length; s++)
        {
            var material = materials[s];
            if (!ReferenceEquals(material, renderer.MaterialFor(s))) return false;
            int version = material?.version ?? 0;
            if (version == track.MaterialVersions[s]) continue;
            // A colour baked into a batch must be noticed when it changes (its material's version moves on). A batch of
            // any other material draws with the material itself, so it keeps up with a scrolling texture or a new
            // colour as it is, unless the change moves the material to another kind of batch or out of batching.
            if (material is null || track.BakedSlots[s] || !ReferenceEquals(BatchMaterial(material), material) || material.renderQueue >= 3000) return false;
            track.MaterialVersions[s] = version;
        }
        return true;
    }

    static void Remember(Track track, MeshRenderer renderer, EngineMesh mesh, int transformVersion)
    {
        track.Mesh = mesh;
        track.MeshVersion = mesh.version;
        track.TransformVersion = transformVersion;
        track.CastsShadows = renderer.castShadows;
        track.Stable = 0;
        track.Refused = false;
        int parts = mesh.subMeshCount;
        if (track.Materials.Length != parts)
        {
            track.Materials = new EngineMaterial?[parts];
            track.MaterialVersions = new int[parts];
            track.BakedSlots = new bool[parts];
        }
        for (int s = 0; s < parts; s++)
        {
            track.Materials[s] = renderer.MaterialFor(s);
            track.MaterialVersions[s] = track.Materials[s]?.version ?? 0;
            track.BakedSlots[s] = track.Materials[s] is { } m && !ReferenceEquals(BatchMaterial(m), m);
        }
    }

    static bool Eligible(Track track, MeshRenderer renderer, EngineMesh mesh)
    {
        if (mesh.vertexCount == 0) return false;
        if (mesh.vertexCount > MaxMemberVertices && (track.Restless || !CutUp(renderer, mesh))) return false;
        for (int s = 0; s < mesh.subMeshCount; s++)
            if (renderer.MaterialFor(s) is not { renderQueue: < 3000 }) return false;
        return true;
    }

    /// <summary>
    /// Many small pieces spread over several areas (a line of trees, fences, stones) are cut up; big faces (hills,
    /// ground) are not: their pieces would make many draw calls of a few triangles each.
    /// </summary>
    static bool CutUp(MeshRenderer renderer, EngineMesh mesh) =>
        SceneCells.Spans(renderer.bounds, CellSize)
        && SceneCells.TypicalEdge(mesh.vertices, mesh.GetTriangles(0), renderer.transform.localToWorldMatrix) < CellSize / 12f;

    readonly Dictionary<(int X, int Z), int> _shares = new();

    /// <summary>Puts the renderer's sub-meshes into batches; false (and nothing joined) when a share would not fit one.</summary>
    bool Join(Track track, MeshRenderer renderer, EngineMesh mesh)
    {
        bool restless = track.Restless;
        bool cut = !restless && CutUp(renderer, mesh);
        var world = renderer.transform.localToWorldMatrix;
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            var triangles = mesh.GetTriangles(s);
            if (triangles.Length == 0) continue;
            _shares.Clear();
            if (cut) SceneCells.CountShares(mesh.vertices, triangles, world, CellSize, _shares);
            else _shares[SceneCells.CellOf(renderer.bounds.center, restless ? RestlessCellSize : CellSize)] = triangles.Length;
            var material = track.Materials[s]!;
            material = BatchMaterial(material);
            var member = new Member(renderer, s, cut);
            // A cut-up mesh is many small pieces by its nature.
            bool detail = cut || IsDetail(renderer.bounds);
            foreach (var ((cx, cz), corners) in _shares)
            {
                if (corners > MaxVertices)
                {
                    Leave(track);
                    return false;
                }
                Batch? batch;
                for (int overflow = 0; ; overflow++)
                {
                    var key = new Key(material, cx, cz, detail, track.CastsShadows || !_keepsShadowsApart, restless, overflow);
                    if (!_batches.TryGetValue(key, out batch))
                    {
                        batch = new Batch(key);
                        _batches.Add(key, batch);
                        _all.Add(batch);
                    }
                    if (batch.VertexCount + corners <= MaxVertices) break;
                }
                batch.Members.Add(member);
                batch.VertexCount += corners;
                batch.Dirty = true;
                Widen(batch, renderer.bounds);
                track.Shares.Add((batch, member, corners));
            }
        }
        track.Joined = true;
        return true;
    }

    /// <summary>Makes the batch's bounds hold the box too (until its next rebuild makes them exact).</summary>
    static void Widen(Batch batch, in Bounds box)
    {
        batch.Bounds = batch.HasBounds ? Bounds.FromMinMax(Vector3.Min(batch.Bounds.min, box.min), Vector3.Max(batch.Bounds.max, box.max)) : box;
        batch.HasBounds = true;
    }

    static void Leave(Track track)
    {
        foreach (var (batch, member, corners) in track.Shares)
        {
            if (batch.Members.Remove(member)) batch.VertexCount -= corners;
            batch.Dirty = true;
        }
        track.Shares.Clear();
        track.Joined = false;
    }

    /// <summary>
    /// The members' triangles in world space, indexed: corners alike in every attribute are stored once. A software
    /// renderer shades each stored vertex once, so a smooth grid (the land, the hills) costs a fraction of its corners.
    /// A batch holds at most <see cref="MaxVertices"/> corners, so 16-bit indices always reach. The welder and the index
    /// list are kept from batch to batch, so rebuilding allocates nothing once they have grown.
    /// </summary>
    void Build(Batch batch)
    {
        var welder = _welder;
        welder.Clear();
        if (_indices.Length < batch.VertexCount) _indices = new ushort[Math.Max(batch.VertexCount, _indices.Length * 2)];
        var indices = _indices;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        int corner = 0;
        bool bakeColours = ReferenceEquals(batch.Material, PlainColours) || ReferenceEquals(batch.Material, UnlitColours);
        foreach (var (renderer, subMesh, cut) in batch.Members)
        {
            var mesh = renderer.mesh!;
            var tint = bakeColours ? renderer.MaterialFor(subMesh)!.color : Color.White;
            var world = renderer.transform.localToWorldMatrix;
            Matrix4x4.Invert(world, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            var positions = mesh.vertices;
            var normals = mesh.normals;
            var uvs = mesh.uv;
            var colors = mesh.colors;
            var triangles = mesh.GetTriangles(subMesh);
            for (int t = 0; t + 2 < triangles.Length; t += 3)
            {
                if (SceneCells.Collapsed(triangles, t)) continue;
                if (cut && SceneCells.CellOfTriangle(positions, triangles, t, world, CellSize) != (batch.Key.CellX, batch.Key.CellZ)) continue;
                ushort a = welder.Add(WorldVertex(triangles[t])), b = welder.Add(WorldVertex(triangles[t + 1])), c = welder.Add(WorldVertex(triangles[t + 2]));
                // Corners that land on one vertex once placed (a piece shrunk to nothing) make a triangle that never shows.
                if (a == b || b == c || a == c) continue;
                indices[corner++] = a; indices[corner++] = b; indices[corner++] = c;
            }

            BatchVertex WorldVertex(int i)
            {
                var p = Vector3.Transform(positions[i], world);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
                var vertex = new BatchVertex(
                    p,
                    i < normals.Length ? Vector3.Normalize(Vector3.TransformNormal(normals[i], normalMatrix)) : Vector3.UnitY,
                    i < uvs.Length ? uvs[i] : default,
                    Tinted(colors is not null && i < colors.Length ? colors[i] : new Color32(255, 255, 255, 255), tint));
                return vertex;
            }
        }

        // Nothing left to show (every triangle collapsed): no mesh; the bounds stay as they were.
        if (corner == 0) return;
        var vertices = welder.Vertices;
        var gpu = new Raylib_cs.Mesh(vertices.Count, corner / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocColors();
        gpu.AllocIndices();
        float* pos = gpu.Vertices, nor = gpu.Normals, tex = gpu.TexCoords;
        byte* col = gpu.Colors;
        for (int v = 0; v < vertices.Count; v++)
        {
            var (p, n, t, c) = vertices[v];
            pos[v * 3] = p.X; pos[v * 3 + 1] = p.Y; pos[v * 3 + 2] = p.Z;
            nor[v * 3] = n.X; nor[v * 3 + 1] = n.Y; nor[v * 3 + 2] = n.Z;
            tex[v * 2] = t.X; tex[v * 2 + 1] = t.Y;
            col[v * 4] = c.r; col[v * 4 + 1] = c.g; col[v * 4 + 2] = c.b; col[v * 4 + 3] = c.a;
        }
        indices.AsSpan(0, corner).CopyTo(new Span<ushort>(gpu.Indices, corner));
        Raylib.UploadMesh(ref gpu, false);
        batch.Gpu = gpu;
        batch.Bounds = Bounds.FromMinMax(min, max);
    }

    static Color32 Tinted(Color32 c, Color tint) => new(
        (byte)Math.Clamp(c.r * tint.r + 0.5f, 0f, 255f), (byte)Math.Clamp(c.g * tint.g + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.b * tint.b + 0.5f, 0f, 255f), (byte)Math.Clamp(c.a * tint.a + 0.5f, 0f, 255f));

    static void Release(Batch batch)
    {
        if (batch.Gpu.VertexCount > 0) Raylib.UnloadMesh(batch.Gpu);
        batch.Gpu = default;
    }

    public void Dispose()
    {
        foreach (var batch in _all) Release(batch);
        _all.Clear();
        _batches.Clear();
        _tracks.Clear();
    }
}
