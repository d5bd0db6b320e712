using Groundwork.Engine;

namespace Groundwork.Platform;

/// <summary>
/// An on-screen hold button: held while the pointer (mouse button 0 or a touch) is down over this element and it is
/// the topmost one there. It writes the virtual button <see cref="buttonName"/> held or released, so scripts read it
/// with <c>Input.GetButton(name)</c>. An optional key does the same from the keyboard.
/// </summary>
public sealed class TouchButton : Behaviour
{
    public string buttonName = "";
    /// <summary>A key that also holds this button (none by default).</summary>
    public Key key = Key.None;
    public Key altKey = Key.None;
    /// <summary>A pad button that also holds this button (none by default).</summary>
    public GamepadButton? padButton;

    /// <summary>Whether this button holds its virtual button now.</summary>
    public bool isHeld { get; private set; }

    protected override void Update()
    {
        bool held = (key != Key.None && Input.GetKey(key)) || (altKey != Key.None && Input.GetKey(altKey))
            || (padButton is { } pad && Input.GetGamepadButton(pad));
        if (!held && Input.GetMouseButton(0)) held = PointerOver(this, Input.mousePosition);
        Write(held);
    }

    protected override void OnDisable() => Write(false);

    void Write(bool held)
    {
        if (held == isHeld || buttonName.Length == 0) { isHeld = held; return; }
        isHeld = held;
        Input.SetButton(buttonName, held);
    }

    /// <summary>True when the topmost UI element at the point is this component's object or one inside it.</summary>
    internal static bool PointerOver(Component owner, System.Numerics.Vector2 screenPoint)
    {
        var hit = owner.Loop.Ui.RaycastTopmost(screenPoint);
        return hit is not null && (hit.gameObject == owner.gameObject || hit.transform.IsChildOf(owner.transform));
    }
}
