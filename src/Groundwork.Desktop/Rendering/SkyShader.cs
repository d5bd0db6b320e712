using System.Numerics;
using Raylib_cs;

namespace Groundwork.Desktop.Rendering;

/// <summary>
/// Draws the sky gradient where the scene left the far plane uncovered: each pixel's view ray picks its colour by
/// elevation (ground below the horizon, horizon, then zenith), so the horizon stays put when the camera pitches.
/// </summary>
internal sealed class SkyShader : IDisposable
{
    // The gradient is worked out per vertex of a screen grid fine enough that it looks the same as per pixel.
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        uniform vec2 resolution;
        uniform vec3 camForward;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec2 tanHalfFov; // x: horizontal, y: vertical
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform vec3 ground;
        uniform float exponent;
        out vec3 skyColor;
        // Screen pixels straight to clip space, on the far plane: drawn after the opaque meshes with the depth test
        // on, the sky is shaded only where nothing covers it.
        void main() {
            vec2 ndc = vertexPosition.xy / resolution * 2.0 - 1.0;
            ndc.y = -ndc.y;
            vec3 dir = normalize(camForward + ndc.x * tanHalfFov.x * camRight + ndc.y * tanHalfFov.y * camUp);
            float e = dir.y;
            skyColor = e >= 0.0
                ? mix(horizon, zenith, pow(clamp(e, 0.0, 1.0), exponent))
                : mix(horizon, ground, clamp(-e * 4.0, 0.0, 1.0));
            gl_Position = vec4(ndc, 1.0, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec3 skyColor;
        out vec4 finalColor;
        void main() { finalColor = vec4(skyColor, 1.0); }
        """;

    const int GridColumns = 8, GridRows = 36;

    /// <summary>
    /// Below this elevation the gradient has reached the flat ground colour. A grid cell whose four corners all lie
    /// below it is left to the clear colour (<see cref="FlatGround"/>): a camera looking down at the site would
    /// otherwise send half the screen through the sky's depth test only for it to fail under the ground.
    /// </summary>
    const float FlatBelow = -0.25f - 0.002f; // the shader's ramp ends at -0.25; the margin covers float rounding

    readonly int _resolution, _forward, _right, _up, _tanHalf, _zenith, _horizon, _ground, _exponent;
    readonly float[] _rowElevations = new float[(GridColumns + 1) * 2];
    SkyRays _rays = new(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, Vector2.One);

    public SkyShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _resolution = Raylib.GetShaderLocation(Shader, "resolution");
        _forward = Raylib.GetShaderLocation(Shader, "camForward");
        _right = Raylib.GetShaderLocation(Shader, "camRight");
        _up = Raylib.GetShaderLocation(Shader, "camUp");
        _tanHalf = Raylib.GetShaderLocation(Shader, "tanHalfFov");
        _zenith = Raylib.GetShaderLocation(Shader, "zenith");
        _horizon = Raylib.GetShaderLocation(Shader, "horizon");
        _ground = Raylib.GetShaderLocation(Shader, "ground");
        _exponent = Raylib.GetShaderLocation(Shader, "exponent");
    }

    public Shader Shader { get; }

    /// <summary>
    /// Fills the viewport's uncovered pixels with the gradient seen through a camera with the given basis (engine
    /// world); with the depth test on it only shades pixels still at the far plane.
    /// </summary>
    public void Draw(int width, int height, Vector3 forward, Vector3 right, Vector3 up, float verticalFovDegrees,
        Vector3 zenith, Vector3 horizon, Vector3 ground, float exponent)
    {
        SetUniforms(width, height, forward, right, up, verticalFovDegrees, zenith, horizon, ground, exponent);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.BeginShaderMode(Shader);
        DrawGrid(width, height);
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// The screen as a grid of quads in pixels, for the shader to colour at each corner, for the view last given to
    /// <see cref="SetUniforms"/>; cells wholly in the flat ground colour are left out.
    /// </summary>
    public void DrawGrid(int width, int height)
    {
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        var above = _rowElevations.AsSpan(0, GridColumns + 1);
        var below = _rowElevations.AsSpan(GridColumns + 1);
        RowElevations(Row(0), above);
        for (int r = 0; r < GridRows; r++)
        {
            // Rows crowd towards the middle of the screen, where the horizon usually runs and the gradient is steepest.
            float top = Row(r), bottom = Row(r + 1);
            RowElevations(bottom, below);
            float y0 = top * height, y1 = bottom * height;
            for (int c = 0; c < GridColumns; c++)
            {
                if (MathF.Max(MathF.Max(above[c], above[c + 1]), MathF.Max(below[c], below[c + 1])) < FlatBelow) continue;
                float x0 = c * width / (float)GridColumns, x1 = (c + 1) * width / (float)GridColumns;
                Rlgl.Vertex2f(x0, y0);
                Rlgl.Vertex2f(x0, y1);
                Rlgl.Vertex2f(x1, y1);
                Rlgl.Vertex2f(x1, y0);
            }
            below.CopyTo(above);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>The colour the view is cleared to under the sky: where the grid leaves cells out, this is what shows.</summary>
    public static Engine.Color FlatGround(Engine.Color ground) => new(ground.r, ground.g, ground.b, 1f);

    /// <summary>Elevations of the view rays through the grid's column edges along one row (0 top, 1 bottom).</summary>
    void RowElevations(float row, Span<float> elevations)
    {
        for (int c = 0; c <= GridColumns; c++) elevations[c] = _rays.Elevation(c / (float)GridColumns, row);
    }

    static float Row(int r)
    {
        float t = r / (float)GridRows * 2f - 1f;
        return 0.5f + 0.5f * t * MathF.Abs(t) * 0.6f + 0.2f * t;
    }

    public void SetUniforms(int width, int height, Vector3 forward, Vector3 right, Vector3 up, float verticalFovDegrees,
        Vector3 zenith, Vector3 horizon, Vector3 ground, float exponent)
    {
        float tanV = MathF.Tan(verticalFovDegrees * MathF.PI / 360f);
        float aspect = height > 0 ? (float)width / height : 1f;
        _rays = new SkyRays(forward, right, up, new Vector2(tanV * aspect, tanV));
        Raylib.SetShaderValue(Shader, _resolution, new Vector2(width, height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _forward, forward, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _right, right, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _up, up, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _tanHalf, new Vector2(tanV * aspect, tanV), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _zenith, zenith, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _horizon, horizon, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ground, ground, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _exponent, exponent, ShaderUniformDataType.Float);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}

/// <summary>
/// The view rays of a camera, as the sky's vertex shader works them out: a point of the screen (0..1 across, 0..1
/// down) looks along forward + x·right + y·up, scaled by the tangents of the half field of view.
/// </summary>
internal readonly record struct SkyRays(Vector3 Forward, Vector3 Right, Vector3 Up, Vector2 TanHalfFov)
{
    /// <summary>The sine of the ray's angle above the horizon (the shader's <c>dir.y</c>).</summary>
    public float Elevation(float across, float down)
    {
        float x = across * 2f - 1f, y = 1f - down * 2f;
        return Vector3.Normalize(Forward + x * TanHalfFov.X * Right + y * TanHalfFov.Y * Up).Y;
    }
}
