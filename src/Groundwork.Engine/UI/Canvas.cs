using System.Numerics;

namespace Groundwork.Engine;

public enum RenderMode { ScreenSpaceOverlay }

/// <summary>
/// Root of a UI drawn over the 3D view. Its area is the whole screen; layouts are written for
/// <see cref="referenceResolution"/> and scaled to the real screen size, matching width (0), height (1) or a blend
/// (<see cref="matchWidthOrHeight"/>). Canvases draw in ascending <see cref="sortingOrder"/> (higher on top);
/// nested canvases draw as canvases of their own.
/// </summary>
public sealed class Canvas : Behaviour, ILiveListItem
{
    int _liveSlot = -1;
    int ILiveListItem.liveSlot { get => _liveSlot; set => _liveSlot = value; }
    int _sortingOrder;
    internal long registrationOrder;
    internal readonly List<UiDrawItem> drawList = new(32);

    public RenderMode renderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    public int sortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            if (isActiveAndEnabled) Loop.Ui.MarkCanvasOrderDirty();
        }
    }

    public Vector2 referenceResolution { get; set; } = new(1280f, 720f);
    /// <summary>0 scales with the screen width, 1 with the height, in between a logarithmic blend.</summary>
    public float matchWidthOrHeight { get; set; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float scaleFactor
    {
        get
        {
            var screen = Platform.Screen;
            return ScaleFor(screen.Width, screen.Height, referenceResolution, matchWidthOrHeight);
        }
    }

    public static float ScaleFor(int screenWidth, int screenHeight, Vector2 reference, float match)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || reference.X <= 0 || reference.Y <= 0) return 1f;
        float logW = MathF.Log2(screenWidth / reference.X);
        float logH = MathF.Log2(screenHeight / reference.Y);
        float m = Math.Clamp(match, 0f, 1f);
        return MathF.Pow(2f, logW + (logH - logW) * m);
    }

    /// <summary>The canvas's area in canvas units (origin bottom left).</summary>
    public Rect canvasRect
    {
        get
        {
            var screen = Platform.Screen;
            float s = scaleFactor;
            if (keepsOutOfReservedEdges)
            {
                var (top, bottom) = Loop.Ui.ReservedEdges;
                if (top > 0f || bottom > 0f)
                {
                    float height = MathF.Max(0f, screen.Height - top - bottom);
                    return new Rect(0, bottom / s, screen.Width / s, height / s);
                }
            }
            return new Rect(0, 0, screen.Width / s, screen.Height / s);
        }
    }

    /// <summary>
    /// Lays the content out in the screen less the edges kept free for a banner (<see cref="UiSystem.ReservedEdges"/>),
    /// so a banner never covers a title or a button; the banner's own canvas, and covers meant to hide everything,
    /// turn it off.
    /// </summary>
    public bool keepsOutOfReservedEdges { get; set; } = true;

    /// <summary>The screen's height in canvas units (the reserved edges do not change where y is measured from).</summary>
    public float screenHeightUnits => Platform.Screen.Height / scaleFactor;

    /// <summary>Canvas units to screen pixels (top-left origin, y down).</summary>
    public Rect CanvasToScreen(Rect canvasUnits) => UiLayout.ToScreen(canvasUnits, scaleFactor, screenHeightUnits);

    /// <summary>Screen pixels to canvas units (y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        float s = scaleFactor;
        return new Vector2(screen.X / s, screenHeightUnits - screen.Y / s);
    }

    protected internal override void OnEnable() => Loop.Ui.Add(this);
    protected internal override void OnDisable() => Loop.Ui.Remove(this);
}
