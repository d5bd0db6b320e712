using System.Numerics;

namespace Groundwork.Engine;

public enum Axis { X, Y, Z }

/// <summary>
/// The faces of a box to build: a face nobody can see (standing on the ground, pressed against another part, a few
/// millimetres thin) costs vertices and shows nothing. Front is +Z, Right +X, Top +Y.
/// </summary>
[Flags]
public enum BoxFaces
{
    None = 0,
    Right = 1, Left = 2, Top = 4, Bottom = 8, Front = 16, Back = 32,
    Sides = Right | Left | Front | Back,
    NoBottom = Sides | Top,
    All = Sides | Top | Bottom,
}

/// <summary>The flat ends of a light cylinder to build (ends inside other parts or on the ground are left out).</summary>
[Flags]
public enum CylinderCaps { None = 0, Top = 1, Bottom = 2, Both = Top | Bottom }

/// <summary>One part of <see cref="MeshFactory.Combine"/>: a mesh placed by a matrix, its sub-mesh j going to
/// the combined mesh's sub-mesh <c>materialIndex + j</c>.</summary>
public readonly record struct CombineInstance(Mesh mesh, Matrix4x4 transform, int materialIndex = 0)
{
    public static CombineInstance At(Mesh mesh, Vector3 position, int materialIndex = 0) =>
        new(mesh, Matrix4x4.CreateTranslation(position), materialIndex);

    public static CombineInstance At(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, int materialIndex = 0) =>
        new(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), materialIndex);
}

/// <summary>
/// Procedural meshes for machines and props, centred on their bounding box unless noted, with flat faces where
/// the shape has edges and smooth normals on curved surfaces. Every triangle follows the engine convention
/// (clockwise seen from outside, see <see cref="Mesh"/>).
/// </summary>
public static class MeshFactory
{
    /// <summary>A box of the given size.</summary>
    public static Mesh Box(Vector3 size) => Box(size, BoxFaces.All);

    public static Mesh Box(float x, float y, float z) => Box(new Vector3(x, y, z));

    /// <summary>A box of the given size with only the chosen faces (the others are open).</summary>
    public static Mesh Box(Vector3 size, BoxFaces faces)
    {
        if (faces == BoxFaces.None) throw new ArgumentOutOfRangeException(nameof(faces), "a box needs at least one face");
        var b = new Builder();
        var h = size * 0.5f;
        // Each face: normal, then two in-face axes spanning it (the order is the full box's vertex order).
        if (faces.HasFlag(BoxFaces.Right)) AddBoxFace(b, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h);
        if (faces.HasFlag(BoxFaces.Left)) AddBoxFace(b, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h);
        if (faces.HasFlag(BoxFaces.Top)) AddBoxFace(b, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h);
        if (faces.HasFlag(BoxFaces.Bottom)) AddBoxFace(b, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h);
        if (faces.HasFlag(BoxFaces.Front)) AddBoxFace(b, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h);
        if (faces.HasFlag(BoxFaces.Back)) AddBoxFace(b, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h);
        return b.Build("Box");
    }

    static void AddBoxFace(Builder b, Vector3 n, Vector3 u, Vector3 v, Vector3 half)
    {
        var c = n * half;
        var du = u * half;
        var dv = v * half;
        b.Quad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, n,
            new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1));
    }

    /// <summary>A closed cylinder along an axis, centred, with flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24, Axis axis = Axis.Y)
    {
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), "a cylinder needs at least 3 segments");
        var b = new Builder();
        float hy = height * 0.5f;
        AddTube(b, radius, -hy, hy, segments);
        AddDisc(b, 0f, radius, hy, segments, up: true);
        AddDisc(b, 0f, radius, -hy, segments, up: false);
        return b.Build("Cylinder", axis);
    }

    /// <summary>
    /// A light cylinder: the same side as <see cref="Cylinder(float, float, int, Axis)"/>, only the chosen caps, and
    /// each cap a fan round one centre vertex.
    /// </summary>
    public static Mesh Cylinder(float radius, float height, int segments, Axis axis, CylinderCaps caps)
    {
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), "a cylinder needs at least 3 segments");
        var b = new Builder();
        float hy = height * 0.5f;
        AddTube(b, radius, -hy, hy, segments);
        if (caps.HasFlag(CylinderCaps.Top)) AddFan(b, radius, hy, segments, up: true);
        if (caps.HasFlag(CylinderCaps.Bottom)) AddFan(b, radius, -hy, segments, up: false);
        return b.Build("Cylinder", axis);
    }

    /// <summary>
    /// A flat round face on the XZ plane, facing up: a fan round its centre, for things laid flat on the ground whose
    /// edge and underside are never seen.
    /// </summary>
    public static Mesh Disc(float radius, int segments)
    {
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), "a disc needs at least 3 segments");
        var b = new Builder();
        AddFan(b, radius, 0f, segments, up: true);
        return b.Build("Disc");
    }

    /// <summary>A cone along an axis, base at -height/2, apex at +height/2.</summary>
    public static Mesh Cone(float radius, float height, int segments = 24, Axis axis = Axis.Y)
    {
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), "a cone needs at least 3 segments");
        var b = new Builder();
        float hy = height * 0.5f;
        var apex = new Vector3(0, hy, 0);
        float slope = radius / height;
        for (int i = 0; i < segments; i++)
        {
            float a0 = Angle(i, segments), a1 = Angle(i + 1, segments), am = (a0 + a1) * 0.5f;
            var p0 = Ring(a0, radius, -hy); var p1 = Ring(a1, radius, -hy);
            var n0 = SideNormal(a0, slope); var n1 = SideNormal(a1, slope); var nm = SideNormal(am, slope);
            b.Triangle(p0, n0, new Vector2(i / (float)segments, 0), p1, n1, new Vector2((i + 1) / (float)segments, 0),
                apex, nm, new Vector2((i + 0.5f) / (float)segments, 1), outward: nm);
        }
        AddDisc(b, 0f, radius, -hy, segments, up: false);
        return b.Build("Cone", axis);
    }

    /// <summary>
    /// A light cone: the side of <see cref="Cone(float, float, int, Axis)"/> with the base corners shared by
    /// neighbouring faces (the apex keeps one corner per face, so the shading stays the same), and the base disc only
    /// when asked for (a crown's base sits on the ground or round its trunk).
    /// </summary>
    public static Mesh Cone(float radius, float height, int segments, Axis axis, bool withBase)
    {
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), "a cone needs at least 3 segments");
        var b = new Builder();
        float hy = height * 0.5f;
        float slope = radius / height;
        int ring = b.vertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float a = Angle(i, segments);
            b.Vertex(Ring(a, radius, -hy), SideNormal(a, slope), new Vector2(i / (float)segments, 0));
        }
        for (int i = 0; i < segments; i++)
        {
            float am = (Angle(i, segments) + Angle(i + 1, segments)) * 0.5f;
            var nm = SideNormal(am, slope);
            int apex = b.Vertex(new Vector3(0, hy, 0), nm, new Vector2((i + 0.5f) / segments, 1));
            b.OrientedTriangle(ring + i, ring + i + 1, apex, nm);
        }
        if (withBase) AddFan(b, radius, -hy, segments, up: false);
        return b.Build("Cone", axis);
    }

    static Vector3 SideNormal(float angle, float slope) =>
        Vector3.Normalize(new Vector3(MathF.Cos(angle), slope, MathF.Sin(angle)));

    /// <summary>A UV sphere, centred.</summary>
    public static Mesh Sphere(float radius, int segments = 24, int rings = 16)
    {
        if (segments < 3 || rings < 2) throw new ArgumentOutOfRangeException(nameof(segments), "a sphere needs at least 3 segments and 2 rings");
        var b = new Builder();
        int stride = segments + 1;
        for (int r = 0; r <= rings; r++)
        {
            float polar = MathF.PI * r / rings; // 0 at the top
            for (int s = 0; s <= segments; s++)
            {
                float az = Angle(s, segments);
                var n = new Vector3(MathF.Sin(polar) * MathF.Cos(az), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(az));
                b.Vertex(n * radius, n, new Vector2(s / (float)segments, 1f - r / (float)rings));
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int i0 = r * stride + s, i1 = i0 + 1, i2 = i0 + stride + 1, i3 = i0 + stride;
                if (r != 0) b.OrientedTriangle(i0, i1, i2);
                if (r != rings - 1) b.OrientedTriangle(i0, i2, i3);
            }
        return b.Build("Sphere");
    }

    /// <summary>
    /// The top of a sphere, centred on the sphere's centre: from the top pole (one vertex) down to
    /// <paramref name="lowestPolarDegrees"/> from it, open below. A hill or a stone half in the ground needs only
    /// what stands above it.
    /// </summary>
    public static Mesh Dome(float radius, int segments, int rings, float lowestPolarDegrees)
    {
        if (segments < 3 || rings < 1) throw new ArgumentOutOfRangeException(nameof(segments), "a dome needs at least 3 segments and 1 ring");
        if (lowestPolarDegrees <= 0f || lowestPolarDegrees > 180f) throw new ArgumentOutOfRangeException(nameof(lowestPolarDegrees));
        var b = new Builder();
        float lowest = lowestPolarDegrees * MathF.PI / 180f;
        int pole = b.Vertex(new Vector3(0, radius, 0), Vector3.UnitY, new Vector2(0.5f, 1f));
        int stride = segments + 1;
        for (int r = 1; r <= rings; r++)
        {
            float polar = lowest * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float az = Angle(s, segments);
                var n = new Vector3(MathF.Sin(polar) * MathF.Cos(az), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(az));
                b.Vertex(n * radius, n, new Vector2(s / (float)segments, 1f - polar / MathF.PI));
            }
        }
        for (int s = 0; s < segments; s++) b.OrientedTriangle(pole, 1 + s, 2 + s);
        for (int r = 1; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int i0 = 1 + (r - 1) * stride + s, i1 = i0 + 1, i2 = i0 + stride + 1, i3 = i0 + stride;
                b.OrientedTriangle(i0, i1, i2);
                b.OrientedTriangle(i0, i2, i3);
            }
        return b.Build("Dome");
    }

    /// <summary>A flat ground plane in XZ facing +Y, centred, split into subdivisions × subdivisions quads.</summary>
    public static Mesh Plane(float width, float depth, int subdivisions = 1)
    {
        if (subdivisions < 1) throw new ArgumentOutOfRangeException(nameof(subdivisions));
        var b = new Builder();
        int stride = subdivisions + 1;
        for (int j = 0; j <= subdivisions; j++)
            for (int i = 0; i <= subdivisions; i++)
            {
                float u = i / (float)subdivisions, v = j / (float)subdivisions;
                b.Vertex(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        for (int j = 0; j < subdivisions; j++)
            for (int i = 0; i < subdivisions; i++)
            {
                int i0 = j * stride + i;
                b.QuadIndices(i0, i0 + 1, i0 + stride + 1, i0 + stride, Vector3.UnitY);
            }
        return b.Build("Plane");
    }

    /// <summary>
    /// A ramp filling the box of the given size: flat bottom, vertical back face at +Z, and a slope rising from the
    /// bottom front edge (-Z) to the top back edge (+Z).
    /// </summary>
    public static Mesh Wedge(Vector3 size)
    {
        var b = new Builder();
        var h = size * 0.5f;
        var fl = new Vector3(-h.X, -h.Y, -h.Z); var fr = new Vector3(h.X, -h.Y, -h.Z);
        var bl = new Vector3(-h.X, -h.Y, h.Z); var br = new Vector3(h.X, -h.Y, h.Z);
        var tl = new Vector3(-h.X, h.Y, h.Z); var tr = new Vector3(h.X, h.Y, h.Z);
        var uv0 = new Vector2(0, 0); var uv1 = new Vector2(1, 0); var uv2 = new Vector2(1, 1); var uv3 = new Vector2(0, 1);
        b.Quad(fl, fr, br, bl, -Vector3.UnitY, uv0, uv1, uv2, uv3);
        b.Quad(bl, br, tr, tl, Vector3.UnitZ, uv0, uv1, uv2, uv3);
        var slope = Vector3.Normalize(new Vector3(0, size.Z, -size.Y));
        b.Quad(fl, fr, tr, tl, slope, uv0, uv1, uv2, uv3);
        b.Triangle(fl, -Vector3.UnitX, uv0, bl, -Vector3.UnitX, uv1, tl, -Vector3.UnitX, uv2, outward: -Vector3.UnitX);
        b.Triangle(fr, Vector3.UnitX, uv0, br, Vector3.UnitX, uv1, tr, Vector3.UnitX, uv2, outward: Vector3.UnitX);
        return b.Build("Wedge");
    }

    /// <summary>
    /// A wheel turning about X (the axle), centred: sub-mesh 0 the tyre (tread and side walls), sub-mesh 1 the hubs
    /// (a disc of <paramref name="hubRadius"/> on each side).
    /// </summary>
    public static Mesh Wheel(float radius, float width, float hubRadius, int segments = 24) =>
        BuildWheel(radius, width, hubRadius, segments, fanHubs: false);

    /// <summary>
    /// A light wheel: the shape of <see cref="Wheel"/>, with each hub a fan round one centre vertex.
    /// </summary>
    public static Mesh LightWheel(float radius, float width, float hubRadius, int segments) =>
        BuildWheel(radius, width, hubRadius, segments, fanHubs: true);

    static Mesh BuildWheel(float radius, float width, float hubRadius, int segments, bool fanHubs)
    {
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments));
        if (hubRadius <= 0f || hubRadius >= radius) throw new ArgumentOutOfRangeException(nameof(hubRadius), "the hub must be smaller than the wheel");
        var b = new Builder();
        float hy = width * 0.5f;
        AddTube(b, radius, -hy, hy, segments);
        AddDisc(b, hubRadius, radius, hy, segments, up: true);
        AddDisc(b, hubRadius, radius, -hy, segments, up: false);
        b.NextSubMesh();
        if (fanHubs)
        {
            AddFan(b, hubRadius, hy, segments, up: true);
            AddFan(b, hubRadius, -hy, segments, up: false);
        }
        else
        {
            AddDisc(b, 0f, hubRadius, hy, segments, up: true);
            AddDisc(b, 0f, hubRadius, -hy, segments, up: false);
        }
        return b.Build("Wheel", Axis.X);
    }

    /// <summary>
    /// A crawler track: a flattened loop (two half-circles of diameter <paramref name="height"/> joined by straight
    /// runs, <paramref name="length"/> long along Z) extruded <paramref name="width"/> along X, centred.
    /// </summary>
    public static Mesh Track(float length, float height, float width, int segmentsPerEnd = 8)
    {
        if (segmentsPerEnd < 2) throw new ArgumentOutOfRangeException(nameof(segmentsPerEnd));
        if (length < height) throw new ArgumentOutOfRangeException(nameof(length), "a track is at least as long as it is high");
        float r = height * 0.5f, straight = (length - height) * 0.5f, hx = width * 0.5f;
        // Loop outline in the YZ plane with outward normals: front half-circle, bottom run, back half-circle, top run.
        var outline = new List<(Vector2 p, Vector2 n)>();
        for (int i = 0; i <= segmentsPerEnd; i++)
        {
            float a = MathF.PI * 0.5f - MathF.PI * i / segmentsPerEnd; // +90° (top) down to -90° (bottom), front end at +Z
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a)); // (z, y)
            outline.Add((new Vector2(straight, 0) + n * r, n));
        }
        for (int i = 0; i <= segmentsPerEnd; i++)
        {
            float a = -MathF.PI * 0.5f - MathF.PI * i / segmentsPerEnd; // bottom round the back to the top
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
            outline.Add((new Vector2(-straight, 0) + n * r, n));
        }
        var b = new Builder();
        float perimeter = 2f * (length - height) + MathF.PI * height, along = 0f;
        for (int i = 0; i < outline.Count; i++)
        {
            var (p0, n0) = outline[i];
            var (p1, n1) = outline[(i + 1) % outline.Count];
            float step = Vector2.Distance(p0, p1);
            float v0 = along / perimeter, v1 = (along + step) / perimeter;
            along += step;
            var a = new Vector3(-hx, p0.Y, p0.X); var bb = new Vector3(hx, p0.Y, p0.X);
            var c = new Vector3(hx, p1.Y, p1.X); var d = new Vector3(-hx, p1.Y, p1.X);
            var na = new Vector3(0, n0.Y, n0.X); var nc = new Vector3(0, n1.Y, n1.X);
            if (step < 1e-6f) continue; // the straight runs join the arcs at shared points
            int ia = b.Vertex(a, na, new Vector2(0, v0)), ib = b.Vertex(bb, na, new Vector2(1, v0));
            int ic = b.Vertex(c, nc, new Vector2(1, v1)), id = b.Vertex(d, nc, new Vector2(0, v1));
            b.QuadIndices(ia, ib, ic, id, Vector3.Normalize(na + nc));
        }
        // Side plates: the outline is convex, so a fan from the centre covers it.
        foreach (float side in stackalloc float[] { -1f, 1f })
        {
            var n = new Vector3(side, 0, 0);
            int centre = b.Vertex(new Vector3(side * hx, 0, 0), n, new Vector2(0.5f, 0.5f));
            int first = b.vertexCount;
            foreach (var (p, _) in outline)
                b.Vertex(new Vector3(side * hx, p.Y, p.X), n, new Vector2(0.5f + p.X / length, 0.5f + p.Y / height));
            for (int i = 0; i < outline.Count; i++)
                b.OrientedTriangle(centre, first + i, first + (i + 1) % outline.Count, n);
        }
        return b.Build("Track");
    }

    /// <summary>
    /// Merges parts into one mesh. Part sub-mesh j lands in sub-mesh <c>materialIndex + j</c>; normals follow each
    /// part's matrix, and a mirroring matrix keeps faces pointing outwards.
    /// </summary>
    public static Mesh Combine(ReadOnlySpan<CombineInstance> parts, string name = "Combined")
    {
        int vertexTotal = 0, subMeshes = 1;
        foreach (var part in parts)
        {
            vertexTotal += part.mesh.vertexCount;
            subMeshes = Math.Max(subMeshes, part.materialIndex + part.mesh.subMeshCount);
        }
        var vertices = new Vector3[vertexTotal];
        var normals = new Vector3[vertexTotal];
        var uvs = new Vector2[vertexTotal];
        bool anyColours = false;
        foreach (var part in parts) anyColours |= part.mesh.colors is not null;
        var colours = anyColours ? new Color32[vertexTotal] : null;
        var indices = new List<int>[subMeshes];
        for (int i = 0; i < subMeshes; i++) indices[i] = new List<int>();

        int baseVertex = 0;
        foreach (var part in parts)
        {
            var m = part.mesh;
            var matrix = part.transform;
            Matrix4x4.Invert(matrix, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            bool mirrored = matrix.GetDeterminant() < 0f;
            var pv = m.vertices; var pn = m.normals; var puv = m.uv; var pc = m.colors;
            for (int i = 0; i < pv.Length; i++)
            {
                vertices[baseVertex + i] = Vector3.Transform(pv[i], matrix);
                if (i < pn.Length)
                {
                    var n = Vector3.TransformNormal(pn[i], normalMatrix);
                    float len = n.Length();
                    normals[baseVertex + i] = len > 1e-12f ? n / len : Vector3.UnitY;
                }
                if (i < puv.Length) uvs[baseVertex + i] = puv[i];
                if (colours is not null) colours[baseVertex + i] = pc is not null && i < pc.Length ? pc[i] : new Color32(255, 255, 255, 255);
            }
            for (int s = 0; s < m.subMeshCount; s++)
            {
                var tris = m.GetTriangles(s);
                var into = indices[part.materialIndex + s];
                for (int t = 0; t < tris.Length; t += 3)
                {
                    into.Add(baseVertex + tris[t]);
                    into.Add(baseVertex + (mirrored ? tris[t + 2] : tris[t + 1]));
                    into.Add(baseVertex + (mirrored ? tris[t + 1] : tris[t + 2]));
                }
            }
            baseVertex += pv.Length;
        }
        var mesh = new Mesh(name) { vertices = vertices, normals = normals, uv = uvs, colors = colours, subMeshCount = subMeshes };
        for (int s = 0; s < subMeshes; s++) mesh.SetTriangles(indices[s].ToArray(), s);
        mesh.RecalculateBounds();
        return mesh;
    }

    public static Mesh Combine(params CombineInstance[] parts) => Combine(parts.AsSpan());

    // ---- shared pieces (built along Y, turned to the requested axis at the end) ----

    static float Angle(int i, int segments) => 2f * MathF.PI * i / segments;
    static Vector3 Ring(float angle, float radius, float y) => new(MathF.Cos(angle) * radius, y, MathF.Sin(angle) * radius);

    /// <summary>Open tube side of a cylinder with smooth normals.</summary>
    static void AddTube(Builder b, float radius, float y0, float y1, int segments)
    {
        int first = b.vertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float a = Angle(i, segments);
            var n = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            float u = i / (float)segments;
            b.Vertex(Ring(a, radius, y0), n, new Vector2(u, 0));
            b.Vertex(Ring(a, radius, y1), n, new Vector2(u, 1));
        }
        for (int i = 0; i < segments; i++)
        {
            int lo0 = first + 2 * i, hi0 = lo0 + 1, lo1 = lo0 + 2, hi1 = lo0 + 3;
            float am = Angle(i, segments) + MathF.PI / segments;
            b.QuadIndices(lo0, lo1, hi1, hi0, new Vector3(MathF.Cos(am), 0, MathF.Sin(am)));
        }
    }

    /// <summary>A flat disc (inner radius 0) or annulus at height y, facing up or down.</summary>
    static void AddDisc(Builder b, float inner, float outer, float y, int segments, bool up)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int first = b.vertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float a = Angle(i, segments);
            var uvDir = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.5f;
            b.Vertex(Ring(a, outer, y), n, new Vector2(0.5f, 0.5f) + uvDir);
            b.Vertex(Ring(a, inner, y), n, new Vector2(0.5f, 0.5f) + uvDir * (inner / outer));
        }
        for (int i = 0; i < segments; i++)
        {
            int o0 = first + 2 * i, i0 = o0 + 1, o1 = o0 + 2, i1 = o0 + 3;
            if (inner > 0f) b.QuadIndices(o0, o1, i1, i0, n);
            else b.OrientedTriangle(o0, o1, i0, n); // inner ring collapses to the centre
        }
    }

    /// <summary>A flat disc at height y as a fan round one centre vertex, facing up or down.</summary>
    static void AddFan(Builder b, float radius, float y, int segments, bool up)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int centre = b.Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int first = b.vertexCount;
        for (int i = 0; i < segments; i++)
        {
            float a = Angle(i, segments);
            b.Vertex(Ring(a, radius, y), n, new Vector2(0.5f, 0.5f) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.5f);
        }
        for (int i = 0; i < segments; i++) b.OrientedTriangle(centre, first + i, first + (i + 1) % segments, n);
    }

    /// <summary>Collects vertices and triangles; every triangle is oriented clockwise seen from its outward side.</summary>
    sealed class Builder
    {
        readonly List<Vector3> _v = new();
        readonly List<Vector3> _n = new();
        readonly List<Vector2> _uv = new();
        readonly List<List<int>> _sub = new() { new List<int>() };

        public int vertexCount => _v.Count;

        public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            _v.Add(p); _n.Add(n); _uv.Add(uv);
            return _v.Count - 1;
        }

        public void NextSubMesh() => _sub.Add(new List<int>());

        /// <summary>Adds a triangle, swapping two corners if needed so its face normal agrees with <paramref name="outward"/>.</summary>
        public void OrientedTriangle(int a, int b, int c, Vector3 outward)
        {
            var face = Vector3.Cross(_v[b] - _v[a], _v[c] - _v[a]);
            if (face.LengthSquared() < 1e-14f) return; // degenerate (a pole or a zero-size part)
            var list = _sub[^1];
            if (Vector3.Dot(face, outward) >= 0f) { list.Add(a); list.Add(b); list.Add(c); }
            else { list.Add(a); list.Add(c); list.Add(b); }
        }

        /// <summary>Outward taken from the corners' own normals (smooth surfaces).</summary>
        public void OrientedTriangle(int a, int b, int c) => OrientedTriangle(a, b, c, _n[a] + _n[b] + _n[c]);

        public void QuadIndices(int a, int b, int c, int d, Vector3 outward)
        {
            OrientedTriangle(a, b, c, outward);
            OrientedTriangle(a, c, d, outward);
        }

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud)
        {
            int ia = Vertex(a, n, ua), ib = Vertex(b, n, ub), ic = Vertex(c, n, uc), id = Vertex(d, n, ud);
            QuadIndices(ia, ib, ic, id, n);
        }

        public void Triangle(Vector3 a, Vector3 na, Vector2 ua, Vector3 b, Vector3 nb, Vector2 ub, Vector3 c, Vector3 nc, Vector2 uc, Vector3 outward)
        {
            int ia = Vertex(a, na, ua), ib = Vertex(b, nb, ub), ic = Vertex(c, nc, uc);
            OrientedTriangle(ia, ib, ic, outward);
        }

        public Mesh Build(string name, Axis axis = Axis.Y)
        {
            var v = _v.ToArray();
            var n = _n.ToArray();
            if (axis != Axis.Y)
            {
                // Proper rotations (no mirroring), so the winding stays outward.
                for (int i = 0; i < v.Length; i++)
                {
                    v[i] = TurnFromY(v[i], axis);
                    n[i] = TurnFromY(n[i], axis);
                }
            }
            var mesh = new Mesh(name) { vertices = v, normals = n, uv = _uv.ToArray(), subMeshCount = _sub.Count };
            for (int s = 0; s < _sub.Count; s++) mesh.SetTriangles(_sub[s].ToArray(), s);
            mesh.RecalculateBounds();
            return mesh;
        }

        static Vector3 TurnFromY(Vector3 p, Axis axis) => axis switch
        {
            Axis.X => new Vector3(p.Y, -p.X, p.Z), // -90° about Z: +Y goes to +X
            Axis.Z => new Vector3(p.X, -p.Z, p.Y), // +90° about X: +Y goes to +Z
            _ => p,
        };
    }
}
