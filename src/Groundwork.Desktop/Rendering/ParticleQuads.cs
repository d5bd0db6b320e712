using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Desktop.Rendering;

/// <summary>
/// Turns a system's live particles into camera-facing quads: four corners each (top left, bottom left, bottom right,
/// top right) with one colour. Particles whose quad lies wholly outside the view are left out, so a wide snowfall
/// costs only what the camera sees.
/// </summary>
internal static class ParticleQuads
{
    /// <summary>Quads a system may need: one per particle, two when dense.</summary>
    public static int Needed(int particles, bool dense) => dense ? particles * 2 : particles;

    /// <summary>
    /// Writes the quads of <paramref name="particles"/> tinted by <paramref name="tint"/> into
    /// <paramref name="positions"/> (three floats per corner) and <paramref name="colours"/> (four bytes per corner),
    /// at most <paramref name="maxQuads"/>; returns how many were written.
    /// </summary>
    /// <param name="dense">Each particle brings a smaller, fainter companion beside it, for fuller dust and spray.</param>
    public static int Write(ReadOnlySpan<Particle> particles, Color tint, Vector3 right, Vector3 up, bool dense,
        in Frustum view, Span<float> positions, Span<byte> colours, int maxQuads)
    {
        int quads = 0;
        for (int index = 0; index < particles.Length; index++)
        {
            ref readonly var p = ref particles[index];
            // The quad and a dense companion stay within one size of the centre, whichever way the camera faces.
            if (quads == maxQuads) break;
            if (!view.Sees(new Bounds(p.position, new Vector3(p.size * 2f)))) continue;
            var c = p.color * tint;
            Quad(quads++, p.position, p.size, c, right, up, positions, colours);
            if (!dense) continue;
            if (quads == maxQuads) break;
            // Placed by the particle's index, so the companions hold still relative to their particle.
            float side = (index & 1) == 0 ? 0.45f : -0.45f;
            var offset = right * (p.size * side) + up * (p.size * 0.3f * ((index & 2) == 0 ? 1f : -1f));
            Quad(quads++, p.position + offset, p.size * 0.65f, c * new Color(1f, 1f, 1f, 0.7f), right, up, positions, colours);
        }
        return quads;
    }

    static void Quad(int quad, Vector3 centre, float size, Color c, Vector3 right, Vector3 up, Span<float> positions, Span<byte> colours)
    {
        var r = right * (size * 0.5f);
        var u = up * (size * 0.5f);
        var corners = positions.Slice(quad * 12, 12);
        Corner(corners, 0, centre - r + u);
        Corner(corners, 1, centre - r - u);
        Corner(corners, 2, centre + r - u);
        Corner(corners, 3, centre + r + u);
        var rgba = SceneRenderer.ToRaylib(c);
        var shades = colours.Slice(quad * 16, 16);
        for (int k = 0; k < 16; k += 4)
        {
            shades[k] = rgba.R;
            shades[k + 1] = rgba.G;
            shades[k + 2] = rgba.B;
            shades[k + 3] = rgba.A;
        }
    }

    static void Corner(Span<float> corners, int k, Vector3 p)
    {
        corners[k * 3] = p.X;
        corners[k * 3 + 1] = p.Y;
        corners[k * 3 + 2] = p.Z;
    }
}
