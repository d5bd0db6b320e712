using Groundwork.Engine;
using Groundwork.Platform;

namespace Groundwork.Game;

/// <summary>
/// Drives the sample car controller on its object from the touch input's axes, once per physics step: "Horizontal"
/// steers, "Vertical" is the accelerator and, when negative, the foot brake; the handbrake stays off.
/// </summary>
public class NewCarUserControl : Behaviour
{
    public SampleCarController? m_Car;

    protected override void Awake() => m_Car = GetComponent<SampleCarController>();

    protected override void FixedUpdate()
    {
        if (m_Car is null) return;
        float h = Input.GetAxis(TouchAxes.Horizontal);
        float v = Input.GetAxis(TouchAxes.Vertical);
        m_Car.Move(h, v, v, 0f);
    }
}
