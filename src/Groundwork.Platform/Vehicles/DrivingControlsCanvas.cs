using Groundwork.Engine;

namespace Groundwork.Platform;

/// <summary>The on-screen driving controls. Mode 0: touch buttons for gas, brake, left, right and handbrake.</summary>
public sealed class DrivingControlsCanvas : Behaviour
{
    public const int TouchButtons = 0, Tilt = 1, SteeringWheel = 2, Joystick = 3;

    public int mobileControlMode = TouchButtons;

    public void SetMobileControlMode(int mode) => mobileControlMode = mode;
}
