using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Scenes;

public enum ButtonStyle { Primary, Secondary, Accent }

/// <summary>A dialog built by <see cref="UiKit.Panel"/>: the full-screen root (with the dimmed backdrop), the card, its title.</summary>
public sealed record UiPanel(SceneObject Root, SceneObject Card, Text Title);

/// <summary>Anchor points of a parent rect ((0,0) bottom left); the kit uses the same point as the element's pivot.</summary>
public static class UiAnchor
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
}

/// <summary>
/// Builds the game's UI: canvases laid out for 1280×720, dialogs with a dimmed backdrop and a titled card, big
/// buttons with clear state colours and a click sound, labels, images and progress bars. Positions and sizes are in
/// reference pixels; an element is placed by an anchor of its parent (also its pivot) and an offset from it.
/// </summary>
public static class UiKit
{
    public static readonly Vector2 ReferenceResolution = new(1280f, 720f);
    public const int HeadlineSize = 96;
    public const int TitleSize = 44;
    public const int ButtonTextSize = 34;
    public const int BodySize = 30;
    public const int SmallSize = 24;
    public static readonly Vector2 ButtonSize = new(240f, 84f);
    const float TitleBarHeight = 76f;
    const float StripeHeight = 14f;

    /// <summary>A root object with a canvas (1280×720, width and height matched equally) and an audio source for UI sounds.</summary>
    public static Canvas CreateCanvas(Scene scene, string name, int sortOrder)
    {
        var root = new SceneObject(name, scene);
        var canvas = root.AddComponent<Canvas>();
        canvas.referenceResolution = ReferenceResolution;
        canvas.matchWidthOrHeight = 0.5f;
        canvas.sortingOrder = sortOrder;
        var audio = root.AddComponent<AudioSource>();
        audio.playOnAwake = false;
        return canvas;
    }

    /// <summary>An empty UI element placed at an anchor of its parent.</summary>
    public static SceneObject Element(SceneObject parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var o = new SceneObject(name, parent);
        var rt = o.AddComponent<RectTransform>();
        var a = anchor ?? UiAnchor.Center;
        rt.anchorMin = rt.anchorMax = rt.pivot = a;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return o;
    }

    /// <summary>An empty UI element filling its parent (less an inset on every side).</summary>
    public static SceneObject Stretched(SceneObject parent, string name, float inset = 0f)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().Stretch(inset);
        return o;
    }

    /// <summary>A full-width strip along the top (or bottom) of its parent.</summary>
    public static SceneObject Strip(SceneObject parent, string name, float height, bool top = true)
    {
        var o = new SceneObject(name, parent);
        var rt = o.AddComponent<RectTransform>();
        float y = top ? 1f : 0f;
        rt.anchorMin = new Vector2(0f, y);
        rt.anchorMax = new Vector2(1f, y);
        rt.pivot = new Vector2(0.5f, y);
        rt.anchoredPosition = Vector2.Zero;
        rt.sizeDelta = new Vector2(0f, height);
        return o;
    }

    /// <summary>A coloured (or sprite) image; decorative images let clicks through.</summary>
    public static Image Image(SceneObject parent, string name, Color color, Vector2 position, Vector2 size, Vector2? anchor = null, Sprite? sprite = null, bool blocksClicks = false)
        => Paint(Element(parent, name, position, size, anchor), color, sprite, blocksClicks);

    /// <summary>An image over the whole parent; a full-screen overlay blocks the clicks below it by default.</summary>
    public static Image FullScreenImage(SceneObject parent, string name, Color color, bool blocksClicks = true)
        => Paint(Stretched(parent, name), color, null, blocksClicks);

    static Image Paint(SceneObject o, Color color, Sprite? sprite, bool blocksClicks)
    {
        var image = o.AddComponent<Image>();
        image.color = color;
        image.sprite = sprite;
        image.raycastTarget = blocksClicks;
        return image;
    }

    /// <summary>A text label (white by default, centred); labels never take clicks.</summary>
    public static Text Label(SceneObject parent, string name, string text, int fontSize, Vector2 position, Vector2 size,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null, Vector2? anchor = null, bool bold = false)
        => Write(Element(parent, name, position, size, anchor), text, fontSize, alignment, color ?? UiPalette.TextLight, bold);

    /// <summary>A label filling its parent.</summary>
    public static Text FillLabel(SceneObject parent, string name, string text, int fontSize, Color? color = null, bool bold = false,
        TextAnchor alignment = TextAnchor.MiddleCenter, float inset = 0f)
        => Write(Stretched(parent, name, inset), text, fontSize, alignment, color ?? UiPalette.TextLight, bold);

    static Text Write(SceneObject o, string value, int fontSize, TextAnchor alignment, Color color, bool bold)
    {
        var t = o.AddComponent<Text>();
        t.text = value;
        t.fontSize = fontSize;
        t.alignment = alignment;
        t.color = color;
        t.fontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>
    /// A dialog: a full-screen root whose dimmed backdrop blocks clicks to everything below, and a centred asphalt
    /// card with a yellow title bar and a hazard stripe at its foot. Put the content under <see cref="UiPanel.Card"/>
    /// (its centre is the origin).
    /// </summary>
    public static UiPanel Panel(SceneObject parent, string name, string title, Vector2 cardSize, float dim = 0.6f)
    {
        var root = FullScreenImage(parent, name, UiPalette.Backdrop.WithAlpha(dim)).gameObject;
        var card = Image(root, "Card", UiPalette.Asphalt, Vector2.Zero, cardSize, blocksClicks: true).gameObject;
        var bar = Strip(card, "Title Bar", TitleBarHeight);
        Paint(bar, UiPalette.SafetyYellow, null, false);
        var titleText = FillLabel(bar, "Title", title, TitleSize, UiPalette.TextDark, bold: true);
        Paint(Strip(card, "Stripe", StripeHeight, top: false), Color.White, UiShapes.HazardStripes, false);
        return new UiPanel(root, card, titleText);
    }

    /// <summary>
    /// A big button: a face in the style's colours per state (normal, hover, pressed, focused, disabled), a label,
    /// an optional icon glyph before it (an empty label and no icon leave the face bare for drawn icons), and a click sound played on the canvas's audio source before
    /// <paramref name="onClick"/> runs. Leave the sound off when the action plays its own.
    /// </summary>
    public static Button Button(SceneObject parent, string name, string label, Action onClick, Vector2 position,
        Vector2? size = null, ButtonStyle style = ButtonStyle.Primary, string? icon = null, bool clickSound = true, Vector2? anchor = null)
    {
        var sz = size ?? ButtonSize;
        var o = Element(parent, name, position, sz, anchor);
        var face = Paint(o, Color.White, null, true);
        var button = o.AddComponent<Button>();
        button.targetGraphic = face;
        button.colors = ColorsFor(style);
        Paint(Strip(o, "Edge", 6f, top: false), UiPalette.AsphaltDark.WithAlpha(0.35f), null, false);
        var textColor = style == ButtonStyle.Primary ? UiPalette.TextDark : UiPalette.TextLight;
        int textSize = sz.Y < 70f ? BodySize : ButtonTextSize;
        if (icon is null)
        {
            if (label.Length > 0) FillLabel(o, "Label", label, textSize, textColor, bold: true);
        }
        else
        {
            float iconWidth = sz.Y * 0.8f;
            Label(o, "Icon", icon, textSize + 6, new Vector2(12f, 0f), new Vector2(iconWidth, sz.Y), color: textColor, anchor: new Vector2(0f, 0.5f), bold: true);
            Label(o, "Label", label, textSize, new Vector2(iconWidth * 0.4f, 0f), new Vector2(sz.X - iconWidth, sz.Y), color: textColor, bold: true);
        }
        if (clickSound) button.onClick.AddListener(() => PlayClick(o));
        button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>The state colours of a button face.</summary>
    public static ColorBlock ColorsFor(ButtonStyle style)
    {
        var (normal, hover, pressed) = style switch
        {
            ButtonStyle.Secondary => (UiPalette.AsphaltLight, Color.FromHex("#58606C"), UiPalette.AsphaltDark),
            ButtonStyle.Accent => (UiPalette.Orange, UiPalette.OrangeLight, UiPalette.OrangeDark),
            _ => (UiPalette.SafetyYellow, UiPalette.YellowLight, UiPalette.Orange),
        };
        return new ColorBlock
        {
            normalColor = normal,
            highlightedColor = hover,
            pressedColor = pressed,
            selectedColor = hover,
            disabledColor = UiPalette.Disabled,
        };
    }

    /// <summary>Plays the UI click on the nearest audio source up the hierarchy (the canvas's).</summary>
    public static void PlayClick(SceneObject from) => from.GetComponentInParent<AudioSource>()?.PlayOneShot(SoundRecipes.UiClick);

    /// <summary>A horizontal bar: a dark track, a yellow fill and the percentage written under it.</summary>
    public static ProgressBar ProgressBar(SceneObject parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var track = Image(parent, name, UiPalette.AsphaltDark, position, size, anchor);
        var fillImage = Paint(Stretched(track.gameObject, "Fill", 4f), UiPalette.SafetyYellow, null, false);
        fillImage.type = ImageType.Filled;
        fillImage.fillMethod = FillMethod.Horizontal;
        fillImage.fillOrigin = 0;
        // The percentage sits under the bar, where it reads on the backdrop whatever the fill.
        var percent = Label(track.gameObject, "Percent", "", SmallSize, new Vector2(0f, -10f), new Vector2(size.X, 40f),
            color: UiPalette.TextLight, anchor: UiAnchor.Bottom, bold: true);
        percent.rectTransform!.pivot = new Vector2(0.5f, 1f);
        var bar = track.gameObject.AddComponent<ProgressBar>();
        bar.fill = fillImage;
        bar.label = percent;
        bar.value = 0f;
        return bar;
    }

    /// <summary>The x of item <paramref name="index"/> of <paramref name="count"/> equally wide items centred in a row.</summary>
    public static float RowX(int index, int count, float width, float gap) =>
        (index - (count - 1) * 0.5f) * (width + gap);
}
