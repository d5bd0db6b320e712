using Groundwork.Engine;

namespace Groundwork.Game.Scenes;

/// <summary>The picture's quality the player chose (settings key "graphics.quality"); null lets the window pick from the GL renderer.</summary>
public sealed class GraphicsSettings
{
    /// <summary>The settings the running game uses.</summary>
    public static GraphicsSettings Current { get; set; } = new();

    public const string Key = "graphics.quality";

    public GraphicsQuality? Quality { get; init; }
}
