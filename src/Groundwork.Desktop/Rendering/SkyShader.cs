using System.Numerics;
using Raylib_cs;

namespace Groundwork.Desktop.Rendering;

/// <summary>
/// Draws the sky gradient over the whole view before the scene: each pixel's view ray picks its colour by elevation
/// (ground below the horizon, horizon, then zenith), so the horizon stays put when the camera pitches.
/// </summary>
internal sealed class SkyShader : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    const string Fragment = """
        #version 330
        uniform vec2 resolution;
        uniform vec3 camForward;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec2 tanHalfFov; // x: horizontal, y: vertical
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform vec3 ground;
        uniform float exponent;
        out vec4 finalColor;
        void main() {
            vec2 ndc = gl_FragCoord.xy / resolution * 2.0 - 1.0;
            vec3 dir = normalize(camForward + ndc.x * tanHalfFov.x * camRight + ndc.y * tanHalfFov.y * camUp);
            float e = dir.y;
            vec3 c = e >= 0.0
                ? mix(horizon, zenith, pow(clamp(e, 0.0, 1.0), exponent))
                : mix(horizon, ground, clamp(-e * 4.0, 0.0, 1.0));
            finalColor = vec4(c, 1.0);
        }
        """;

    readonly int _resolution, _forward, _right, _up, _tanHalf, _zenith, _horizon, _ground, _exponent;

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

    /// <summary>Fills the viewport with the gradient seen through a camera with the given basis (engine world).</summary>
    public void Draw(int width, int height, Vector3 forward, Vector3 right, Vector3 up, float verticalFovDegrees,
        Vector3 zenith, Vector3 horizon, Vector3 ground, float exponent)
    {
        SetUniforms(width, height, forward, right, up, verticalFovDegrees, zenith, horizon, ground, exponent);
        Raylib.BeginShaderMode(Shader);
        Raylib.DrawRectangle(0, 0, width, height, Color.White);
        Raylib.EndShaderMode();
    }

    public void SetUniforms(int width, int height, Vector3 forward, Vector3 right, Vector3 up, float verticalFovDegrees,
        Vector3 zenith, Vector3 horizon, Vector3 ground, float exponent)
    {
        float tanV = MathF.Tan(verticalFovDegrees * MathF.PI / 360f);
        float aspect = height > 0 ? (float)width / height : 1f;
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
