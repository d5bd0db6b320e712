using Groundwork.Engine;

namespace Groundwork.Game.Scenes;

/// <summary>Procedural sprites for the UI: a soft-edged disc for round shapes and yellow-black hazard stripes.</summary>
public static class UiShapes
{
    static readonly Lazy<Sprite> circle = new(BuildCircle);
    static readonly Lazy<Sprite> hazard = new(BuildHazard);

    /// <summary>A white disc filling its square (tint it with the image colour).</summary>
    public static Sprite Circle => circle.Value;

    /// <summary>Diagonal safety-yellow and asphalt stripes.</summary>
    public static Sprite HazardStripes => hazard.Value;

    static Sprite BuildCircle()
    {
        const int size = 64;
        var texture = new Texture2D(size, size) { name = "UiCircle" };
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float edge = Math.Clamp(r - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f); // one pixel of anti-aliasing
                texture.SetPixel(x, y, new Color32(255, 255, 255, (byte)(edge * 255f)));
            }
        texture.Apply();
        return Sprite.Create(texture, "Circle");
    }

    static Sprite BuildHazard()
    {
        const int width = 256, height = 16, band = 12;
        var texture = new Texture2D(width, height) { name = "UiHazard" };
        Color32 yellow = UiPalette.SafetyYellow, dark = UiPalette.AsphaltDark;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                texture.SetPixel(x, y, ((x + y) / band) % 2 == 0 ? yellow : dark);
        texture.Apply();
        return Sprite.Create(texture, "HazardStripes");
    }
}
