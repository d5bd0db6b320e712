using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Platform;

/// <summary>
/// The on-screen driving controls on a UI canvas. Mode 0 shows touch hold-buttons for gas, brake, left, right and
/// handbrake (built when the canvas first goes live, unless the scene already put a "Driving Buttons" group there);
/// the other modes (tilt, steering wheel, joystick) show nothing extra. While this canvas is hidden the player's
/// keys, pad and touches do not drive (see <see cref="VehicleSceneManager.playerControlsShown"/>).
/// <para>
/// On the desktop the touch buttons follow <see cref="visibility"/>: with <see cref="OnScreenControls.Auto"/> they
/// hide as soon as the player drives with the keyboard or a pad and come back when the mouse is clicked on the
/// play area; <see cref="OnScreenControls.Always"/> and <see cref="OnScreenControls.Never"/> keep them shown or hidden.
/// </para>
/// </summary>
public sealed class DrivingControlsCanvas : Behaviour
{
    public const int TouchButtons = 0, Tilt = 1, SteeringWheel = 2, Joystick = 3;
    public const string ButtonsGroupName = "Driving Buttons";

    public int mobileControlMode = TouchButtons;
    public OnScreenControls visibility = OnScreenControls.Auto;

    /// <summary>The player last drove with the keyboard or a pad (not the mouse).</summary>
    public bool drivingByKeysOrPad { get; private set; }

    SceneObject? _buttons;
    VehicleSceneManager? _manager;

    /// <summary>The group holding the touch buttons (null before the canvas went live).</summary>
    public SceneObject? buttons => _buttons;

    public void SetMobileControlMode(int mode)
    {
        mobileControlMode = mode;
        ShowForMode();
    }

    protected override void Awake()
    {
        if (GetComponent<Canvas>() is null) AddComponent<Canvas>();
        _buttons = gameObject.Find(ButtonsGroupName) ?? BuildButtons(gameObject);
        ShowForMode();
        _manager = VehicleSceneManager.For(this);
        _manager.ControlsAwake();
    }

    protected override void OnEnable() => (_manager ??= VehicleSceneManager.For(this)).ControlsShown();
    protected override void OnDisable() => _manager?.ControlsHidden();
    protected override void OnDestroy() => _manager?.ControlsGone();

    protected override void Update()
    {
        if (KeysOrPadUsed(Input)) drivingByKeysOrPad = true;
        else if (Input.GetMouseButtonDown(0) || Input.GetMouseButtonDown(1)) drivingByKeysOrPad = false;
        ShowForMode();
    }

    static bool KeysOrPadUsed(InputState input)
    {
        var keys = Groundwork.Platform.DrivingKeys.Current;
        foreach (var action in Groundwork.Platform.DrivingKeys.Actions)
        {
            var (first, second) = keys[action];
            if (input.GetKeyDown(first) || input.GetKeyDown(second)) return true;
        }
        if (!input.gamepadConnected) return false;
        for (var a = GamepadAxis.LeftX; a <= GamepadAxis.RightTrigger; a++)
            if (MathF.Abs(input.GetGamepadAxis(a)) > 0.3f) return true;
        for (var b = GamepadButton.South; b <= GamepadButton.DpadRight; b++)
            if (input.GetGamepadButtonDown(b)) return true;
        return false;
    }

    void ShowForMode()
    {
        bool show = mobileControlMode == TouchButtons && visibility switch
        {
            OnScreenControls.Always => true,
            OnScreenControls.Never => false,
            _ => !drivingByKeysOrPad,
        };
        if (_buttons is not null && _buttons.activeSelf != show) _buttons.SetActive(show);
    }

    /// <summary>Left and right at the bottom left; brake, gas and the handbrake above them at the bottom right.</summary>
    static SceneObject BuildButtons(SceneObject canvas)
    {
        var group = new SceneObject(ButtonsGroupName, canvas);
        group.AddComponent<RectTransform>().Stretch();
        Button(group, "Left", TouchAxes.LeftButton, "◀\nLEFT", new Vector2(0f, 0f), new Vector2(40f, 40f));
        Button(group, "Right", TouchAxes.RightButton, "▶\nRIGHT", new Vector2(0f, 0f), new Vector2(190f, 40f));
        Button(group, "Brake", TouchAxes.BrakeButton, "BRAKE", new Vector2(1f, 0f), new Vector2(-190f, 40f));
        Button(group, "Gas", TouchAxes.GasButton, "GAS", new Vector2(1f, 0f), new Vector2(-40f, 40f));
        Button(group, "Handbrake", TouchAxes.HandbrakeButton, "HAND\nBRAKE", new Vector2(1f, 0f), new Vector2(-190f, 190f));
        return group;
    }

    static void Button(SceneObject group, string name, string virtualButton, string label, Vector2 anchor, Vector2 offset)
    {
        const float size = 130f;
        var o = new SceneObject(name, group);
        var rect = o.AddComponent<RectTransform>();
        rect.anchorMin = rect.anchorMax = anchor;
        rect.pivot = anchor;
        rect.anchoredPosition = offset;
        rect.sizeDelta = new Vector2(size, size);
        o.AddComponent<Image>().color = new Color(0.1f, 0.1f, 0.1f, 0.45f);
        o.AddComponent<TouchButton>().buttonName = virtualButton;

        var caption = new SceneObject("Label", o);
        caption.AddComponent<RectTransform>().Stretch();
        var text = caption.AddComponent<Text>();
        text.text = label;
        text.fontSize = 26;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = new Color(1f, 1f, 1f, 0.9f);
        text.raycastTarget = false;
    }
}

/// <summary>When the on-screen driving buttons show on the desktop.</summary>
public enum OnScreenControls { Auto, Always, Never }
