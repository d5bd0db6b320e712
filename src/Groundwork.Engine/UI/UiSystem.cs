using System.Numerics;
using System.Runtime.InteropServices;

namespace Groundwork.Engine;

/// <summary>
/// One graphic to draw: its rect in screen pixels (top-left origin, y down) and the clip rect of the masks above
/// it (the whole screen when <see cref="clipped"/> is false). <see cref="visible"/> is false for a mask graphic that
/// only clips; it still takes hits.
/// </summary>
public readonly record struct UiDrawItem(Graphic graphic, Canvas canvas, Rect rect, Rect clip, bool clipped, bool visible);

/// <summary>
/// The UI's pointer and focus handling, and the queries hosts draw from. The loop runs <see cref="Process"/> right
/// after input sampling, before Update, so a click lands before the scripts' Update of that frame.
/// <para>
/// Pointer: the mouse's left button going down on the topmost raycast target (canvases by sort order, then
/// hierarchy order; later is on top) presses the first enabled selectable above it; releasing over the same one
/// clicks it if it is still live and interactable. A drag past <see cref="DragThreshold"/> pixels that started
/// inside a scroll view scrolls it instead and clicks nothing. The wheel scrolls the scroll view under the pointer.
/// </para>
/// <para>
/// Focus: with <see cref="keyboardNavigation"/>, arrows, WASD or the d-pad move <see cref="selected"/> to the
/// nearest clickable button that way, Tab (Shift+Tab) cycles in reading order, and Enter, Space or the pad's South
/// button press it. A selected button that stops being clickable loses focus.
/// </para>
/// </summary>
public sealed class UiSystem
{
    public const float DragThreshold = 10f;

    readonly GameLoop _loop;
    readonly LiveList<Canvas> _canvases = new();
    readonly List<Canvas> _sorted = new();
    readonly LiveList<Selectable> _selectables = new();
    bool _orderDirty;
    long _registrations;

    Selectable? _hovered, _pressed;
    ScrollRect? _dragScroll;
    bool _dragging;
    Vector2 _pressStart;

    internal UiSystem(GameLoop loop) => _loop = loop;

    /// <summary>Arrow/WASD/d-pad focus moves and Enter/Space/South presses (a game may turn it off while driving).</summary>
    public bool keyboardNavigation { get; set; } = true;

    readonly Dictionary<object, (float top, float bottom)> _reserved = new();
    (float top, float bottom) _reservedEdges;

    /// <summary>
    /// Screen pixels at the top and bottom kept free of the canvases' content (a banner ad there): the largest of
    /// what each owner reserved.
    /// </summary>
    public (float top, float bottom) ReservedEdges => _reservedEdges;

    /// <summary>Keeps a strip at the top and/or bottom of the screen free until <see cref="ReleaseEdges"/>.</summary>
    public void ReserveEdges(object owner, float topPixels, float bottomPixels)
    {
        _reserved[owner] = (MathF.Max(0f, topPixels), MathF.Max(0f, bottomPixels));
        UpdateReserved();
    }

    public void ReleaseEdges(object owner)
    {
        if (_reserved.Remove(owner)) UpdateReserved();
    }

    void UpdateReserved()
    {
        float top = 0f, bottom = 0f;
        foreach (var (t, b) in _reserved.Values) { top = MathF.Max(top, t); bottom = MathF.Max(bottom, b); }
        _reservedEdges = (top, bottom);
    }

    /// <summary>The button with keyboard focus, or null.</summary>
    public Button? selected { get; set; }

    /// <summary>Enabled canvases on live objects in draw order (ascending sort order; ties keep first-enable order).</summary>
    public ReadOnlySpan<Canvas> Canvases
    {
        get
        {
            SortIfDirty();
            return CollectionsMarshal.AsSpan(_sorted);
        }
    }

    /// <summary>The graphics of a canvas in draw order (hierarchy order) with their screen rects, laid out now.</summary>
    public ReadOnlySpan<UiDrawItem> GetDrawList(Canvas canvas)
    {
        Build(canvas);
        return CollectionsMarshal.AsSpan(canvas.drawList);
    }

    /// <summary>The topmost raycast-target graphic at a screen point (pixels, top-left origin), or null.</summary>
    public Graphic? RaycastTopmost(Vector2 screenPoint)
    {
        BuildAll();
        return HitBuilt(screenPoint);
    }

    /// <summary>
    /// The topmost raycast-target graphic at a screen point in the layout of this frame's pointer pass, without
    /// laying the canvases out again (for per-frame queries from LateUpdate; moves made since are not seen).
    /// </summary>
    public Graphic? RaycastLastLayout(Vector2 screenPoint) => HitBuilt(screenPoint);

    /// <summary>The selectable a player would press at a screen point, or null.</summary>
    public Selectable? SelectableAt(Vector2 screenPoint)
    {
        var hit = RaycastTopmost(screenPoint);
        return hit is null ? null : FirstEnabledUp<Selectable>(hit.gameObject);
    }

    /// <summary>Live, interactable, on an enabled canvas, and the topmost element at its centre belongs to it.</summary>
    public bool IsClickable(Button button)
    {
        BuildAll();
        return IsClickableBuilt(button);
    }

    /// <summary>Clicks a button as a player would (for test hosts and bots); false, doing nothing, when it is not clickable.</summary>
    public bool Click(Button button)
    {
        if (!IsClickable(button)) return false;
        Submit(button);
        return true;
    }

    // ---- registration ----

    internal void Add(Canvas c)
    {
        if (c.registrationOrder == 0) c.registrationOrder = ++_registrations;
        _canvases.Add(c);
        _orderDirty = true;
    }

    internal void Remove(Canvas c)
    {
        _canvases.Remove(c);
        // The draw order drops it now, not at the next sort: a scene without canvases never sorts again, and the
        // order would keep the old scene's canvases (and the scene) reachable.
        _sorted.Remove(c);
        c.drawList.Clear();
        _orderDirty = true;
    }

    internal void MarkCanvasOrderDirty() => _orderDirty = true;

    internal void Add(Selectable s) => _selectables.Add(s);

    internal void Remove(Selectable s)
    {
        _selectables.Remove(s);
        if (_pressed == s) _pressed = null;
        if (_hovered == s) _hovered = null;
        if (selected == s) selected = null;
    }

    void SortIfDirty()
    {
        if (!_orderDirty) return;
        _orderDirty = false;
        _sorted.Clear();
        foreach (var c in _canvases.Span) _sorted.Add(c);
        // Insertion sort: few canvases, no allocation.
        for (int i = 1; i < _sorted.Count; i++)
        {
            var item = _sorted[i];
            int j = i - 1;
            while (j >= 0 && DrawsAfter(_sorted[j], item)) { _sorted[j + 1] = _sorted[j]; j--; }
            _sorted[j + 1] = item;
        }
    }

    static bool DrawsAfter(Canvas a, Canvas b) =>
        a.sortingOrder != b.sortingOrder ? a.sortingOrder > b.sortingOrder : a.registrationOrder > b.registrationOrder;

    // ---- layout ----

    void BuildAll()
    {
        foreach (var c in Canvases) Build(c);
    }

    void Build(Canvas canvas)
    {
        var list = canvas.drawList;
        list.Clear();
        if (!canvas.isActiveAndEnabled) return;
        var screen = _loop.Platform.Screen;
        var full = new Rect(0, 0, screen.Width, screen.Height);
        var area = canvas.canvasRect;
        Visit(canvas, canvas.gameObject, area, canvas.scaleFactor, canvas.screenHeightUnits, full, false, isRoot: true);
    }

    static void Visit(Canvas canvas, SceneObject obj, Rect parentRect, float scale, float canvasHeight, Rect clip, bool clipped, bool isRoot)
    {
        var rect = parentRect;
        if (!isRoot && obj.GetComponent<RectTransform>() is { } rt) rect = rt.LayoutIn(parentRect);
        var screenRect = UiLayout.ToScreen(rect, scale, canvasHeight);
        Mask? mask = null;
        var comps = obj.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Mask { isActiveAndEnabled: true } m) { mask = m; break; }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic { isActiveAndEnabled: true } g)
                canvas.drawList.Add(new UiDrawItem(g, canvas, screenRect, clip, clipped, mask is null || mask.showMaskGraphic));
        }
        if (mask is not null)
        {
            clip = Rect.Intersect(clip, screenRect);
            clipped = true;
        }
        var children = obj.transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (!child.activeSelf || child.isDestroyed) continue;
            if (child.GetComponent<Canvas>() is { isActiveAndEnabled: true }) continue; // drawn as its own canvas
            Visit(canvas, child, rect, scale, canvasHeight, clip, clipped, isRoot: false);
        }
    }

    Graphic? HitBuilt(Vector2 p)
    {
        var canvases = CollectionsMarshal.AsSpan(_sorted);
        for (int c = canvases.Length - 1; c >= 0; c--)
        {
            var items = CollectionsMarshal.AsSpan(canvases[c].drawList);
            for (int i = items.Length - 1; i >= 0; i--)
            {
                ref readonly var item = ref items[i];
                if (item.graphic.raycastTarget && item.rect.Contains(p) && item.clip.Contains(p)) return item.graphic;
            }
        }
        return null;
    }

    static T? FirstEnabledUp<T>(SceneObject from) where T : Behaviour
    {
        for (var t = from.transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T { isActiveAndEnabled: true } found) return found;
        }
        return null;
    }

    bool IsClickableBuilt(Button button)
    {
        if (button.isDestroyed || !button.isActiveAndEnabled || !button.interactable) return false;
        var canvas = UiLayout.FindCanvas(button.gameObject);
        if (canvas is null || !canvas.isActiveAndEnabled) return false;
        var rt = button.rectTransform;
        if (rt is null) return false;
        var hit = HitBuilt(rt.GetScreenRect().center);
        return hit is not null && FirstEnabledUp<Selectable>(hit.gameObject) == button;
    }

    void Submit(Selectable s)
    {
        try { s.OnSubmit(); }
        catch (Exception ex) { _loop.ReportFailure(s, "onClick", ex); }
    }

    // ---- the frame step ----

    internal void Process()
    {
        if (_canvases.Count == 0 && _pressed is null && selected is null) return;
        BuildAll();
        var input = _loop.Input;
        var pos = input.mousePosition;
        var hit = HitBuilt(pos);
        var over = hit is null ? null : FirstEnabledUp<Selectable>(hit.gameObject);
        var overScroll = hit is null ? null : FirstEnabledUp<ScrollRect>(hit.gameObject);

        if (_hovered != over)
        {
            if (_hovered is not null) _hovered.isPointerOver = false;
            _hovered = over;
        }
        if (over is not null) over.isPointerOver = true;

        HandlePointer(input, pos, over, overScroll);

        if (input.mouseScrollDelta != Vector2.Zero && overScroll is not null && !_dragging)
        {
            // Guarded inline: a lambda capturing these locals would allocate on every call of Process.
            try { overScroll.Scroll(input.mouseScrollDelta); }
            catch (Exception ex) { _loop.ReportFailure(overScroll, "Scroll", ex); }
        }

        HandleFocus(input);

        var selectables = _selectables.Span;
        for (int i = 0; i < selectables.Length; i++) selectables[i].RefreshState(selectables[i] == selected);
    }

    void HandlePointer(InputState input, Vector2 pos, Selectable? over, ScrollRect? overScroll)
    {
        if (input.GetMouseButtonDown(0))
        {
            ReleasePointer();
            _pressed = over;
            _dragScroll = overScroll;
            _pressStart = pos;
            if (_pressed is not null)
            {
                _pressed.isPointerDown = true;
                var pressed = _pressed;
                if (pressed.interactable)
                {
                    try { pressed.OnPointerDown(pos); }
                    catch (Exception ex) { _loop.ReportFailure(pressed, "OnPointerDown", ex); }
                }
            }
            return;
        }
        if (input.GetMouseButton(0))
        {
            if (_pressed is { takesDrag: true } dragged)
            {
                if (dragged.isActiveAndEnabled && dragged.interactable)
                {
                    try { dragged.OnPointerDrag(pos); }
                    catch (Exception ex) { _loop.ReportFailure(dragged, "OnPointerDrag", ex); }
                }
                return;
            }
            var scroll = _dragScroll;
            if (scroll is null || !scroll.isActiveAndEnabled) return;
            if (!_dragging)
            {
                if (Vector2.Distance(pos, _pressStart) < DragThreshold) return;
                _dragging = true;
                scroll.BeginDrag();
                if (_pressed is not null) { _pressed.isPointerDown = false; _pressed = null; } // a drag never clicks
                ScrollByScreenDelta(scroll, pos - _pressStart);
                return;
            }
            ScrollByScreenDelta(scroll, input.mouseDelta);
            return;
        }
        if (input.GetMouseButtonUp(0))
        {
            if (_dragging) _dragScroll?.EndDrag();
            else if (_pressed is not null && _pressed == over && _pressed.isActiveAndEnabled && _pressed.interactable && !_pressed.takesDrag)
                Submit(_pressed);
            ReleasePointer();
        }
    }

    void ScrollByScreenDelta(ScrollRect scroll, Vector2 screenDelta)
    {
        var canvas = UiLayout.FindCanvas(scroll.gameObject);
        float s = canvas?.scaleFactor ?? 1f;
        var delta = new Vector2(screenDelta.X / s, -screenDelta.Y / s);
        float dt = _loop.Time.unscaledDeltaTime;
        try { scroll.Drag(delta, dt); }
        catch (Exception ex) { _loop.ReportFailure(scroll, "Drag", ex); }
    }

    void ReleasePointer()
    {
        if (_pressed is not null) _pressed.isPointerDown = false;
        _pressed = null;
        _dragScroll = null;
        _dragging = false;
    }

    // ---- keyboard and gamepad focus ----

    void HandleFocus(InputState input)
    {
        if (selected is not null && !IsClickableBuilt(selected)) selected = null;
        if (!keyboardNavigation) return;

        var dir = Vector2.Zero;
        if (input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.W) || input.GetGamepadButtonDown(GamepadButton.DpadUp)) dir = new Vector2(0, -1);
        else if (input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.S) || input.GetGamepadButtonDown(GamepadButton.DpadDown)) dir = new Vector2(0, 1);
        else if (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.A) || input.GetGamepadButtonDown(GamepadButton.DpadLeft)) dir = new Vector2(-1, 0);
        else if (input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.D) || input.GetGamepadButtonDown(GamepadButton.DpadRight)) dir = new Vector2(1, 0);

        if (dir != Vector2.Zero) selected = selected is null ? FirstInReadingOrder() : NearestInDirection(selected, dir) ?? selected;
        else if (input.GetKeyDown(Key.Tab))
        {
            bool back = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
            selected = NextInReadingOrder(selected, back);
        }

        if (selected is not null && (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetGamepadButtonDown(GamepadButton.South)))
            Submit(selected);
    }

    Button? NearestInDirection(Button from, Vector2 dir)
    {
        var origin = from.screenCenter;
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var s in _selectables.Span)
        {
            if (s is not Button b || b == from || !IsClickableBuilt(b)) continue;
            var d = b.screenCenter - origin;
            float along = Vector2.Dot(d, dir);
            if (along <= 0.5f) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            float score = along + 2f * across;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        return best;
    }

    Button? FirstInReadingOrder() => NextInReadingOrder(null, back: false);

    /// <summary>The clickable button after (or before) <paramref name="from"/> in reading order (rows top to bottom, left to right), wrapping.</summary>
    Button? NextInReadingOrder(Button? from, bool back)
    {
        Vector2 key = from?.screenCenter ?? default;
        Button? next = null, wrap = null;
        Vector2 nextKey = default, wrapKey = default;
        foreach (var s in _selectables.Span)
        {
            if (s is not Button b || b == from || !IsClickableBuilt(b)) continue;
            var k = b.screenCenter;
            // Candidate "after" from (or before when going back).
            bool beyond = from is null || (back ? ReadsBefore(k, key) : ReadsBefore(key, k));
            if (beyond && (next is null || (back ? ReadsBefore(nextKey, k) : ReadsBefore(k, nextKey)))) { next = b; nextKey = k; }
            if (wrap is null || (back ? ReadsBefore(wrapKey, k) : ReadsBefore(k, wrapKey))) { wrap = b; wrapKey = k; }
        }
        return next ?? wrap ?? from;
    }

    static bool ReadsBefore(Vector2 a, Vector2 b)
    {
        float ay = MathF.Round(a.Y), by = MathF.Round(b.Y);
        return ay != by ? ay < by : a.X < b.X;
    }
}
