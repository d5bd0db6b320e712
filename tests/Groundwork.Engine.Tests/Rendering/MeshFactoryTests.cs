/*
 * Checks the geometry of generated meshes: winding, normals, size, vertex counts and the arguments
 * that are refused. Shape tests pass a name to Make, which builds the mesh with fixed dimensions,
 * so the expected numbers in the test data depend on the arguments written there. Direction checks
 * rest on the cross product of two triangle edges, taken in index order, whose sign tells which
 * side the triangle faces. The remaining tests cover combining meshes, version counting and index
 * validation.
 */
using System.Numerics;

namespace Groundwork.Engine.Tests.Rendering;

public class MeshFactoryTests
{
    /// <summary>
    /// The winding test needs shapes whose faces all point away from one inner point, so a concave
    /// shape does not belong here. Open shapes such as the dome do, as long as that holds for them.
    /// </summary>
    public static TheoryData<string> ConvexShapes => new()
    {
        "box", "cylinderY", "cylinderX", "cylinderZ", "sphere", "cone", "wedge", "wheel", "track",
        "lightBox", "lightCylinderX", "lightCone", "openCone", "lightWheel", "dome",
    };

    /// <summary>
    /// An unknown name throws, so a misspelt entry in the test data fails instead of testing
    /// nothing.
    /// </summary>
    static Mesh Make(string shape) => shape switch
    {
        "box" => MeshFactory.Box(new Vector3(2, 1, 3)),
        "cylinderY" => MeshFactory.Cylinder(0.5f, 2f, 12, Axis.Y),
        "cylinderX" => MeshFactory.Cylinder(0.5f, 2f, 12, Axis.X),
        "cylinderZ" => MeshFactory.Cylinder(0.5f, 2f, 12, Axis.Z),
        "sphere" => MeshFactory.Sphere(1f, 12, 8),
        "cone" => MeshFactory.Cone(1f, 2f, 12),
        "wedge" => MeshFactory.Wedge(new Vector3(2, 1, 3)),
        "wheel" => MeshFactory.Wheel(0.6f, 0.4f, 0.3f, 16),
        "track" => MeshFactory.Track(4f, 1f, 0.5f, 6),
        "lightBox" => MeshFactory.Box(new Vector3(2, 1, 3), BoxFaces.NoBottom),
        "lightCylinderY" => MeshFactory.Cylinder(0.5f, 2f, 12, Axis.Y, CylinderCaps.Both),
        "lightCylinderX" => MeshFactory.Cylinder(0.5f, 2f, 12, Axis.X, CylinderCaps.Both),
        "lightCone" => MeshFactory.Cone(1f, 2f, 12, Axis.Y, withBase: true),
        "openCone" => MeshFactory.Cone(1f, 2f, 12, Axis.Y, withBase: false),
        "lightWheel" => MeshFactory.LightWheel(0.6f, 0.4f, 0.3f, 16),
        "dome" => MeshFactory.Dome(1f, 10, 4, 112f),
        _ => throw new ArgumentException(shape),
    };

    /// <summary>
    /// A triangle faces outwards when its cross product points the same way as the line from the
    /// inner point to its centroid.
    /// </summary>
    [Theory]
    [MemberData(nameof(ConvexShapes))]
    public void Every_face_of_a_convex_shape_winds_outwards(string shape)
    {
        var mesh = Make(shape);
        var v = mesh.vertices;
        // A point inside the solid: the mean of its distinct corner positions.
        var distinct = v.Select(p => (MathF.Round(p.X, 4), MathF.Round(p.Y, 4), MathF.Round(p.Z, 4))).Distinct().ToArray();
        // Hard-edged meshes repeat a position once per adjoining face. Rounding to four decimals
        // and removing repeats stops such corners from pulling the mean to one side.
        var centre = new Vector3(distinct.Average(p => p.Item1), distinct.Average(p => p.Item2), distinct.Average(p => p.Item3));
        int triangles = 0;
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            var t = mesh.GetTriangles(s);
            for (int i = 0; i < t.Length; i += 3, triangles++)
            {
                var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
                var centroid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
                // The comparison is strict, so a triangle with no area fails as well: its cross
                // product is zero.
                Assert.True(Vector3.Dot(face, centroid - centre) > 0f, $"{shape}: triangle {i / 3} of sub-mesh {s} faces inwards");
                // The stored vertex normals agree with the winding.
                for (int k = 0; k < 3; k++)
                    Assert.True(Vector3.Dot(mesh.normals[t[i + k]], face) > 0f, $"{shape}: normal of vertex {t[i + k]} disagrees with its face");
            }
        }
        // Without this an empty mesh would pass, since the loops would check nothing.
        Assert.True(triangles > 0);
    }

    /// <summary>
    /// Sizes follow from the arguments in Make: a wheel of radius 0.6 and width 0.4 measures 0.4
    /// along its X axle and 1.2 across. The round shapes have 12 or 16 sides, both divisible by
    /// four, so a corner lying on one axis means corners on both and the bounds reach the full
    /// diameter.
    /// </summary>
    [Theory]
    [InlineData("box", 2f, 1f, 3f)]
    [InlineData("cylinderY", 1f, 2f, 1f)]
    [InlineData("cylinderX", 2f, 1f, 1f)]
    [InlineData("cylinderZ", 1f, 1f, 2f)]
    [InlineData("wedge", 2f, 1f, 3f)]
    [InlineData("wheel", 0.4f, 1.2f, 1.2f)]
    [InlineData("track", 0.5f, 1f, 4f)]
    [InlineData("lightBox", 2f, 1f, 3f)]
    [InlineData("lightCylinderX", 2f, 1f, 1f)]
    [InlineData("lightWheel", 0.4f, 1.2f, 1.2f)]
    public void Shapes_have_the_requested_size_centred_on_the_origin(string shape, float x, float y, float z)
    {
        var b = Make(shape).bounds;
        Assert.Equal(x, b.size.X, 3);
        Assert.Equal(y, b.size.Y, 3);
        Assert.Equal(z, b.size.Z, 3);
        Assert.True(b.center.Length() < 1e-4f);
    }

    [Fact]
    public void Plane_and_disc_face_up_and_wheel_splits_tyre_and_hub()
    {
        var plane = MeshFactory.Plane(4, 4, 3);
        // Three cells along each side need four vertices each way, hence 4 × 4 = 16.
        Assert.Equal(16, plane.vertexCount);
        AssertFacesUp(plane);

        var disc = MeshFactory.Disc(1.5f, 20);
        // One triangle per segment: 20 segments give a fan of 20.
        Assert.Equal(20, disc.triangles.Length / 3);
        Assert.Equal(new Vector3(3f, 0f, 3f), disc.bounds.size);
        Assert.All(disc.normals, n => Assert.Equal(Vector3.UnitY, n));
        AssertFacesUp(disc);

        var wheel = MeshFactory.Wheel(0.6f, 0.4f, 0.3f, 16);
        // Sub-mesh 0 is the tyre and sub-mesh 1 the hub, so material order depends on this split.
        Assert.Equal(2, wheel.subMeshCount);
        // Hub vertices lie within the hub radius of the axle (X).
        foreach (var i in wheel.GetTriangles(1))
            Assert.True(new Vector2(wheel.vertices[i].Y, wheel.vertices[i].Z).Length() <= 0.3f + 1e-4f);
    }

    /// <summary>
    /// Requires each triangle's cross product to have a positive Y. Unlike a check of stored
    /// normals, this catches a reversed index order.
    /// </summary>
    static void AssertFacesUp(Mesh mesh)
    {
        var t = mesh.triangles; var v = mesh.vertices;
        for (int i = 0; i < t.Length; i += 3)
            Assert.True(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Y > 0f, $"{mesh.name}: triangle {i / 3} faces down");
    }

    [Fact]
    public void Recalculated_normals_of_a_box_match_its_faces()
    {
        var box = MeshFactory.Box(Vector3.One);
        // The clone keeps the factory's normals for comparison even if recalculation writes into
        // the same array. The two can match because a box has four vertices per face, so no corner
        // averages several faces.
        var original = (Vector3[])box.normals.Clone();
        box.RecalculateNormals();
        for (int i = 0; i < original.Length; i++)
            Assert.True(Vector3.Distance(original[i], box.normals[i]) < 1e-5f, $"vertex {i}: {original[i]} vs {box.normals[i]}");
    }

    [Fact]
    public void Combine_places_parts_per_material_and_keeps_mirrored_parts_outward()
    {
        var box = MeshFactory.Box(Vector3.One);
        // With row vectors the left matrix applies first: the box is mirrored about its own centre
        // and then moved to x = 2. The other order would put it at x = -2, on top of the first.
        var combined = MeshFactory.Combine(
            CombineInstance.At(box, new Vector3(-2, 0, 0), materialIndex: 0),
            new CombineInstance(box, Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(2, 0, 0), materialIndex: 1));

        Assert.Equal(2, combined.subMeshCount);
        Assert.Equal(box.triangles.Length, combined.GetTriangles(0).Length);
        Assert.Equal(box.triangles.Length, combined.GetTriangles(1).Length);
        // The unit boxes at x = -2 and x = 2 reach from -2.5 to 2.5, which gives the width of 5.
        Assert.Equal(new Vector3(5, 1, 1), combined.bounds.size);

        var v = combined.vertices;
        var t = combined.GetTriangles(1);
        var centre = new Vector3(2, 0, 0);
        for (int i = 0; i < t.Length; i += 3)
        {
            // Mirroring reverses the winding of a triangle, so Combine has to swap the index order
            // back for the face to point outwards. The normals must be transformed to agree with
            // it.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(Vector3.Dot(face, (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f - centre) > 0f);
            Assert.True(Vector3.Dot(combined.normals[t[i]], face) > 0f);
        }
    }

    [Fact]
    public void Mesh_changes_bump_the_version_and_bad_indices_are_refused()
    {
        var mesh = new Mesh { vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY } };
        int v0 = mesh.version;
        mesh.SetTriangles(new[] { 0, 1, 2 }, 0);
        Assert.True(mesh.version > v0);
        int v1 = mesh.version;
        mesh.RecalculateNormals();
        Assert.True(mesh.version > v1);

        // Three vertices allow indices 0 to 2, so 3 is out of range. The next call is refused
        // because two indices do not make a whole triangle.
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles(new[] { 0, 1, 3 }, 0));
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles(new[] { 0, 1 }, 0));
        // Only sub-mesh 0 exists so far; writing number 2 extends the count to three and leaves
        // number 1 empty.
        mesh.SetTriangles(new[] { 2, 1, 0 }, 2);
        Assert.Equal(3, mesh.subMeshCount);
        Assert.Empty(mesh.GetTriangles(1));
    }

    /// <summary>A full shape and its light variant, which must cover the same surface with fewer vertices.</summary>
    public static TheoryData<string, string> LightVariants => new()
    {
        { "cylinderY", "lightCylinderY" }, { "cylinderX", "lightCylinderX" }, { "cone", "lightCone" }, { "wheel", "lightWheel" },
    };

    /// <summary>
    /// Areas are compared per sub-mesh, so surface moved from one material to another is noticed
    /// even when the total stays equal.
    /// </summary>
    [Theory]
    [MemberData(nameof(LightVariants))]
    public void A_light_variant_covers_the_same_surface_with_fewer_vertices(string full, string light)
    {
        Mesh a = Make(full), b = Make(light);
        Assert.Equal(a.subMeshCount, b.subMeshCount);
        for (int s = 0; s < a.subMeshCount; s++)
            Assert.Equal(Area(a, s), Area(b, s), 4);
        Assert.Equal(a.bounds.size, b.bounds.size);
        Assert.True(b.vertexCount < a.vertexCount, $"{light}: {b.vertexCount} vertices, {full} has {a.vertexCount}");
    }

    /// <summary>
    /// Sums half the cross product length of each triangle: edges of 2 and 3 at a right angle give
    /// 6 / 2 = 3. Winding does not affect the result.
    /// </summary>
    static float Area(Mesh mesh, int subMesh)
    {
        var v = mesh.vertices;
        var t = mesh.GetTriangles(subMesh);
        float area = 0f;
        for (int i = 0; i < t.Length; i += 3) area += Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Length() / 2f;
        return area;
    }

    [Theory]
    [InlineData(BoxFaces.Top)]
    [InlineData(BoxFaces.Front | BoxFaces.Back)]
    [InlineData(BoxFaces.Sides)]
    [InlineData(BoxFaces.NoBottom)]
    [InlineData(BoxFaces.All)]
    public void A_box_builds_exactly_the_faces_asked_for(BoxFaces faces)
    {
        // Pairs each flag with its outward normal, so the faces built can be read back from the
        // geometry alone.
        var directions = new (BoxFaces face, Vector3 normal)[]
        {
            (BoxFaces.Right, Vector3.UnitX), (BoxFaces.Left, -Vector3.UnitX), (BoxFaces.Top, Vector3.UnitY),
            (BoxFaces.Bottom, -Vector3.UnitY), (BoxFaces.Front, Vector3.UnitZ), (BoxFaces.Back, -Vector3.UnitZ),
        };
        var mesh = MeshFactory.Box(new Vector3(2, 1, 3), faces);
        var v = mesh.vertices; var t = mesh.triangles;
        var built = BoxFaces.None;
        for (int i = 0; i < t.Length; i += 3)
        {
            var n = Vector3.Normalize(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]));
            // Single throws when a triangle matches none of the six directions, so a slanted face
            // fails here.
            built |= directions.Single(d => Vector3.Dot(d.normal, n) > 0.999f).face;
        }
        Assert.Equal(faces, built);
        // Each face has its own four vertices: Front and Back together give 8. The index count
        // likewise scales from a sixth of the full box per face.
        Assert.Equal(4 * BitCount(faces), mesh.vertexCount);
        Assert.Equal(MeshFactory.Box(new Vector3(2, 1, 3)).triangles.Length / 6 * BitCount(faces), t.Length);
    }

    /// <summary>
    /// Counting bits equals counting faces because each face has one bit of its own and the
    /// combined names are unions of them.
    /// </summary>
    static int BitCount(BoxFaces faces) => System.Numerics.BitOperations.PopCount((uint)faces);

    [Fact]
    public void A_dome_reaches_from_its_pole_down_to_the_angle_asked_for()
    {
        var dome = MeshFactory.Dome(2f, 10, 4, 112f);
        // The angle is measured from the pole, so beyond 90 degrees the rim lies below the centre:
        // 2 × cos 112° is about -0.75.
        float rim = 2f * MathF.Cos(112f * MathF.PI / 180f);
        Assert.All(dome.vertices, p => Assert.Equal(2f, p.Length(), 4));
        Assert.Equal(2f, dome.bounds.max.Y, 4);
        Assert.Equal(rim, dome.bounds.min.Y, 4);
        // One pole vertex plus 4 rings of 10 + 1 vertices makes 45.
        Assert.Equal(1 + 4 * 11, dome.vertexCount);
    }

    /// <summary>
    /// The refused values sit at the limits: no faces, two sides, no rings, an angle of 0 or above
    /// 180, and a hub as wide as its wheel.
    /// </summary>
    [Fact]
    public void Light_shapes_refuse_what_cannot_be_built()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshFactory.Box(Vector3.One, BoxFaces.None));
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshFactory.Cylinder(1f, 1f, 2, Axis.Y, CylinderCaps.Both));
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshFactory.Cone(1f, 1f, 2, Axis.Y, withBase: false));
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshFactory.Dome(1f, 8, 0, 90f));
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshFactory.Dome(1f, 8, 3, 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshFactory.Dome(1f, 8, 3, 181f));
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshFactory.LightWheel(0.5f, 0.3f, 0.5f, 12));
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshFactory.Disc(1f, 2));
    }
}
