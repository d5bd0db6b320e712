namespace Groundwork.Engine;

public enum FogMode { Linear, Exponential }

/// <summary>
/// A scene's lighting and sky: the skybox material, ambient light and fog. Reach it from scripts as
/// <see cref="Component.RenderSettings"/> (the active scene's).
/// </summary>
public sealed class RenderSettings
{
    public const string SkyTopProperty = "_SkyTop";
    public const string SkyHorizonProperty = "_SkyHorizon";
    public const string GroundProperty = "_Ground";

    /// <summary>
    /// The sky: a material whose "_SkyTop", "_SkyHorizon" and "_Ground" colours give the gradient. Missing colours
    /// fall back: top = main colour, horizon = top, ground = horizon at half brightness. Null: the camera's clear colour.
    /// </summary>
    public Material? skybox { get; set; }
    public Color ambientLight { get; set; } = new(0.4f, 0.4f, 0.45f);
    public float ambientIntensity { get; set; } = 1f;
    public bool fog { get; set; }
    public FogMode fogMode { get; set; } = FogMode.Linear;
    public Color fogColor { get; set; } = new(0.7f, 0.75f, 0.8f);
    public float fogStartDistance { get; set; } = 50f;
    public float fogEndDistance { get; set; } = 300f;
    /// <summary>For <see cref="FogMode.Exponential"/>.</summary>
    public float fogDensity { get; set; } = 0.01f;

    /// <summary>The sky gradient colours of <see cref="skybox"/>; false when there is no skybox.</summary>
    public bool TryGetSkyGradient(out Color top, out Color horizon, out Color ground)
    {
        var sky = skybox;
        if (sky is null)
        {
            top = horizon = ground = default;
            return false;
        }
        top = sky.TryGetColor(SkyTopProperty, out var t) ? t : sky.color;
        horizon = sky.TryGetColor(SkyHorizonProperty, out var h) ? h : top;
        ground = sky.TryGetColor(GroundProperty, out var g) ? g : new Color(horizon.r * 0.5f, horizon.g * 0.5f, horizon.b * 0.5f, 1f);
        return true;
    }
}
