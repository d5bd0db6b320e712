using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// Layout of a UI element inside its parent's rectangle, in canvas units (reference pixels) with y up, as UI
/// layouts are usually written: anchors are fractions of the parent rect ((0,0) bottom left, (1,1) top right),
/// the pivot a fraction of this rect, <see cref="anchoredPosition"/> the pivot's offset from the anchor point,
/// <see cref="sizeDelta"/> the size added to the anchors' span (the plain size when both anchors coincide).
/// <see cref="GetScreenRect"/> turns that into screen pixels with the origin at the top left and y down, the
/// space of <see cref="InputState.mousePosition"/>.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchoredPosition { get; set; }
    public Vector2 sizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Stretches to fill the parent (anchors 0..1, no size offset, centred pivot).</summary>
    public void Stretch(float inset = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        anchoredPosition = Vector2.Zero;
        sizeDelta = new Vector2(-2f * inset, -2f * inset);
    }

    /// <summary>Sets offsets from the anchors' corners (left-bottom and right-top), keeping the pivot.</summary>
    public void SetOffsets(Vector2 offsetMin, Vector2 offsetMax)
    {
        sizeDelta = offsetMax - offsetMin;
        anchoredPosition = offsetMin + sizeDelta * pivot;
    }

    public Vector2 offsetMin => anchoredPosition - sizeDelta * pivot;
    public Vector2 offsetMax => anchoredPosition + sizeDelta * (Vector2.One - pivot);

    /// <summary>This rect (canvas units, y up) inside a parent rect in the same space.</summary>
    public Rect LayoutIn(Rect parent)
    {
        var pMin = parent.position;
        var pSize = parent.size;
        var aMin = pMin + anchorMin * pSize;
        var aMax = pMin + anchorMax * pSize;
        var size = aMax - aMin + sizeDelta;
        var pivotPoint = Vector2.Lerp(aMin, aMax, pivot) + anchoredPosition;
        var min = pivotPoint - pivot * size;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>Size in canvas units.</summary>
    public Vector2 rectSize => GetCanvasRect().size;

    /// <summary>The canvas this element is laid out in (nearest enabled-or-not canvas above it), or null.</summary>
    public Canvas? canvas => UiLayout.FindCanvas(gameObject);

    /// <summary>This rect in its canvas's units, y up, origin at the canvas's bottom left.</summary>
    public Rect GetCanvasRect() => UiLayout.CanvasRectOf(gameObject);

    /// <summary>
    /// Moves the pivot onto a screen point (pixels, origin top left, y down) through the anchored position, keeping
    /// anchors and size: how an overlay icon is pinned over something in the world.
    /// </summary>
    public void SetScreenPosition(Vector2 screenPoint)
    {
        var c = canvas;
        if (c is null) return;
        var parent = transform.parent;
        var parentRect = parent is null ? c.canvasRect : UiLayout.CanvasRectOf(parent.gameObject);
        var aMin = parentRect.position + anchorMin * parentRect.size;
        var aMax = parentRect.position + anchorMax * parentRect.size;
        anchoredPosition = c.ScreenToCanvas(screenPoint) - Vector2.Lerp(aMin, aMax, pivot);
    }

    /// <summary>This rect in screen pixels, origin top left, y down.</summary>
    public Rect GetScreenRect()
    {
        var c = canvas;
        var r = GetCanvasRect();
        return c is null ? UiLayout.ToScreen(r, 1f, r.yMax) : c.CanvasToScreen(r);
    }
}

/// <summary>Shared layout helpers: rects through the parent chain.</summary>
internal static class UiLayout
{
    public static Canvas? FindCanvas(SceneObject obj)
    {
        for (var t = obj.transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<Canvas>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Canvas-space rect of an object: a canvas is its whole area; an object without a RectTransform shares its parent's rect.</summary>
    public static Rect CanvasRectOf(SceneObject obj)
    {
        var canvas = obj.GetComponent<Canvas>();
        if (canvas is not null) return canvas.canvasRect;
        var parent = obj.transform.parent;
        var parentRect = parent is null ? new Rect(0, 0, 0, 0) : CanvasRectOf(parent.gameObject);
        var rt = obj.GetComponent<RectTransform>();
        return rt is null ? parentRect : rt.LayoutIn(parentRect);
    }

    /// <summary>Canvas units (y up, height <paramref name="canvasHeight"/>) to screen pixels (y down).</summary>
    public static Rect ToScreen(Rect r, float scale, float canvasHeight) =>
        new(r.x * scale, (canvasHeight - r.yMax) * scale, r.width * scale, r.height * scale);
}
