using System.Numerics;
using Groundwork.Engine;
using Raylib_cs;

namespace Groundwork.Desktop.Input;

/// <summary>
/// Copies keyboard, mouse and the first gamepad into the loop's pending input once per frame.
/// The virtual axes "Horizontal" and "Vertical" get the bound driving keys (arrows / WASD by default) combined
/// with the left stick; the touch-input stand-in reads them and adds its on-screen sticks on top, so the host never needs to know about those.
/// </summary>
internal sealed class DeviceInput
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    const float StickDeadZone = 0.15f;
    const int Pad = 0;

    readonly InputState _input;
    readonly DebugLog _log;
    bool _padWasConnected;
    Vector2 _pointerScale = Vector2.One;
    float _lastHorizontal, _lastVertical;
    readonly bool[] _tapped = new bool[512];

    public DeviceInput(InputState input, DebugLog log)
    {
        _input = input;
        _log = log;
    }

    /// <summary>Window pixels to the engine's screen pixels (they differ with DPI scaling).</summary>
    public void SetPointerScale(Vector2 scale) => _pointerScale = scale;

    public void Map()
    {
        // A key pressed and let go between two frames is up again when the frame looks, so raylib's queue of presses
        // is read too: such a tap counts as held for this one frame, as a press and a release the game can see.
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            if ((uint)code < (uint)_tapped.Length) _tapped[code] = true;
        foreach (var (key, rl) in KeyMap.Keys)
        {
            int code = (int)rl;
            bool tapped = (uint)code < (uint)_tapped.Length && _tapped[code];
            _input.SetKey(key, Raylib.IsKeyDown(rl) || tapped);
        }
        Array.Clear(_tapped);

        _input.SetMousePosition(Raylib.GetMousePosition() * _pointerScale);
        _input.SetMouseButton(0, Raylib.IsMouseButtonDown(MouseButton.Left));
        _input.SetMouseButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        _input.SetMouseButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) _input.AddScroll(wheel);

        var stick = MapGamepad();
        var keys = Platform.DrivingKeys.Current.Axes(KeyDown);
        float h = keys.Horizontal + stick.X;
        float v = keys.Vertical + stick.Y;
        WriteAxis(Horizontal, Math.Clamp(h, -1f, 1f), ref _lastHorizontal);
        WriteAxis(Vertical, Math.Clamp(v, -1f, 1f), ref _lastVertical);
    }

    /// <summary>
    /// Writes a device axis, except while the devices rest and something else (an on-screen stick) has written the
    /// axis since: the stick then keeps it until it lets go.
    /// </summary>
    void WriteAxis(string axis, float value, ref float last)
    {
        bool othersWrote = _input.GetPendingAxis(axis) != last;
        if (value != 0f || last != 0f || !othersWrote) _input.SetAxis(axis, value);
        last = value;
    }

    /// <summary>Checks the pad every frame, so one plugged in or pulled out mid-game is picked up.</summary>
    Vector2 MapGamepad()
    {
        bool connected = Raylib.IsGamepadAvailable(Pad);
        if (connected != _padWasConnected)
        {
            _log.Log(connected ? $"Gamepad connected: {Raylib.GetGamepadName_(Pad)}" : "Gamepad disconnected");
            _padWasConnected = connected;
            if (!connected)
            {
                foreach (var (button, _) in KeyMap.PadButtons) _input.SetGamepadButton(button, false);
                for (var a = Engine.GamepadAxis.LeftX; a <= Engine.GamepadAxis.RightTrigger; a++) _input.SetGamepadAxis(a, 0f);
            }
        }
        _input.SetGamepadConnected(connected);
        if (!connected) return Vector2.Zero;

        foreach (var (button, rl) in KeyMap.PadButtons) _input.SetGamepadButton(button, Raylib.IsGamepadButtonDown(Pad, rl));
        float lx = DeadZone(Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.LeftX));
        float ly = -DeadZone(Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.LeftY)); // raylib: +Y is down
        _input.SetGamepadAxis(Engine.GamepadAxis.LeftX, lx);
        _input.SetGamepadAxis(Engine.GamepadAxis.LeftY, ly);
        _input.SetGamepadAxis(Engine.GamepadAxis.RightX, DeadZone(Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.RightX)));
        _input.SetGamepadAxis(Engine.GamepadAxis.RightY, -DeadZone(Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.RightY)));
        // Triggers rest at -1 and reach +1 when pulled.
        _input.SetGamepadAxis(Engine.GamepadAxis.LeftTrigger, (Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.LeftTrigger) + 1f) * 0.5f);
        _input.SetGamepadAxis(Engine.GamepadAxis.RightTrigger, (Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.RightTrigger) + 1f) * 0.5f);
        return new Vector2(lx, ly);
    }

    /// <summary>Whether a key is held now, straight from the device (the input state is sampled only next frame).</summary>
    static readonly Func<Key, bool> KeyDown = key => KeyMap.ToRaylib(key) is { } rl && Raylib.IsKeyDown(rl);

    static float DeadZone(float value) => MathF.Abs(value) < StickDeadZone ? 0f : value;
}
