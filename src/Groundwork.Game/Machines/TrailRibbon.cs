using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// One smooth, continuous strip laid on the ground behind a blade: every <see cref="spacing"/> units the blade moves, a
/// cross-section is added at <see cref="blade"/>, across its heading, and joined to the one before. The strip breaks
/// where the blade leaves the surface it clears (outside <see cref="surfaceHalfWidth"/> of x = 0, or lifted more than
/// <see cref="maxLift"/> above <see cref="groundHeight"/>), so nothing is laid where the blade did not go. The mesh is
/// allocated once: a ring of <see cref="capacity"/> cross-sections, the oldest overwritten when the strip is full.
/// The cross-section's shape and shading come from <see cref="profile"/> (offsets across the strip with a vertex
/// colour each), so the edges can blend into the surface around them.
/// </summary>
public sealed class TrailRibbon : Behaviour
{
    public Transform blade = null!;
    public float spacing = 0.5f;
    public int capacity = 512;
    public float groundHeight = 0.015f;
    public float maxLift = 1.5f;
    public float surfaceHalfWidth = float.PositiveInfinity;
    public (float offset, Color32 color)[] profile =
    {
        (-1.5f, new Color32(200, 200, 200)), (-1.2f, new Color32(60, 66, 72)), (1.2f, new Color32(60, 66, 72)), (1.5f, new Color32(200, 200, 200)),
    };

    /// <summary>The strip's mesh (see <see cref="BuildMesh"/>); a renderer of the scene's draws it.</summary>
    public Mesh? mesh { get; private set; }
    /// <summary>Cross-sections laid so far (counting those overwritten).</summary>
    public int sectionsLaid { get; private set; }

    Vector3[] _vertices = Array.Empty<Vector3>();
    int[] _triangles = Array.Empty<int>();
    Vector3 _last;
    bool _drawing;
    /// <summary>Whether the section before the newest one joins it (false where the strip broke).</summary>
    bool[] _joined = Array.Empty<bool>();

    protected override void Awake() => BuildMesh();

    /// <summary>Builds the strip's mesh for the current <see cref="capacity"/> and <see cref="profile"/> (once).</summary>
    public Mesh BuildMesh()
    {
        if (mesh is not null) return mesh;
        int width = profile.Length;
        _vertices = new Vector3[capacity * width];
        var normals = new Vector3[_vertices.Length];
        var uv = new Vector2[_vertices.Length];
        var colors = new Color32[_vertices.Length];
        for (int s = 0; s < capacity; s++)
            for (int k = 0; k < width; k++)
            {
                int v = s * width + k;
                normals[v] = Vector3.UnitY;
                uv[v] = new Vector2(k / (float)(width - 1), s * 0.25f);
                colors[v] = profile[k].color;
                _vertices[v] = new Vector3(0, -100f, 0); // out of sight until laid
            }
        _triangles = new int[capacity * (width - 1) * 6];
        _joined = new bool[capacity];
        mesh = new Mesh("Trail Ribbon") { vertices = _vertices, normals = normals, uv = uv, colors = colors };
        mesh.SetTriangles(_triangles, 0);
        mesh.bounds = new Bounds(Vector3.Zero, new Vector3(1e5f));
        return mesh;
    }

    protected override void OnEnable()
    {
        _drawing = false;
    }

    protected override void Update()
    {
        var at = blade.position;
        bool onSurface = MathF.Abs(at.X) <= surfaceHalfWidth && at.Y - groundHeight <= maxLift;
        if (!onSurface)
        {
            _drawing = false;
            return;
        }
        if (_drawing && Vector3.DistanceSquared(Flat(at), Flat(_last)) < spacing * spacing) return;
        Lay(at, joinToPrevious: _drawing);
        _last = at;
        _drawing = true;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    void Lay(Vector3 at, bool joinToPrevious)
    {
        int width = profile.Length;
        int slot = sectionsLaid % capacity;
        var across = blade.right;
        across = Vector3.Normalize(new Vector3(across.X, 0, across.Z));
        var centre = new Vector3(at.X, groundHeight, at.Z);
        for (int k = 0; k < width; k++) _vertices[slot * width + k] = centre + across * profile[k].offset;

        // The quads from the previous section to this one; a break (or the ring's seam) leaves them empty.
        int previous = (slot + capacity - 1) % capacity;
        _joined[slot] = joinToPrevious && sectionsLaid > 0;
        int t = slot * (width - 1) * 6;
        for (int k = 0; k < width - 1; k++, t += 6)
        {
            if (!_joined[slot])
            {
                for (int i = 0; i < 6; i++) _triangles[t + i] = 0;
                continue;
            }
            int a = previous * width + k, b = a + 1, c = slot * width + k, d = c + 1;
            // Face up whichever way the blade moves (forwards or reversing).
            if (Vector3.Cross(_vertices[c] - _vertices[a], _vertices[b] - _vertices[a]).Y < 0) (b, c) = (c, b);
            _triangles[t] = a; _triangles[t + 1] = c; _triangles[t + 2] = b;
            _triangles[t + 3] = b; _triangles[t + 4] = c; _triangles[t + 5] = d;
        }
        // The section after this one in the ring is the oldest: it no longer joins to this one.
        int next = (slot + 1) % capacity;
        if (sectionsLaid + 1 >= capacity)
        {
            int tn = next * (width - 1) * 6;
            for (int i = 0; i < (width - 1) * 6; i++) _triangles[tn + i] = 0;
            _joined[next] = false;
        }
        sectionsLaid++;
        mesh!.MarkModified(); // the arrays are the mesh's own, changed in place

    }
}
