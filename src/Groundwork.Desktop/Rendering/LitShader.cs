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
        #if defined(PLAIN) && !defined(SHADOWS)
        // Without texture or shadow, the whole colour is known per vertex: one value to carry to the pixels.
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        out vec4 shade;
        vec4 tint;
        vec3 light;
        float fog;
        #else
        out vec4 tint;
        out vec3 light;
        out float fog;
        #endif
        #ifndef PLAIN
        out vec2 uv;
        #endif
        #ifdef SHADOWS
        uniform mat4 lightViewProjection;
        out vec3 sunLight;
        out vec4 shadowCoord;
        #endif
        void main() {
            tint = vertexColor;
            vec3 worldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            // Wrapped diffuse keeps the shadow side from going flat black.
            float wrap = clamp((dot(n, toSun) + 0.25) / 1.25, 0.0, 1.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            #ifdef SHADOWS
            // The sun's share is kept apart, for the shadow map to take away where something stands in its way.
            light = mix(ambient, vec3(1.0), unlit);
            sunLight = sunColor * wrap * (1.0 - unlit);
            shadowCoord = lightViewProjection * vec4(worldPos, 1.0);
            #else
            light = mix(ambient + sunColor * wrap, vec3(1.0), unlit);
            #endif
            float dist = length(worldPos - cameraPos);
            fog = fogRange.z * clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            #ifndef PLAIN
            uv = vertexTexCoord * texTransform.xy + texTransform.zw;
            #endif
            #if defined(PLAIN) && !defined(SHADOWS)
            vec4 albedo = tint * colDiffuse;
            shade = vec4(mix(albedo.rgb * light, fogColor, fog), albedo.a);
            #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
        out vec4 finalColor;
        #if defined(PLAIN) && !defined(SHADOWS)
        in vec4 shade;
        void main() { finalColor = shade; }
        #else
        in vec4 tint;
        in vec3 light;
        in float fog;
        #ifndef PLAIN
        in vec2 uv;
        uniform sampler2D texture0;
        #endif
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        #ifdef SHADOWS
        in vec3 sunLight;
        in vec4 shadowCoord;
        uniform sampler2D texture1; // the sun's depth map
        uniform float shadowTexel;
        // Five taps around the point, each a depth comparison: soft edges a few centimetres wide.
        float sunVisibility() {
            vec3 p = shadowCoord.xyz / shadowCoord.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = 0.0015;
            float seen = 0.0;
            seen += step(p.z - bias, texture(texture1, p.xy).r);
            seen += step(p.z - bias, texture(texture1, p.xy + vec2(1.5, 0.5) * shadowTexel).r);
            seen += step(p.z - bias, texture(texture1, p.xy + vec2(-0.5, 1.5) * shadowTexel).r);
            seen += step(p.z - bias, texture(texture1, p.xy + vec2(-1.5, -0.5) * shadowTexel).r);
            seen += step(p.z - bias, texture(texture1, p.xy + vec2(0.5, -1.5) * shadowTexel).r);
            return mix(0.35, 1.0, seen / 5.0);
        }
        #endif
        void main() {
            #ifdef PLAIN
            vec4 albedo = colDiffuse * tint;
            #else
            vec4 albedo = texture(texture0, uv) * colDiffuse * tint;
            #endif
            #ifdef SHADOWS
            vec3 lit = light + sunLight * sunVisibility();
            #else
            vec3 lit = light;
            #endif
            finalColor = vec4(mix(albedo.rgb * lit, fogColor, fog), albedo.a);
        }
        #endif
        """;

    readonly int _lightViewProjection, _shadowTexel;
    readonly int _unlit, _texTransform, _toSun, _sunColor, _skyAmbient, _groundAmbient, _cameraPos, _fogColor, _fogRange;

    /// <param name="shadows">The variant that darkens what the sun's depth map says is in shadow.</param>
    public LitShader(bool shadows = false, bool plain = false)
    {
        string header = "#version 330\n" + (shadows ? "#define SHADOWS\n" : "") + (plain ? "#define PLAIN\n" : "");
        Plain = plain;
        Shadows = shadows;
        Shader = Raylib.LoadShaderFromMemory(header + Vertex, header + Fragment);
        _lightViewProjection = Raylib.GetShaderLocation(Shader, "lightViewProjection");
        _shadowTexel = Raylib.GetShaderLocation(Shader, "shadowTexel");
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
    public bool Shadows { get; }
    public bool Plain { get; }

    /// <summary>The sun's world-to-clip matrix (raylib form) and the size of one texel of its depth map.</summary>
    public void SetShadow(in Matrix4x4 rlLightViewProjection, float texel)
    {
        Raylib.SetShaderValueMatrix(Shader, _lightViewProjection, rlLightViewProjection);
        Raylib.SetShaderValue(Shader, _shadowTexel, texel, ShaderUniformDataType.Float);
    }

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
