using System.Numerics;
using Raylib_cs;

namespace Groundwork.Desktop.Rendering;

/// <summary>
/// Our one lit shader: a sun (direction and colour), hemisphere ambient, material colour times main texture with
/// texture offset and scale, and linear fog towards the sky's horizon colour. Lighting works in world space, per vertex.
/// </summary>
internal sealed class LitShader : IDisposable
{
    // Light and fog are worked out per vertex: the game's meshes are low-poly and flat-shaded, so per-pixel work
    // would look the same and cost most of a software-rendered frame.
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 texTransform; // xy: scale, zw: offset
        uniform vec3 toSun;        // unit vector pointing at the sun
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;   // light from above
        uniform vec3 groundAmbient;// light bounced from below
        uniform vec3 cameraPos;
        uniform vec3 fogRange;     // x: start, y: end, z: 1 when fog is on
        uniform float unlit;       // 1: colour x texture only, no light
        out vec2 uv;
        out vec4 tint;
        out vec3 light;
        out float fog;
        void main() {
            tint = vertexColor;
            vec3 worldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            // Wrapped diffuse keeps the shadow side from going flat black.
            float wrap = clamp((dot(n, toSun) + 0.25) / 1.25, 0.0, 1.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            light = mix(ambient + sunColor * wrap, vec3(1.0), unlit);
            float dist = length(worldPos - cameraPos);
            fog = fogRange.z * clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            uv = vertexTexCoord * texTransform.xy + texTransform.zw;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec2 uv;
        in vec4 tint;
        in vec3 light;
        in float fog;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main() {
            vec4 albedo = texture(texture0, uv) * colDiffuse * tint;
            finalColor = vec4(mix(albedo.rgb * light, fogColor, fog), albedo.a);
        }
        """;

    readonly int _unlit, _texTransform, _toSun, _sunColor, _skyAmbient, _groundAmbient, _cameraPos, _fogColor, _fogRange;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _texTransform = Raylib.GetShaderLocation(Shader, "texTransform");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        _toSun = Raylib.GetShaderLocation(Shader, "toSun");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _skyAmbient = Raylib.GetShaderLocation(Shader, "skyAmbient");
        _groundAmbient = Raylib.GetShaderLocation(Shader, "groundAmbient");
        _cameraPos = Raylib.GetShaderLocation(Shader, "cameraPos");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        SetTextureTransform(Vector2.One, Vector2.Zero);
    }

    public Shader Shader { get; }

    public bool IsValid => Raylib.IsShaderValid(Shader);

    public void SetTextureTransform(Vector2 scale, Vector2 offset) =>
        Raylib.SetShaderValue(Shader, _texTransform, new Vector4(scale, offset.X, offset.Y), ShaderUniformDataType.Vec4);

    public void SetUnlit(bool unlit) => Raylib.SetShaderValue(Shader, _unlit, unlit ? 1f : 0f, ShaderUniformDataType.Float);

    public void SetFrame(in FrameLighting l)
    {
        Raylib.SetShaderValue(Shader, _toSun, Vector3.Normalize(l.ToSun), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _sunColor, l.SunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _skyAmbient, l.SkyAmbient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _groundAmbient, l.GroundAmbient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _cameraPos, l.CameraPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, l.FogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogRange, new Vector3(l.FogStart, l.FogEnd, l.FogEnabled ? 1f : 0f), ShaderUniformDataType.Vec3);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}

/// <summary>The per-frame inputs of the lit shader, in engine world coordinates (colours linear 0..1).</summary>
internal struct FrameLighting
{
    public Vector3 ToSun;
    public Vector3 SunColor;
    public Vector3 SkyAmbient;
    public Vector3 GroundAmbient;
    public Vector3 CameraPosition;
    public Vector3 FogColor;
    public float FogStart, FogEnd;
    public bool FogEnabled;
}
