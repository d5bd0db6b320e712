using System.Globalization;
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// Shatters its own mesh when its object starts: one flying, double-sided piece "Tri{n}" per triangle (numbered
/// per sub-mesh, with that sub-mesh's material), pushed out by an explosion and spun about the object's up
/// direction; the pieces vanish after 1 s and the object itself is destroyed.
/// </summary>
public class ExplodeMesh : Behaviour
{
    public const float ExplosionForce = 100f;
    public const float ExplosionRadius = 100f;
    public const float PieceLifetime = 1f;
    public const int TorqueMin = -10, TorqueMaxExclusive = 10;
    /// <summary>Thinnest box a piece's collider gets, so a flat triangle still has a body.</summary>
    const float MinColliderThickness = 0.02f;

    static readonly int[] BothSides = { 0, 1, 2, 2, 1, 0 };

    /// <summary>The dice for the spin of each piece; null rolls the loop's seeded dice, so a blast repeats run to run.</summary>
    public Random? random;

    protected override void Start() => DivideMesh();

    public void DivideMesh()
    {
        var mesh = GetComponent<MeshFilter>()!.mesh!;
        var materials = GetComponent<MeshRenderer>()!.materials;
        var vertices = mesh.vertices;
        var normals = mesh.normals;
        var uvs = mesh.uv;
        float k = transform.localScale.X;

        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            var indices = mesh.GetTriangles(s);
            for (int i = 0; i < indices.Length; i += 3)
            {
                var positions = new Vector3[3];
                var pieceNormals = new Vector3[3];
                var pieceUvs = new Vector2[3];
                for (int j = 0; j < 3; j++)
                {
                    int index = indices[i + j];
                    positions[j] = vertices[index] * k;
                    pieceNormals[j] = normals.Length > index ? normals[index] : Vector3.UnitY;
                    pieceUvs[j] = uvs.Length > index ? uvs[index] : Vector2.Zero;
                }
                var pieceMesh = new Mesh("Tri") { vertices = positions, normals = pieceNormals, uv = pieceUvs };
                pieceMesh.triangles = BothSides;
                Spawn(pieceMesh, materials[Math.Min(s, materials.Length - 1)], "Tri" + (i / 3).ToString(CultureInfo.InvariantCulture));
            }
        }
        gameObject.Destroy();
    }

    void Spawn(Mesh pieceMesh, Material material, string name)
    {
        var piece = new SceneObject(name, gameObject.scene);
        piece.transform.position = transform.position;
        piece.transform.rotation = transform.rotation;
        piece.AddComponent<MeshRenderer>().sharedMaterial = material;
        piece.AddComponent<MeshFilter>().mesh = pieceMesh;
        var box = piece.AddComponent<BoxCollider>();
        pieceMesh.RecalculateBounds();
        var bounds = pieceMesh.bounds;
        box.center = bounds.center;
        box.size = Vector3.Max(bounds.size, new Vector3(MinColliderThickness));
        var body = piece.AddComponent<Rigidbody>();
        body.AddExplosionForce(ExplosionForce, transform.position, ExplosionRadius);
        body.AddTorque(transform.up * (random ?? Random).Next(TorqueMin, TorqueMaxExclusive));
        body.useGravity = false;
        piece.AddComponent<PieceLifetime>().Arm(PieceLifetime);
    }
}

/// <summary>Destroys its object a set time after being armed (the shattered pieces' short life).</summary>
public class PieceLifetime : Behaviour
{
    public void Arm(float seconds) => Invoke(nameof(Vanish), seconds);

    void Vanish() => gameObject.Destroy();
}
