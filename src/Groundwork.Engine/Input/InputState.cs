using System.Numerics;

namespace Groundwork.Engine;

/// <summary>Keyboard keys the game and hosts know.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Enter, Escape, Tab, Backspace, Delete, Insert, Home, End, PageUp, PageDown,
    Up, Down, Left, Right,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equals, Comma, Period, Slash, Semicolon, Apostrophe, LeftBracket, RightBracket, Backslash, Grave,
}

/// <summary>Gamepad buttons, by position (south = A on most pads).</summary>
public enum GamepadButton
{
    South, East, West, North, LeftShoulder, RightShoulder, Back, Start, LeftStick, RightStick,
    DpadUp, DpadDown, DpadLeft, DpadRight,
}

/// <summary>Gamepad axes; triggers run 0..1, sticks -1..1 with +Y up.</summary>
public enum GamepadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger }

/// <summary>
/// The loop's input: keys, mouse, gamepad and named virtual axes and buttons. Hosts and test code write the
/// <em>pending</em> state at any time; the loop samples it once per frame before the fixed steps, so a frame sees one
/// consistent state and "pressed this frame" is true for exactly one frame.
/// </summary>
public sealed class InputState
{
    const int KeyCount = (int)Key.Grave + 1;
    const int PadButtonCount = (int)GamepadButton.DpadRight + 1;
    const int PadAxisCount = (int)GamepadAxis.RightTrigger + 1;
    const int MouseButtonCount = 3;

    readonly bool[] _pendingKeys = new bool[KeyCount];
    readonly bool[] _keys = new bool[KeyCount];
    readonly bool[] _previousKeys = new bool[KeyCount];
    readonly bool[] _pendingMouse = new bool[MouseButtonCount];
    readonly bool[] _mouse = new bool[MouseButtonCount];
    readonly bool[] _previousMouse = new bool[MouseButtonCount];
    readonly bool[] _pendingPad = new bool[PadButtonCount];
    readonly bool[] _pad = new bool[PadButtonCount];
    readonly bool[] _previousPad = new bool[PadButtonCount];
    readonly float[] _pendingPadAxes = new float[PadAxisCount];
    readonly float[] _padAxes = new float[PadAxisCount];
    readonly Dictionary<string, float> _pendingAxes = new();
    readonly Dictionary<string, float> _axes = new();
    readonly Dictionary<string, bool> _pendingButtons = new();
    readonly Dictionary<string, bool> _buttons = new();
    readonly Dictionary<string, bool> _previousButtons = new();
    Vector2 _pendingMousePos, _pendingScroll;

    /// <summary>Mouse position in screen pixels, origin at the top left.</summary>
    public Vector2 mousePosition { get; private set; }
    public Vector2 mouseDelta { get; private set; }
    /// <summary>Wheel movement this frame (+Y away from the user).</summary>
    public Vector2 mouseScrollDelta { get; private set; }
    public bool gamepadConnected { get; private set; }
    bool _pendingPadConnected;

    public bool GetKey(Key key) => _keys[(int)key];
    public bool GetKeyDown(Key key) => _keys[(int)key] && !_previousKeys[(int)key];
    public bool GetKeyUp(Key key) => !_keys[(int)key] && _previousKeys[(int)key];
    public bool anyKeyDown
    {
        get
        {
            for (int i = 1; i < KeyCount; i++) if (_keys[i] && !_previousKeys[i]) return true;
            return false;
        }
    }

    public bool GetMouseButton(int button) => (uint)button < MouseButtonCount && _mouse[button];
    public bool GetMouseButtonDown(int button) => (uint)button < MouseButtonCount && _mouse[button] && !_previousMouse[button];
    public bool GetMouseButtonUp(int button) => (uint)button < MouseButtonCount && !_mouse[button] && _previousMouse[button];

    public bool GetGamepadButton(GamepadButton b) => _pad[(int)b];
    public bool GetGamepadButtonDown(GamepadButton b) => _pad[(int)b] && !_previousPad[(int)b];
    public bool GetGamepadButtonUp(GamepadButton b) => !_pad[(int)b] && _previousPad[(int)b];
    public float GetGamepadAxis(GamepadAxis a) => _padAxes[(int)a];

    /// <summary>A named virtual axis ("Horizontal", "Vertical", "Mouse X", ...); 0 when nothing feeds it.</summary>
    public float GetAxis(string name) => _axes.TryGetValue(name, out var v) ? v : 0f;
    public float GetAxisRaw(string name) => GetAxis(name);

    /// <summary>A named virtual button (on-screen key) held this frame.</summary>
    public bool GetButton(string name) => _buttons.TryGetValue(name, out var v) && v;
    public bool GetButtonDown(string name) => GetButton(name) && !(_previousButtons.TryGetValue(name, out var p) && p);
    public bool GetButtonUp(string name) => !GetButton(name) && _previousButtons.TryGetValue(name, out var p) && p;

    // ---- writers (hosts, the touch-input layer, tests) ----

    public void SetKey(Key key, bool held) => _pendingKeys[(int)key] = held;
    public bool IsKeyPending(Key key) => _pendingKeys[(int)key];
    public void SetMouseButton(int button, bool held) { if ((uint)button < MouseButtonCount) _pendingMouse[button] = held; }
    public void SetMousePosition(Vector2 screenPosition) => _pendingMousePos = screenPosition;
    public void AddScroll(Vector2 delta) => _pendingScroll += delta;
    public void SetGamepadButton(GamepadButton b, bool held) => _pendingPad[(int)b] = held;
    public void SetGamepadAxis(GamepadAxis a, float value) => _pendingPadAxes[(int)a] = value;
    public void SetGamepadConnected(bool connected) => _pendingPadConnected = connected;
    public void SetAxis(string name, float value) => _pendingAxes[name] = value;
    public float GetPendingAxis(string name) => _pendingAxes.TryGetValue(name, out var v) ? v : 0f;
    public void SetButton(string name, bool held) => _pendingButtons[name] = held;

    /// <summary>Releases everything (focus lost).</summary>
    public void ReleaseAll()
    {
        Array.Clear(_pendingKeys);
        Array.Clear(_pendingMouse);
        Array.Clear(_pendingPad);
        Array.Clear(_pendingPadAxes);
        foreach (var k in _pendingAxes.Keys) _pendingAxes[k] = 0f;
        foreach (var k in _pendingButtons.Keys) _pendingButtons[k] = false;
    }

    /// <summary>Frame step 2: the pending state becomes this frame's state.</summary>
    internal void Sample()
    {
        Array.Copy(_keys, _previousKeys, KeyCount);
        Array.Copy(_pendingKeys, _keys, KeyCount);
        Array.Copy(_mouse, _previousMouse, MouseButtonCount);
        Array.Copy(_pendingMouse, _mouse, MouseButtonCount);
        Array.Copy(_pad, _previousPad, PadButtonCount);
        Array.Copy(_pendingPad, _pad, PadButtonCount);
        Array.Copy(_pendingPadAxes, _padAxes, PadAxisCount);
        gamepadConnected = _pendingPadConnected;
        mouseDelta = _pendingMousePos - mousePosition;
        mousePosition = _pendingMousePos;
        mouseScrollDelta = _pendingScroll;
        _pendingScroll = Vector2.Zero;
        foreach (var (k, v) in _pendingAxes) _axes[k] = v;
        foreach (var (k, v) in _buttons) _previousButtons[k] = v;
        foreach (var (k, v) in _pendingButtons) _buttons[k] = v;
    }
}
