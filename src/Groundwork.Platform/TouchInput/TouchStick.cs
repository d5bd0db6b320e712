using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Platform;

/// <summary>
/// An on-screen stick. A drag that starts on this element moves <see cref="knob"/> within <see cref="radius"/>
/// canvas units of the centre and writes the two virtual axes, −1..1 with +Y up; letting go writes 0 and centres the
/// knob. The axes are written only while the stick is used, so other sources of the same axes are not overridden.
/// </summary>
public sealed class TouchStick : Behaviour
{
    public string horizontalAxis = "Joystick Move X";
    public string verticalAxis = "Joystick Move Y";
    /// <summary>Knob travel in canvas units.</summary>
    public float radius = 60f;
    /// <summary>The moving part, a child element (optional).</summary>
    public RectTransform? knob;

    bool _dragging;
    /// <summary>The stick's value now, −1..1 on each axis.</summary>
    public Vector2 value { get; private set; }

    protected override void Update()
    {
        switch (PointerDrag.Step(this, ref _dragging))
        {
            case DragStep.None: return;
            case DragStep.Ended: Release(); return;
        }
        var rect = GetComponent<RectTransform>();
        var canvas = rect?.canvas;
        if (rect is null || canvas is null) return;
        var area = rect.GetScreenRect();
        float scale = MathF.Max(canvas.scaleFactor, 1e-3f);
        var center = area.position + area.size * 0.5f;
        var offset = (Input.mousePosition - center) / scale; // canvas units, y down
        Set(StickValue(new Vector2(offset.X, -offset.Y), radius));
    }

    protected override void OnDisable()
    {
        if (_dragging) Release();
    }

    /// <summary>The stick value of a knob offset (canvas units, y up): clamped to the unit circle.</summary>
    public static Vector2 StickValue(Vector2 offset, float radius)
    {
        if (!(radius > 0f)) return Vector2.Zero;
        var v = offset / radius;
        float len = v.Length();
        return len > 1f ? v / len : v;
    }

    void Release()
    {
        _dragging = false;
        Set(Vector2.Zero);
    }

    void Set(Vector2 v)
    {
        value = v;
        Input.SetAxis(horizontalAxis, v.X);
        Input.SetAxis(verticalAxis, v.Y);
        if (knob is not null) knob.anchoredPosition = v * radius;
    }
}
