/*
 * Builds a cartoon figure with a speech bubble out of plain coloured images under the HUD object
 * it is given. Build makes the container, then hands it to Portrait and SpeechBubble, and Portrait
 * lets Vest, Face and HardHat add their pieces. Later siblings cover earlier ones, so the order of
 * the calls is part of the drawing. The picture is returned active, and the caller decides when it
 * is seen.
 */
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Scenes;

/// <summary>
/// The guide picture ("Girl"): a friendly site foreman in a hard hat and high-vis vest, drawn from discs and
/// rectangles, with a speech bubble. Built at the HUD's lower left.
/// </summary>
public static class ForemanPicture
{
    static readonly Color Ink = UiPalette.AsphaltDark;
    static readonly Color Hair = Color.FromHex("#5A3A22");
    static readonly Color Cheek = Color.FromHex("#F29C8F");

    public static SceneObject Build(SceneObject hud)
    {
        var girl = UiKit.Element(hud, "Girl", new Vector2(24f, 150f), new Vector2(640f, 260f), UiAnchor.BottomLeft);
        Portrait(girl);
        SpeechBubble(girl);
        return girl;
    }

    static void Portrait(SceneObject girl)
    {
        var p = UiKit.Element(girl, "Portrait", new Vector2(0f, 0f), new Vector2(230f, 260f), UiAnchor.BottomLeft);
        // The order from here is back to front: the vest lies on the backdrop, the neck overlaps
        // the vest, the hair hides the top of the neck, and the face covers all but a rim of the
        // hair.
        Disc(p, "Backdrop", UiPalette.AsphaltLight, new Vector2(0f, 10f), new Vector2(230f, 230f));
        Vest(p);
        UiKit.Image(p, "Neck", UiPalette.Skin, new Vector2(0f, -40f), new Vector2(44f, 40f));
        Disc(p, "Hair", Hair, new Vector2(0f, 28f), new Vector2(132f, 140f));
        Face(p);
        HardHat(p);
    }

    static void Vest(SceneObject p)
    {
        var vest = UiKit.Image(p, "Vest", UiPalette.Orange, new Vector2(0f, 0f), new Vector2(180f, 92f), UiAnchor.Bottom).gameObject;
        UiKit.Image(vest, "Collar", UiPalette.Skin, new Vector2(0f, 0f), new Vector2(34f, 30f), UiAnchor.Top);
        UiKit.Image(vest, "Stripe High", UiPalette.Reflective, new Vector2(0f, 14f), new Vector2(180f, 12f));
        UiKit.Image(vest, "Stripe Low", UiPalette.Reflective, new Vector2(0f, -18f), new Vector2(180f, 12f));
        UiKit.Image(vest, "Strap Left", UiPalette.Reflective, new Vector2(-34f, 0f), new Vector2(12f, 92f));
        UiKit.Image(vest, "Strap Right", UiPalette.Reflective, new Vector2(34f, 0f), new Vector2(12f, 92f));
    }

    static void Face(SceneObject p)
    {
        // The features are children of this disc, so their offsets count from the centre of the
        // face and move with it.
        var face = Disc(p, "Face", UiPalette.Skin, new Vector2(0f, 30f), new Vector2(112f, 124f)).gameObject;
        Disc(face, "Eye Left", Ink, new Vector2(-22f, 12f), new Vector2(14f, 16f));
        Disc(face, "Eye Right", Ink, new Vector2(22f, 12f), new Vector2(14f, 16f));
        Disc(face, "Cheek Left", Cheek.WithAlpha(0.7f), new Vector2(-34f, -12f), new Vector2(20f, 14f));
        Disc(face, "Cheek Right", Cheek.WithAlpha(0.7f), new Vector2(34f, -12f), new Vector2(20f, 14f));
        // A smile: a dark disc with its upper part covered by a skin-coloured one.
        Disc(face, "Smile", Ink, new Vector2(0f, -24f), new Vector2(44f, 26f));
        // The smile spans y -37 to -11 and this cover -29 to -7, which leaves a dark crescent
        // about 8 units thick at the middle. The cover is 48 wide against 44, so no dark corners
        // show beside it.
        Disc(face, "Smile Cover", UiPalette.Skin, new Vector2(0f, -18f), new Vector2(48f, 22f));
    }

    static void HardHat(SceneObject p)
    {
        // The dome is a disc clipped to its upper half by a mask.
        var hat = UiKit.Element(p, "Hard Hat", new Vector2(0f, 104f), new Vector2(138f, 62f));
        hat.AddComponent<Mask>().showMaskGraphic = false;
        // The disc has a radius of 69 and starts 69 below the hat's bottom edge, so its centre
        // lies on that edge and just the upper half falls inside the mask.
        Disc(hat, "Dome", UiPalette.SafetyYellow, new Vector2(0f, -69f), new Vector2(138f, 138f), UiAnchor.Bottom);
        UiKit.Image(hat, "Ridge", UiPalette.Orange, Vector2.Zero, new Vector2(16f, 66f), UiAnchor.Bottom);
        // The brim hangs on the portrait, not on the hat, because the hat's mask would cut its 176
        // units down to 138. It spans y 64 to 80 and so hides the dome's flat edge at 73.
        UiKit.Image(p, "Brim", UiPalette.SafetyYellow, new Vector2(0f, 72f), new Vector2(176f, 16f));
        UiKit.Image(p, "Brim Shade", UiPalette.OrangeDark.WithAlpha(0.6f), new Vector2(0f, 63f), new Vector2(150f, 4f));
    }

    static void SpeechBubble(SceneObject girl)
    {
        Disc(girl, "Bubble Dot Small", UiPalette.Paper, new Vector2(236f, 150f), new Vector2(16f, 16f), UiAnchor.BottomLeft);
        Disc(girl, "Bubble Dot", UiPalette.Paper, new Vector2(252f, 164f), new Vector2(26f, 26f), UiAnchor.BottomLeft);
        // The bubble starts at 280 and is 360 wide, ending exactly at the container's 640. The two
        // dots fill the gap between it and the portrait, which ends at 230.
        var bubble = UiKit.Image(girl, "Speech Bubble", UiPalette.Paper, new Vector2(280f, 120f), new Vector2(360f, 130f), UiAnchor.BottomLeft).gameObject;
        UiKit.Image(bubble, "Accent", UiPalette.SafetyYellow, Vector2.Zero, new Vector2(8f, 130f), new Vector2(0f, 0.5f));
        UiKit.FillLabel(bubble, "Text", GamePlayUi.ForemanLine, UiKit.BodySize - 2, UiPalette.TextDark, bold: true, inset: 14f);
    }

    static Image Disc(SceneObject parent, string name, Color color, Vector2 position, Vector2 size, Vector2? anchor = null) =>
        UiKit.Image(parent, name, color, position, size, anchor, UiShapes.Circle);
}
