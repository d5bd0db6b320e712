using Groundwork.Engine;

namespace Groundwork.Game.Scenes;

/// <summary>
/// The keyboard's way to work the excavator's sticks: Q / E swing, W / S (or the up and down arrows) raise and lower
/// the boom. The arm's A / D already feed "Horizontal". An axis is written only while its keys are held and once
/// more, with 0, when they are let go, so the on-screen sticks are not overridden.
/// </summary>
public sealed class ExcavatorKeys : Behaviour
{
    bool _swinging, _lifting;

    protected override void Update()
    {
        float swing = Axis(Key.E, Key.E, Key.Q, Key.Q);
        if (swing != 0f || _swinging)
        {
            Input.SetAxis(FreeLookCam1.SwingAxis, swing);
            Input.SetAxis(FreeLookCam2.SwingAxis, swing);
        }
        _swinging = swing != 0f;

        // The boom stick pushed forward lowers the boom; on the keys W raises it.
        float boom = Axis(Key.S, Key.Down, Key.W, Key.Up);
        if (boom != 0f || _lifting) Input.SetAxis(FreeLookCam1.BoomAxis, boom);
        _lifting = boom != 0f;
    }

    protected override void OnDisable()
    {
        if (_swinging)
        {
            Input.SetAxis(FreeLookCam1.SwingAxis, 0f);
            Input.SetAxis(FreeLookCam2.SwingAxis, 0f);
        }
        if (_lifting) Input.SetAxis(FreeLookCam1.BoomAxis, 0f);
        _swinging = _lifting = false;
    }

    float Axis(Key plus, Key plusAlt, Key minus, Key minusAlt)
    {
        float v = 0f;
        if (Input.GetKey(plus) || Input.GetKey(plusAlt)) v += 1f;
        if (Input.GetKey(minus) || Input.GetKey(minusAlt)) v -= 1f;
        return v;
    }
}
