using Groundwork.Engine;

namespace Groundwork.Platform;

/// <summary>The four driving inputs of one frame, each 0..1 except <see cref="steer"/> (−1 left .. 1 right).</summary>
public readonly record struct DrivingInput(float gas, float brake, float steer, float handbrake)
{
    public static readonly DrivingInput None = default;
}

/// <summary>
/// Combines what the host writes (the "Horizontal" / "Vertical" axes from arrows, WASD and the left stick, keys,
/// gamepad buttons and triggers) with the on-screen touch buttons, so the keyboard and pad do exactly what the
/// buttons do.
/// </summary>
public static class TouchAxes
{
    // Virtual buttons written by the on-screen driving controls.
    public const string GasButton = "Gas";
    public const string BrakeButton = "Brake";
    public const string LeftButton = "Left";
    public const string RightButton = "Right";
    public const string HandbrakeButton = "Handbrake";

    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";

    /// <summary>
    /// gas = max(Vertical &gt; 0, right trigger, Gas button); brake = max(Vertical &lt; 0, left trigger, Brake button);
    /// steer = clamp(Horizontal + Right − Left); handbrake = 1 when any handbrake control is held.
    /// </summary>
    public static DrivingInput Combine(float vertical, float horizontal, float gasTrigger, float brakeTrigger,
        bool gasButton, bool brakeButton, bool leftButton, bool rightButton, bool handbrake)
    {
        float gas = Max3(Math.Clamp(vertical, 0f, 1f), Math.Clamp(gasTrigger, 0f, 1f), gasButton ? 1f : 0f);
        float brake = Max3(Math.Clamp(-vertical, 0f, 1f), Math.Clamp(brakeTrigger, 0f, 1f), brakeButton ? 1f : 0f);
        float steer = Math.Clamp(horizontal + (rightButton ? 1f : 0f) - (leftButton ? 1f : 0f), -1f, 1f);
        return new DrivingInput(gas, brake, steer, handbrake ? 1f : 0f);
    }

    /// <summary>The player's driving input this frame: keyboard, gamepad and on-screen buttons together.</summary>
    public static DrivingInput ReadDriving(InputState input)
    {
        bool handbrake = DrivingKeys.Current.Held(DrivingAction.Handbrake, input) || input.GetButton(HandbrakeButton)
            || input.GetGamepadButton(GamepadButton.East);
        return Combine(
            input.GetAxis(Vertical), input.GetAxis(Horizontal),
            input.GetGamepadAxis(GamepadAxis.RightTrigger), input.GetGamepadAxis(GamepadAxis.LeftTrigger),
            input.GetButton(GasButton), input.GetButton(BrakeButton),
            input.GetButton(LeftButton), input.GetButton(RightButton), handbrake);
    }

    static float Max3(float a, float b, float c) => MathF.Max(a, MathF.Max(b, c));
}
