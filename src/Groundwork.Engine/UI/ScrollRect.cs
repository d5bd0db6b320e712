using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// A scroll view: dragging (that started on it or its content) or the wheel moves <see cref="content"/> inside
/// <see cref="viewport"/> (its own rect when unset), kept so the content always covers the viewport where it can.
/// <see cref="normalizedPosition"/> is 0..1 per axis: x 0 = left edge shown, y 0 = bottom shown, 1 = top shown.
/// Canvas units are used throughout (y up). With <see cref="inertia"/> the content glides on after a drag.
/// </summary>
public sealed class ScrollRect : Behaviour
{
    Vector2 _velocity;
    bool _dragging;

    public RectTransform? content { get; set; }
    public RectTransform? viewport { get; set; }
    public bool horizontal { get; set; } = true;
    public bool vertical { get; set; } = true;
    /// <summary>Canvas units per wheel notch.</summary>
    public float scrollSensitivity { get; set; } = 40f;
    public bool inertia { get; set; } = true;
    /// <summary>Fraction of the glide speed kept after one second.</summary>
    public float decelerationRate { get; set; } = 0.135f;
    public UiEvent<Vector2> onValueChanged { get; } = new();

    public bool isDragging => _dragging;
    public Vector2 velocity => _velocity;

    Rect ViewRect() => (viewport ?? GetComponent<RectTransform>())?.GetCanvasRect() ?? default;

    /// <summary>Scroll position per axis, 0..1; an axis whose content fits the viewport reads 0 (x) or 1 (y).</summary>
    public Vector2 normalizedPosition
    {
        get
        {
            if (content is null) return new Vector2(0f, 1f);
            var view = ViewRect(); var c = content.GetCanvasRect();
            float rx = c.width - view.width, ry = c.height - view.height;
            return new Vector2(
                rx <= 0f ? 0f : Math.Clamp((view.xMin - c.xMin) / rx, 0f, 1f),
                ry <= 0f ? 1f : Math.Clamp((view.yMin - c.yMin) / ry, 0f, 1f));
        }
        set
        {
            if (content is null) return;
            var view = ViewRect(); var c = content.GetCanvasRect();
            float nx = Math.Clamp(value.X, 0f, 1f), ny = Math.Clamp(value.Y, 0f, 1f);
            float rx = MathF.Max(0f, c.width - view.width), ry = MathF.Max(0f, c.height - view.height);
            var shift = Vector2.Zero;
            if (horizontal) shift.X = (view.xMin - nx * rx) - c.xMin;
            if (vertical) shift.Y = (view.yMin - ny * ry) - c.yMin;
            if (c.height <= view.height && vertical) shift.Y = view.yMax - c.yMax; // short content sits at the top
            if (c.width <= view.width && horizontal) shift.X = view.xMin - c.xMin;
            Move(shift);
        }
    }

    public float horizontalNormalizedPosition
    {
        get => normalizedPosition.X;
        set => normalizedPosition = new Vector2(value, normalizedPosition.Y);
    }

    public float verticalNormalizedPosition
    {
        get => normalizedPosition.Y;
        set => normalizedPosition = new Vector2(normalizedPosition.X, value);
    }

    /// <summary>Moves the content by a canvas-unit delta on the enabled axes, then clamps. Returns the applied delta.</summary>
    public Vector2 ScrollBy(Vector2 canvasDelta)
    {
        if (content is null) return Vector2.Zero;
        if (!horizontal) canvasDelta.X = 0f;
        if (!vertical) canvasDelta.Y = 0f;
        var before = content.anchoredPosition;
        content.anchoredPosition = before + canvasDelta;
        Clamp();
        var applied = content.anchoredPosition - before;
        if (applied != Vector2.Zero) onValueChanged.Invoke(normalizedPosition);
        return applied;
    }

    void Move(Vector2 shift)
    {
        if (content is null || shift == Vector2.Zero) return;
        content.anchoredPosition += shift;
        onValueChanged.Invoke(normalizedPosition);
    }

    /// <summary>Keeps the content covering the viewport (short content is pinned to the top left).</summary>
    void Clamp()
    {
        if (content is null) return;
        var view = ViewRect(); var c = content.GetCanvasRect();
        var shift = Vector2.Zero;
        if (c.width <= view.width) shift.X = view.xMin - c.xMin;
        else if (c.xMin > view.xMin) shift.X = view.xMin - c.xMin;
        else if (c.xMax < view.xMax) shift.X = view.xMax - c.xMax;
        if (c.height <= view.height) shift.Y = view.yMax - c.yMax;
        else if (c.yMin > view.yMin) shift.Y = view.yMin - c.yMin;
        else if (c.yMax < view.yMax) shift.Y = view.yMax - c.yMax;
        if (!horizontal) shift.X = 0f;
        if (!vertical) shift.Y = 0f;
        if (shift != Vector2.Zero) content.anchoredPosition += shift;
    }

    /// <summary>Wheel notches (+Y away from the user shows what lies above).</summary>
    public void Scroll(Vector2 wheel)
    {
        _velocity = Vector2.Zero;
        // Vertical wheel only: a sideways-only scroll view scrolls sideways with it.
        var delta = vertical ? new Vector2(wheel.X, -wheel.Y) : new Vector2(wheel.Y, 0f);
        ScrollBy(delta * scrollSensitivity);
    }

    internal void BeginDrag() { _dragging = true; _velocity = Vector2.Zero; }

    internal void Drag(Vector2 canvasDelta, float dt)
    {
        var applied = ScrollBy(canvasDelta);
        if (dt > 0f) _velocity = Vector2.Lerp(_velocity, applied / dt, 0.5f);
    }

    internal void EndDrag()
    {
        _dragging = false;
        if (!inertia) _velocity = Vector2.Zero;
    }

    protected internal override void OnDisable()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    protected internal override void LateUpdate()
    {
        if (_dragging || _velocity == Vector2.Zero) return;
        float dt = Time.unscaledDeltaTime;
        if (dt <= 0f) return;
        var applied = ScrollBy(_velocity * dt);
        _velocity *= MathF.Pow(decelerationRate, dt);
        if (applied == Vector2.Zero || _velocity.LengthSquared() < 1f) _velocity = Vector2.Zero;
    }
}
