/*
 * Holds the fixed tables that tie engine keys and pad buttons to raylib's. DeviceInput walks both
 * arrays each frame to copy device state into the engine's input, and walks the button table again
 * to release everything when the pad disconnects. Single keys are looked up through a dictionary
 * built from the same key array, so the two views cannot disagree.
 */
using Groundwork.Engine;
using Raylib_cs;
using PadButton = Raylib_cs.GamepadButton;

namespace Groundwork.Desktop.Input;

/// <summary>Which raylib key or pad button feeds which engine key or button.</summary>
internal static class KeyMap
{
    public static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeys();

    /// <summary>
    /// Must stay below Keys: static initialisers run in textual order, and Keys would still be null
    /// above it. An engine key listed twice makes ToDictionary throw, which fails the whole class
    /// on first use.
    /// </summary>
    static readonly Dictionary<Key, KeyboardKey> ByKey = Keys.ToDictionary(k => k.Key, k => k.Raylib);

    /// <summary>
    /// Null means the key has no entry here; DeviceInput's KeyDown then reports it as not held.
    /// </summary>
    public static KeyboardKey? ToRaylib(Key key) => ByKey.TryGetValue(key, out var rl) ? rl : null;

    /// <summary>
    /// Face buttons pair by position, so South is the lower one of the right-hand group. The analog
    /// triggers are absent because DeviceInput reads them as axes.
    /// </summary>
    public static readonly (Engine.GamepadButton Button, PadButton Raylib)[] PadButtons =
    {
        (Engine.GamepadButton.South, PadButton.RightFaceDown),
        (Engine.GamepadButton.East, PadButton.RightFaceRight),
        (Engine.GamepadButton.West, PadButton.RightFaceLeft),
        (Engine.GamepadButton.North, PadButton.RightFaceUp),
        (Engine.GamepadButton.LeftShoulder, PadButton.LeftTrigger1),
        (Engine.GamepadButton.RightShoulder, PadButton.RightTrigger1),
        (Engine.GamepadButton.Back, PadButton.MiddleLeft),
        (Engine.GamepadButton.Start, PadButton.MiddleRight),
        (Engine.GamepadButton.LeftStick, PadButton.LeftThumb),
        (Engine.GamepadButton.RightStick, PadButton.RightThumb),
        (Engine.GamepadButton.DpadUp, PadButton.LeftFaceUp),
        (Engine.GamepadButton.DpadDown, PadButton.LeftFaceDown),
        (Engine.GamepadButton.DpadLeft, PadButton.LeftFaceLeft),
        (Engine.GamepadButton.DpadRight, PadButton.LeftFaceRight),
    };

    static (Key, KeyboardKey)[] BuildKeys()
    {
        var map = new List<(Key, KeyboardKey)>();
        // These three loops count through both enums in step, so each run must be consecutive and
        // in the same order on both sides: i = 3 pairs Alpha0 + 3 with Zero + 3.
        for (int i = 0; i < 26; i++) map.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) map.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        // Keys outside those runs are paired by name, since no shared numbering is assumed for
        // them. A new key added here reaches both the per-frame copy and the lookup.
        map.AddRange(new (Key, KeyboardKey)[]
        {
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete),
            (Key.Insert, KeyboardKey.Insert), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash), (Key.Semicolon, KeyboardKey.Semicolon),
            (Key.Apostrophe, KeyboardKey.Apostrophe), (Key.LeftBracket, KeyboardKey.LeftBracket),
            (Key.RightBracket, KeyboardKey.RightBracket), (Key.Backslash, KeyboardKey.Backslash), (Key.Grave, KeyboardKey.Grave),
        });
        return map.ToArray();
    }
}
