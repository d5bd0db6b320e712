using System.Numerics;
using Groundwork.Engine;
using Groundwork.Platform;

namespace Groundwork.Game.Scenes;

/// <summary>One key slot of the job buttons: a key, a second key, a pad button and the hint shown on the button.</summary>
public readonly record struct JobKeySlot(Key Key, Key AltKey, GamepadButton Pad, string Hint);

/// <summary>
/// Gives every job button on the level's canvas a key and a pad button, shown on the button. The buttons that a
/// player could click now take the slots in screen order (lowest first, then rightmost), so the one job button of
/// most levels is always F or the pad's X. A key press clicks its button as the mouse would; a hold button (one with a
/// <see cref="TouchButton"/>) is held while its key or pad button is held.
/// </summary>
public sealed class JobKeys : Behaviour
{
    public const string HintName = "Key Hint";

    public static readonly JobKeySlot[] Slots =
    {
        new(Key.F, Key.Alpha1, GamepadButton.West, "F / X"),
        new(Key.R, Key.Alpha2, GamepadButton.North, "R / Y"),
        new(Key.G, Key.Alpha3, GamepadButton.RightShoulder, "G / RB"),
        new(Key.T, Key.Alpha4, GamepadButton.LeftShoulder, "T / LB"),
        new(Key.V, Key.Alpha5, GamepadButton.LeftStick, "V / L3"),
        new(Key.C, Key.Alpha6, GamepadButton.RightStick, "C / R3"),
    };

    readonly List<Button> _live = new();
    readonly Dictionary<Button, Text> _hints = new();

    protected override void Update()
    {
        CollectLiveButtons();
        for (int i = 0; i < _live.Count; i++)
        {
            var button = _live[i];
            bool hasSlot = i < Slots.Length;
            var hint = HintOf(button);
            var badge = hint.transform.parent!.gameObject;
            if (badge.activeSelf != hasSlot) badge.SetActive(hasSlot);
            if (!hasSlot) continue;
            var slot = Slots[i];
            if (!ReferenceEquals(hint.text, slot.Hint)) hint.text = slot.Hint;
            if (button.GetComponent<TouchButton>() is { } hold)
            {
                hold.key = slot.Key;
                hold.altKey = slot.AltKey;
                hold.padButton = slot.Pad;
            }
            else if (Input.GetKeyDown(slot.Key) || Input.GetKeyDown(slot.AltKey) || Input.GetGamepadButtonDown(slot.Pad))
            {
                Loop.Ui.Click(button);
                break; // the click may show or hide buttons: the slots are dealt again next frame
            }
        }
    }

    /// <summary>The key slot a button has now, or null when it has none (hidden, covered, or past the last slot).</summary>
    public JobKeySlot? SlotOf(Button button)
    {
        int i = _live.IndexOf(button);
        return i >= 0 && i < Slots.Length && Loop.Ui.IsClickable(button) ? Slots[i] : null;
    }

    void CollectLiveButtons()
    {
        _live.Clear();
        Collect(transform);
        // Insertion sort by screen position: few buttons, no allocation.
        for (int i = 1; i < _live.Count; i++)
        {
            var item = _live[i];
            int j = i - 1;
            while (j >= 0 && ComesAfter(_live[j], item)) { _live[j + 1] = _live[j]; j--; }
            _live[j + 1] = item;
        }
    }

    void Collect(Transform t)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            if (!child.activeSelf || child.isDestroyed) continue;
            if (child.GetComponent<Button>() is { } b && Loop.Ui.IsClickable(b)) _live.Add(b);
            else Collect(child.transform);
        }
    }

    static bool ComesAfter(Button a, Button b)
    {
        Vector2 pa = a.screenCenter, pb = b.screenCenter;
        if (MathF.Abs(pa.Y - pb.Y) > 1f) return pa.Y < pb.Y; // lower on screen first
        return pa.X < pb.X; // then rightmost
    }

    Text HintOf(Button button)
    {
        if (_hints.TryGetValue(button, out var hint) && !hint.isDestroyed) return hint;
        var badge = UiKit.Image(button.gameObject, HintName, UiPalette.AsphaltDark.WithAlpha(0.9f), new Vector2(0f, 30f), new Vector2(96f, 30f), UiAnchor.TopLeft);
        badge.raycastTarget = false;
        hint = UiKit.FillLabel(badge.gameObject, "Text", "", UiKit.SmallSize - 4, UiPalette.TextLight, bold: true);
        hint.raycastTarget = false;
        _hints[button] = hint;
        return hint;
    }
}
