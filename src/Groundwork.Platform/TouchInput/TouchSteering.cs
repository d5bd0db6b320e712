using Groundwork.Engine;

namespace Groundwork.Platform;

/// <summary>
/// A swipe-to-steer area. A drag that starts on this element writes the virtual axis <see cref="axisName"/> from how
/// far the pointer has moved sideways since the press: <see cref="range"/> canvas units reach full lock (−1 left,
/// +1 right); letting go writes 0. The axis is written only while the area is used, so the keyboard and the pad keep
/// feeding the same axis the rest of the time.
/// </summary>
public sealed class TouchSteering : Behaviour
{
    public string axisName = "Horizontal";
    /// <summary>Sideways drag in canvas units that gives full lock.</summary>
    public float range = 160f;
    /// <summary>A child element that slides with the value (optional).</summary>
    public RectTransform? knob;

    bool _dragging;
    float _pressX;

    /// <summary>The steering value now, −1..1.</summary>
    public float value { get; private set; }

    protected override void Update()
    {
        switch (PointerDrag.Step(this, ref _dragging))
        {
            case DragStep.None: return;
            case DragStep.Ended: Release(); return;
            case DragStep.Started: _pressX = Input.mousePosition.X; break;
        }
        float scale = MathF.Max(GetComponent<RectTransform>()?.canvas?.scaleFactor ?? 1f, 1e-3f);
        Set(SteerValue((Input.mousePosition.X - _pressX) / scale, range));
    }

    protected override void OnDisable()
    {
        if (_dragging) Release();
    }

    /// <summary>The value of a sideways drag (canvas units, + right): the drag over the range, clamped to −1..1.</summary>
    public static float SteerValue(float dragX, float range) =>
        range > 0f && float.IsFinite(dragX) ? Math.Clamp(dragX / range, -1f, 1f) : 0f;

    void Release()
    {
        _dragging = false;
        Set(0f);
    }

    void Set(float v)
    {
        value = v;
        Input.SetAxis(axisName, v);
        if (knob is not null) knob.anchoredPosition = new System.Numerics.Vector2(v * range, knob.anchoredPosition.Y);
    }
}
