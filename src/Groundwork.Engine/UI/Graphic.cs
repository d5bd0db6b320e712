namespace Groundwork.Engine;

/// <summary>
/// Something a canvas draws in its object's rect. The host draws it with <see cref="drawColor"/>: the script's
/// <see cref="color"/> times the tint a button or slider applies for its state.
/// </summary>
public abstract class Graphic : Behaviour
{
    RectTransform? _rect;

    public Color color { get; set; } = Color.White;
    /// <summary>Whether the pointer can hit it (hits block what lies below, even when invisible).</summary>
    public bool raycastTarget { get; set; } = true;
    /// <summary>Set by a selectable that targets this graphic; white otherwise.</summary>
    public Color tint { get; internal set; } = Color.White;
    public Color drawColor => color * tint;

    public RectTransform? rectTransform
    {
        get
        {
            if (_rect is null || _rect.isDestroyed) _rect = GetComponent<RectTransform>();
            return _rect;
        }
    }

    public Canvas? canvas => UiLayout.FindCanvas(gameObject);
}

public enum ImageType { Simple, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A sprite or a plain colour filling the rect; a filled image shows only <see cref="fillAmount"/> of it.</summary>
public sealed class Image : Graphic
{
    float _fillAmount = 1f;

    /// <summary>Null: the rect is drawn in <see cref="Graphic.color"/>.</summary>
    public Sprite? sprite { get; set; }
    public ImageType type { get; set; } = ImageType.Simple;
    /// <summary>0..1, clamped.</summary>
    public float fillAmount { get => _fillAmount; set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }
    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;
    /// <summary>Horizontal: 0 fills from the left, 1 from the right. Vertical: 0 from the bottom, 1 from the top.
    /// Radial: 0 starts at the bottom, 1 right, 2 top, 3 left.</summary>
    public int fillOrigin { get; set; }
    public bool fillClockwise { get; set; } = true;
    /// <summary>Keep the sprite's aspect inside the rect (letterboxed, centred).</summary>
    public bool preserveAspect { get; set; }

    /// <summary>Where the sprite is drawn inside a screen rect, honouring <see cref="preserveAspect"/>.</summary>
    public Rect FitRect(Rect screenRect)
    {
        if (!preserveAspect || sprite is null || screenRect.height <= 0f) return screenRect;
        float aspect = sprite.aspect;
        if (screenRect.width / screenRect.height > aspect)
        {
            float w = screenRect.height * aspect;
            return new Rect(screenRect.x + (screenRect.width - w) * 0.5f, screenRect.y, w, screenRect.height);
        }
        float h = screenRect.width / aspect;
        return new Rect(screenRect.x, screenRect.y + (screenRect.height - h) * 0.5f, screenRect.width, h);
    }
}

/// <summary>Clips the drawing and hits of everything below its object to its rect (a scroll view's viewport).</summary>
public sealed class Mask : Behaviour
{
    /// <summary>Whether the graphic on the mask's own object is drawn.</summary>
    public bool showMaskGraphic { get; set; } = true;
}
