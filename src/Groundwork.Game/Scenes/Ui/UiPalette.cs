/*
 * Holds the colours shared by UiKit and the screens as read-only values, so a change here reaches
 * each place that uses the entry; see-through variants are made at the point of use with
 * WithAlpha.
 */
using Groundwork.Engine;

namespace Groundwork.Game.Scenes;

/// <summary>The game's UI colours: a building-site look of safety yellow on asphalt, white text, orange accents.</summary>
public static class UiPalette
{
    public static readonly Color SafetyYellow = Color.FromHex("#F2B705");
    public static readonly Color YellowLight = Color.FromHex("#FFD54A");
    public static readonly Color Asphalt = Color.FromHex("#2B2F36");
    public static readonly Color AsphaltLight = Color.FromHex("#434A55");
    public static readonly Color AsphaltDark = Color.FromHex("#1C1F24");
    public static readonly Color Orange = Color.FromHex("#F27405");
    public static readonly Color OrangeLight = Color.FromHex("#FF9636");
    public static readonly Color OrangeDark = Color.FromHex("#C25A00");
    public static readonly Color TextLight = Color.White;
    /// <summary>
    /// Has the same value as AsphaltDark but is a separate entry, so changing one leaves the other
    /// as it is.
    /// </summary>
    public static readonly Color TextDark = Color.FromHex("#1C1F24");
    public static readonly Color Disabled = Color.FromHex("#7A7F87").WithAlpha(0.6f);
    /// <summary>
    /// UiKit.Panel passes its own dim value through WithAlpha when it uses this.
    /// </summary>
    public static readonly Color Backdrop = new(0f, 0f, 0f, 0.6f);
    public static readonly Color Skin = Color.FromHex("#E8B58C");
    public static readonly Color Reflective = Color.FromHex("#D9DEE3");
    public static readonly Color Paper = Color.FromHex("#FDFBF5");
}
