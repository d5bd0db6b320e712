using System.Numerics;

namespace Groundwork.Engine;

public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

/// <summary>Tints of a selectable's target graphic per state.</summary>
public struct ColorBlock
{
    public Color normalColor, highlightedColor, pressedColor, selectedColor, disabledColor;

    public static ColorBlock Default => new()
    {
        normalColor = Color.White,
        highlightedColor = new Color(0.96f, 0.96f, 0.96f),
        pressedColor = new Color(0.78f, 0.78f, 0.78f),
        selectedColor = new Color(0.96f, 0.96f, 0.96f),
        disabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
    };

    public readonly Color For(SelectionState s) => s switch
    {
        SelectionState.Highlighted => highlightedColor,
        SelectionState.Pressed => pressedColor,
        SelectionState.Selected => selectedColor,
        SelectionState.Disabled => disabledColor,
        _ => normalColor,
    };
}

/// <summary>
/// Base of the elements the pointer and the keyboard work: buttons, toggles, sliders. <see cref="state"/> follows
/// the pointer and focus each frame and tints <see cref="targetGraphic"/>.
/// </summary>
public abstract class Selectable : Behaviour, ILiveListItem
{
    int _liveSlot = -1;
    int ILiveListItem.liveSlot { get => _liveSlot; set => _liveSlot = value; }
    Graphic? _target;
    bool _targetSet;

    public bool interactable { get; set; } = true;
    public ColorBlock colors { get; set; } = ColorBlock.Default;

    /// <summary>The graphic tinted for the state; defaults to a graphic on the same object.</summary>
    public Graphic? targetGraphic
    {
        get => _targetSet ? _target : GetComponent<Graphic>();
        set { _target = value; _targetSet = true; }
    }

    public SelectionState state { get; internal set; }
    /// <summary>The pointer is over it (topmost).</summary>
    public bool isPointerOver { get; internal set; }
    /// <summary>The pointer went down on it and has not been released.</summary>
    public bool isPointerDown { get; internal set; }

    public RectTransform? rectTransform => GetComponent<RectTransform>();

    /// <summary>Centre of its rect on screen (pixels, top-left origin).</summary>
    public Vector2 screenCenter => rectTransform?.GetScreenRect().center ?? Vector2.Zero;

    internal void RefreshState(bool selected)
    {
        state = !interactable ? SelectionState.Disabled
            : isPointerDown && isPointerOver ? SelectionState.Pressed
            : isPointerOver ? SelectionState.Highlighted
            : selected ? SelectionState.Selected
            : SelectionState.Normal;
        var g = targetGraphic;
        if (g is not null) g.tint = colors.For(state);
    }

    /// <summary>What a click (or Enter on focus) does.</summary>
    internal virtual void OnSubmit() { }
    /// <summary>Pointer pressed on it, at a screen position.</summary>
    internal virtual void OnPointerDown(Vector2 screen) { }
    /// <summary>Pointer moved while held after pressing on it.</summary>
    internal virtual void OnPointerDrag(Vector2 screen) { }
    /// <summary>Sliders take drags themselves; others let a scroll view take them.</summary>
    internal virtual bool takesDrag => false;
    /// <summary>Keyboard left/right on a focused element (a slider steps its value); true if handled.</summary>
    internal virtual bool OnMove(Vector2 direction) => false;

    protected internal override void OnEnable() => Loop.Ui.Add(this);

    protected internal override void OnDisable()
    {
        isPointerDown = isPointerOver = false;
        Loop.Ui.Remove(this);
    }
}

/// <summary>A push button: a click over it (press and release on the same button) invokes <see cref="onClick"/>.</summary>
public sealed class Button : Selectable
{
    public UiEvent onClick { get; } = new();

    /// <summary>What a click does: invokes onClick if the button is live and interactable. Returns whether it did.</summary>
    public bool Press()
    {
        if (!isActiveAndEnabled || !interactable) return false;
        onClick.Invoke();
        return true;
    }

    internal override void OnSubmit() => Press();
}

/// <summary>An on/off switch; a click flips <see cref="isOn"/>. The <see cref="graphic"/> (a checkmark) shows only when on.</summary>
public sealed class Toggle : Selectable
{
    bool _isOn;

    public UiEvent<bool> onValueChanged { get; } = new();
    public Graphic? graphic { get; set; }

    public bool isOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            SetIsOnWithoutNotify(value);
            onValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        if (graphic is not null) graphic.enabled = value;
    }

    internal override void OnSubmit()
    {
        if (isActiveAndEnabled && interactable) isOn = !isOn;
    }
}

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value in [<see cref="minValue"/>, <see cref="maxValue"/>], always clamped (and rounded with
/// <see cref="wholeNumbers"/>). Pressing or dragging on it sets the value from the pointer; a focused slider steps
/// with left/right. The fill (an image's fill amount or a rect's anchors) and the handle follow the value.
/// </summary>
public sealed class Slider : Selectable
{
    float _min, _max = 1f, _value;

    public UiEvent<float> onValueChanged { get; } = new();
    public SliderDirection direction { get; set; } = SliderDirection.LeftToRight;
    /// <summary>Image whose fill amount shows the value.</summary>
    public Image? fillImage { get; set; }
    /// <summary>Rect stretched from the start to the value (its anchors are set).</summary>
    public RectTransform? fillRect { get; set; }
    /// <summary>Rect placed at the value (its anchors are set).</summary>
    public RectTransform? handleRect { get; set; }

    public float minValue { get => _min; set { _min = value; Reclamp(); } }
    public float maxValue { get => _max; set { _max = value; Reclamp(); } }

    bool _wholeNumbers;
    public bool wholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; Reclamp(); } }

    public float value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    /// <summary>The value as 0..1 of the range.</summary>
    public float normalizedValue
    {
        get => _max == _min ? 0f : (_value - _min) / (_max - _min);
        set => this.value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    float Clamp(float v)
    {
        if (float.IsNaN(v)) v = _min;
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = Math.Clamp(v, lo, hi);
        return _wholeNumbers ? MathF.Round(v) : v;
    }

    void Set(float v, bool notify)
    {
        v = Clamp(v);
        if (v == _value) { UpdateVisuals(); return; }
        _value = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    void Reclamp() => Set(_value, notify: true);

    void UpdateVisuals()
    {
        float n = normalizedValue;
        if (fillImage is not null) fillImage.fillAmount = n;
        bool vertical = direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        bool reversed = direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        float at = reversed ? 1f - n : n;
        if (fillRect is not null)
        {
            var min = Vector2.Zero; var max = Vector2.One;
            if (vertical) { if (reversed) min.Y = at; else max.Y = at; }
            else { if (reversed) min.X = at; else max.X = at; }
            fillRect.anchorMin = min;
            fillRect.anchorMax = max;
        }
        if (handleRect is not null)
        {
            var min = handleRect.anchorMin; var max = handleRect.anchorMax;
            if (vertical) { min.Y = max.Y = at; } else { min.X = max.X = at; }
            handleRect.anchorMin = min;
            handleRect.anchorMax = max;
        }
    }

    internal override bool takesDrag => true;
    internal override void OnPointerDown(Vector2 screen) => SetFromPointer(screen);
    internal override void OnPointerDrag(Vector2 screen) => SetFromPointer(screen);

    void SetFromPointer(Vector2 screen)
    {
        if (!interactable) return;
        var rt = rectTransform;
        if (rt is null) return;
        var r = rt.GetScreenRect();
        float n = direction switch
        {
            SliderDirection.LeftToRight => r.width <= 0 ? 0 : (screen.X - r.x) / r.width,
            SliderDirection.RightToLeft => r.width <= 0 ? 0 : (r.xMax - screen.X) / r.width,
            SliderDirection.BottomToTop => r.height <= 0 ? 0 : (r.yMax - screen.Y) / r.height,
            _ => r.height <= 0 ? 0 : (screen.Y - r.y) / r.height,
        };
        normalizedValue = n;
    }

    internal override bool OnMove(Vector2 direction)
    {
        if (!interactable) return false;
        bool vertical = this.direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        float along = vertical ? -direction.Y : direction.X; // screen y is down
        if (along == 0f) return false;
        if (this.direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) along = -along;
        float step = _wholeNumbers ? 1f : (_max - _min) * 0.1f;
        value = _value + MathF.Sign(along) * step;
        return true;
    }
}
