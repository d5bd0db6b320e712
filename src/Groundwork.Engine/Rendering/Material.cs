using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// How a surface is drawn, by name. The hosts know "Lit" (default: diffuse with sun and ambient), "Unlit" (flat
/// colour × texture), "Skybox/Gradient" (a sky gradient, see <see cref="RenderSettings.skybox"/>) and "Particles"
/// (alpha-blended billboards). An unknown name draws as "Lit".
/// </summary>
public sealed class Shader
{
    public const string Lit = "Lit";
    public const string Unlit = "Unlit";
    public const string SkyboxGradient = "Skybox/Gradient";
    public const string Particles = "Particles";

    public Shader(string name) => this.name = name;
    public string name { get; }

    /// <summary>The shader of that name (a new handle; shaders compare by name).</summary>
    public static Shader Find(string name) => new(name);

    public override bool Equals(object? obj) => obj is Shader s && s.name == name;
    public override int GetHashCode() => name.GetHashCode(StringComparison.Ordinal);
    public override string ToString() => name;
}

/// <summary>
/// A shader name plus named properties: colours, floats, textures with offset and scale. "_Color" and "_MainTex"
/// are the main colour and main texture; every other name lives in the property bags. <see cref="version"/> is
/// bumped by every change.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string MainTexProperty = "_MainTex";

    readonly Dictionary<string, Color> _colors = new();
    readonly Dictionary<string, float> _floats = new();
    readonly Dictionary<string, Texture2D?> _textures = new();
    readonly Dictionary<string, Vector2> _offsets = new();
    readonly Dictionary<string, Vector2> _scales = new();
    string _shaderName = Shader.Lit;
    Color _color = Color.White;
    Texture2D? _mainTexture;
    Vector2 _mainOffset;
    Vector2 _mainScale = Vector2.One;

    public Material(string shaderName = Shader.Lit) => _shaderName = shaderName;
    public Material(Shader shader) => _shaderName = shader.name;

    /// <summary>A copy of another material: name, shader and every property.</summary>
    public Material(Material source)
    {
        name = source.name;
        _shaderName = source._shaderName;
        renderQueue = source.renderQueue;
        CopyPropertiesFromMaterial(source);
    }

    public string name { get; set; } = "Material";
    public int version { get; private set; }
    /// <summary>Draw order hint: transparent materials (3000 and up) draw after opaque ones, back to front.</summary>
    /// <summary>Flashes per second of a lamp (a beacon); drawn by the window only, nothing in the game reads it.</summary>
    public const string FlashRateProperty = "_FlashRate";

    public int renderQueue { get; set; } = 2000;

    public string shaderName
    {
        get => _shaderName;
        set { _shaderName = value ?? Shader.Lit; version++; }
    }

    public Shader shader
    {
        get => new(_shaderName);
        set => shaderName = value.name;
    }

    public Color color
    {
        get => _color;
        set { _color = value; version++; }
    }

    public Texture2D? mainTexture
    {
        get => _mainTexture;
        set { _mainTexture = value; version++; }
    }

    public Vector2 mainTextureOffset
    {
        get => _mainOffset;
        set { _mainOffset = value; version++; }
    }

    public Vector2 mainTextureScale
    {
        get => _mainScale;
        set { _mainScale = value; version++; }
    }

    // ---- properties by name ----

    public bool HasProperty(string property) =>
        property is ColorProperty or MainTexProperty
        || _colors.ContainsKey(property) || _floats.ContainsKey(property) || _textures.ContainsKey(property);

    public void SetColor(string property, Color value)
    {
        if (property == ColorProperty) { color = value; return; }
        _colors[property] = value;
        version++;
    }

    /// <summary>A colour property; black when unset (the main colour for "_Color").</summary>
    public Color GetColor(string property) =>
        property == ColorProperty ? _color : _colors.TryGetValue(property, out var c) ? c : Color.Black;

    public bool TryGetColor(string property, out Color value)
    {
        if (property == ColorProperty) { value = _color; return true; }
        return _colors.TryGetValue(property, out value);
    }

    public void SetFloat(string property, float value)
    {
        _floats[property] = value;
        version++;
    }

    public float GetFloat(string property) => _floats.TryGetValue(property, out var f) ? f : 0f;
    public bool TryGetFloat(string property, out float value) => _floats.TryGetValue(property, out value);
    public void SetInt(string property, int value) => SetFloat(property, value);
    public int GetInt(string property) => (int)GetFloat(property);

    public void SetTexture(string property, Texture2D? value)
    {
        if (property == MainTexProperty) { mainTexture = value; return; }
        _textures[property] = value;
        version++;
    }

    public Texture2D? GetTexture(string property) =>
        property == MainTexProperty ? _mainTexture : _textures.TryGetValue(property, out var t) ? t : null;

    public void SetTextureOffset(string property, Vector2 offset)
    {
        if (property == MainTexProperty) { mainTextureOffset = offset; return; }
        _offsets[property] = offset;
        version++;
    }

    public Vector2 GetTextureOffset(string property) =>
        property == MainTexProperty ? _mainOffset : _offsets.TryGetValue(property, out var o) ? o : Vector2.Zero;

    public void SetTextureScale(string property, Vector2 scale)
    {
        if (property == MainTexProperty) { mainTextureScale = scale; return; }
        _scales[property] = scale;
        version++;
    }

    public Vector2 GetTextureScale(string property) =>
        property == MainTexProperty ? _mainScale : _scales.TryGetValue(property, out var s) ? s : Vector2.One;

    /// <summary>Copies every property (colours, floats, textures, offsets, scales) but not the shader or the name.</summary>
    public void CopyPropertiesFromMaterial(Material source)
    {
        if (ReferenceEquals(source, this)) return;
        _color = source._color;
        _mainTexture = source._mainTexture;
        _mainOffset = source._mainOffset;
        _mainScale = source._mainScale;
        Copy(source._colors, _colors);
        Copy(source._floats, _floats);
        Copy(source._textures, _textures);
        Copy(source._offsets, _offsets);
        Copy(source._scales, _scales);
        version++;
    }

    static void Copy<T>(Dictionary<string, T> from, Dictionary<string, T> to)
    {
        to.Clear();
        foreach (var (k, v) in from) to[k] = v;
    }

    public override string ToString() => $"{name} ({_shaderName})";
}
