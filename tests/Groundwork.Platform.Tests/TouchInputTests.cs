/*
 * Follows input from keys, gamepad, pointer and on-screen controls to the values that driving
 * reads. Some tests call the calculations of TouchAxes, TouchStick and TouchSteering directly;
 * others build a canvas in a loop, move and press the pointer, and read buttons or axes after some
 * frames. Pointer targets come from a control's screen rectangle, and drag offsets given in canvas
 * units are multiplied by the canvas scale factor. Pointer and button state stays until it is set
 * again, so each step sets input, runs frames and then checks.
 */
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Platform.Tests;

public class TouchInputTests
{
    /// <summary>
    /// The result lists gas, brake, steering and handbrake. The sign of vertical picks the pedal,
    /// so -0.5 becomes brake 0.5. Steering adds its sources and clamps the sum: 0.5 with the left
    /// button gives -0.5, left and right together give 0, and 1 with the right button stays 1.
    /// </summary>
    public static TheoryData<float, float, bool, bool, bool, bool, bool, DrivingInput> CombineCases => new()
    {
        // vertical, horizontal, gas, brake, left, right, handbrake -> result
        { 0f, 0f, false, false, false, false, false, DrivingInput.None },
        { 1f, 0f, false, false, false, false, false, new(1f, 0f, 0f, 0f) },
        { 0f, 0f, true, false, false, false, false, new(1f, 0f, 0f, 0f) },
        { 0.4f, 0f, true, false, false, false, false, new(1f, 0f, 0f, 0f) },
        { -0.5f, 0f, false, false, false, false, false, new(0f, 0.5f, 0f, 0f) },
        { 0f, 0f, false, true, false, false, false, new(0f, 1f, 0f, 0f) },
        { 0f, -1f, false, false, false, false, false, new(0f, 0f, -1f, 0f) },
        { 0f, 0f, false, false, true, false, false, new(0f, 0f, -1f, 0f) },
        { 0f, 0f, false, false, true, true, false, DrivingInput.None },
        { 0f, 1f, false, false, false, true, false, new(0f, 0f, 1f, 0f) },  // clamped
        { 0f, 0.5f, false, false, true, false, false, new(0f, 0f, -0.5f, 0f) },
        { 0f, 0f, false, false, false, false, true, new(0f, 0f, 0f, 1f) },
    };

    [Theory]
    [MemberData(nameof(CombineCases))]
    public void Keyboard_pad_and_touch_buttons_combine_into_one_driving_input(float vertical, float horizontal, bool gas, bool brake, bool left, bool right, bool handbrake, DrivingInput expected) =>
        Assert.Equal(expected, TouchAxes.Combine(vertical, horizontal, 0f, 0f, gas, brake, left, right, handbrake));

    /// <summary>
    /// Keys and buttons give a full 1, while the triggers pass their analogue value on unchanged.
    /// </summary>
    public static TheoryData<string, DrivingInput> SourceCases => new()
    {
        { "space", new(0f, 0f, 0f, 1f) },
        { "pad east", new(0f, 0f, 0f, 1f) },
        { "handbrake button", new(0f, 0f, 0f, 1f) },
        { "right trigger", new(0.8f, 0f, 0f, 0f) },
        { "left trigger", new(0f, 0.6f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(SourceCases))]
    public void Every_input_source_reaches_the_driving_input(string source, DrivingInput expected)
    {
        using var loop = new GameLoop();
        var input = loop.Input;
        // There is no default arm: a misspelt source sets nothing, and the test then fails because
        // each row expects some input.
        switch (source)
        {
            case "space": input.SetKey(Key.Space, true); break;
            case "pad east": input.SetGamepadButton(GamepadButton.East, true); break;
            case "handbrake button": input.SetButton(TouchAxes.HandbrakeButton, true); break;
            case "right trigger": input.SetGamepadAxis(GamepadAxis.RightTrigger, 0.8f); break;
            case "left trigger": input.SetGamepadAxis(GamepadAxis.LeftTrigger, 0.6f); break;
        }
        loop.Frame(1 / 60.0);
        Assert.Equal(expected, TouchAxes.ReadDriving(input));
    }

    /// <summary>
    /// With a radius of 60, an offset of 30 gives 0.5. The clamp works on the length, not on each
    /// axis: (90, 90) is 127.3 long and is scaled back to (0.7071, 0.7071) instead of becoming (1,
    /// 1).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(30f, 0f, 0.5f, 0f)]
    [InlineData(0f, -60f, 0f, -1f)]
    [InlineData(120f, 0f, 1f, 0f)]     // beyond the radius: clamped
    [InlineData(90f, 90f, 0.7071f, 0.7071f)]
    public void Stick_value_is_the_offset_over_the_radius_within_the_unit_circle(float x, float y, float ex, float ey)
    {
        var v = TouchStick.StickValue(new Vector2(x, y), 60f);
        Assert.Equal(ex, v.X, 3);
        Assert.Equal(ey, v.Y, 3);
    }

    /// <summary>A 1280×720 screen (the fake services' default) with the driving controls canvas and one machine.</summary>
    static VehicleRig RigWithControls(out DrivingControlsCanvas controls)
    {
        // A lambda cannot capture an out parameter, so the callback fills a local that is copied
        // out after the rig is built.
        DrivingControlsCanvas c = null!;
        var rig = new VehicleRig(maxspeed: 20f, extra: (s, _) => c = s.Create("Controls").AddComponent<DrivingControlsCanvas>());
        controls = c;
        return rig;
    }

    /// <summary>
    /// Adds half the size to the rectangle's corner, in screen pixels: a corner at (10, 20) with
    /// size (100, 50) gives (60, 45). The object must have a RectTransform.
    /// </summary>
    static Vector2 CentreOf(SceneObject o)
    {
        var r = o.GetComponent<RectTransform>()!.GetScreenRect();
        return r.position + r.size * 0.5f;
    }

    [Fact]
    public void The_controls_canvas_builds_the_five_hold_buttons_in_mode_zero_only()
    {
        using var rig = RigWithControls(out var controls);
        var group = controls.buttons!;
        Assert.True(group.activeInHierarchy);
        // Sorted by name, so the test does not depend on the order in which the buttons are
        // created.
        var names = group.GetComponentsInChildren<TouchButton>().Select(b => b.buttonName).OrderBy(n => n);
        Assert.Equal(new[] { "Brake", "Gas", "Handbrake", "Left", "Right" }, names);

        // The method must switch the buttons off at once, as no frame runs before the check.
        // Writing mobileControlMode directly, as done next, is given a few frames to take effect.
        controls.SetMobileControlMode(DrivingControlsCanvas.Joystick);
        Assert.False(group.activeInHierarchy);
        controls.mobileControlMode = DrivingControlsCanvas.TouchButtons;
        rig.Run(0.05);
        Assert.True(group.activeInHierarchy);
    }

    [Fact]
    public void Holding_the_on_screen_gas_button_drives_like_the_up_key_and_letting_go_releases_it()
    {
        using var rig = RigWithControls(out var controls);
        var gas = controls.buttons!.Find("Gas")!;
        var start = rig.Machine.transform.position;

        // The pointer is placed before the button goes down, so that the press starts on the gas
        // button.
        rig.Loop.Input.SetMousePosition(CentreOf(gas));
        rig.Loop.Input.SetMouseButton(0, true);
        rig.Run(2.0);
        Assert.True(gas.GetComponent<TouchButton>()!.isHeld);
        Assert.True(rig.Loop.Input.GetButton(TouchAxes.GasButton));
        Assert.True(rig.Machine.transform.position.Z > start.Z + 3f);

        rig.Loop.Input.SetMouseButton(0, false);
        rig.Run(0.1);
        Assert.False(rig.Loop.Input.GetButton(TouchAxes.GasButton));
        Assert.Equal(0f, rig.Controller.gasInput);
    }

    [Fact]
    public void A_press_outside_the_buttons_or_a_hidden_canvas_holds_nothing()
    {
        using var rig = RigWithControls(out var controls);
        var gasButton = controls.buttons!.Find("Gas")!.GetComponent<TouchButton>()!;
        // A point in the upper middle of the 1280 by 720 screen, away from the gas button.
        rig.Loop.Input.SetMousePosition(new Vector2(640f, 200f));
        rig.Loop.Input.SetMouseButton(0, true);
        rig.Run(0.1);
        Assert.False(gasButton.isHeld);

        // The mouse button has been down since the miss, so this checks that a held pointer
        // sliding onto the button also holds it.
        rig.Loop.Input.SetMousePosition(CentreOf(gasButton.gameObject));
        rig.Run(0.1);
        Assert.True(gasButton.isHeld);
        // The pointer is still down on the button, so hiding the canvas alone must release it.
        controls.gameObject.SetActive(false);
        rig.Run(0.1);
        Assert.False(rig.Loop.Input.GetButton(TouchAxes.GasButton));
    }

    [Fact]
    public void Dragging_a_touch_stick_writes_its_axes_and_letting_go_centres_it()
    {
        TouchStick stick = null!;
        using var loop = new GameLoop();
        loop.Scenes.Register(SceneDefinition.Simple("T", 0, s =>
        {
            var canvas = s.Create("Canvas").AddComponent<Canvas>();
            var area = new SceneObject("Stick", canvas.gameObject);
            var rect = area.AddComponent<RectTransform>();
            rect.sizeDelta = new Vector2(200f, 200f); // centred on the 1280×720 reference screen
            area.AddComponent<Image>();
            stick = area.AddComponent<TouchStick>();
            stick.radius = 50f;
            var knob = new SceneObject("Knob", area).AddComponent<RectTransform>();
            stick.knob = knob;
        }));
        loop.Scenes.LoadScene(0);
        loop.Frame(1 / 60.0);
        // Converts canvas units to screen pixels; without it the drag below would have the wrong
        // length on a scaled canvas.
        float scale = stick.GetComponent<RectTransform>()!.canvas!.scaleFactor;
        var centre = CentreOf(stick.gameObject);

        loop.Input.SetMousePosition(centre);
        loop.Input.SetMouseButton(0, true);
        loop.Frame(1 / 60.0);
        // The offset is 103.1 units long against a radius of 50, so it is cut to unit length: X
        // becomes 25 / 103.1 = 0.24 and Y 0.97. Y is positive for a drag upwards, although screen
        // y falls.
        loop.Input.SetMousePosition(centre + new Vector2(25f, -100f) * scale); // right and far up (screen y is down)
        loop.Frame(1 / 60.0);
        loop.Frame(1 / 60.0);
        Assert.True(loop.Input.GetAxis("Joystick Move Y") > 0.9f);
        Assert.InRange(loop.Input.GetAxis("Joystick Move X"), 0.2f, 0.3f);
        // The knob must stay within the radius of 50 even though the pointer is twice as far out;
        // 0.01 allows for rounding.
        Assert.True(stick.knob!.anchoredPosition.Length() <= 50.01f);

        loop.Input.SetMouseButton(0, false);
        loop.Frame(1 / 60.0);
        loop.Frame(1 / 60.0);
        Assert.Equal(0f, loop.Input.GetAxis("Joystick Move X"));
        Assert.Equal(0f, loop.Input.GetAxis("Joystick Move Y"));
        Assert.Equal(Vector2.Zero, stick.knob.anchoredPosition);
    }

    /// <summary>
    /// With a range of 160, a drag of 80 gives 0.5, and 400 gives 2.5, clamped to 1. NaN needs its
    /// own handling, since an ordinary clamp lets it through.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(80f, 0.5f)]
    [InlineData(-40f, -0.25f)]
    [InlineData(400f, 1f)]     // beyond the range: full lock
    [InlineData(-400f, -1f)]
    [InlineData(float.NaN, 0f)]
    public void Steering_value_is_the_sideways_drag_over_the_range_clamped(float dragX, float expected) =>
        Assert.Equal(expected, TouchSteering.SteerValue(dragX, 160f), 4);

    /// <summary>A steering strip across the bottom of the 1280×720 reference screen, and a frame runner.</summary>
    sealed class SteeringRig : IDisposable
    {
        public readonly GameLoop Loop = new();
        public TouchSteering Steering = null!;

        /// <summary>
        /// Loads the scene and runs one frame, so Steering is assigned and the canvas has been
        /// through a frame before a test asks for positions.
        /// </summary>
        public SteeringRig()
        {
            Loop.Scenes.Register(SceneDefinition.Simple("T", 0, s =>
            {
                var canvas = s.Create("Canvas").AddComponent<Canvas>();
                var strip = new SceneObject("Steering", canvas.gameObject);
                var rect = strip.AddComponent<RectTransform>();
                // Anchors and pivot sit at the bottom centre, so the strip reaches from 40 to 240
                // units above the bottom edge and 500 units to either side of the middle.
                rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(0.5f, 0f);
                rect.anchoredPosition = new Vector2(0f, 40f);
                rect.sizeDelta = new Vector2(1000f, 200f);
                strip.AddComponent<Image>();
                Steering = strip.AddComponent<TouchSteering>();
                // A range of 100 makes the drags easy to read: 50 units are half lock.
                Steering.range = 100f;
                Steering.knob = new SceneObject("Knob", strip).AddComponent<RectTransform>();
            }));
            Loop.Scenes.LoadScene(0);
            Frames(1);
        }

        public Vector2 Centre => CentreOf(Steering.gameObject);
        public float Scale => Steering.GetComponent<RectTransform>()!.canvas!.scaleFactor;
        public float Horizontal => Loop.Input.GetAxis("Horizontal");

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++) Loop.Frame(1 / 60.0);
        }

        /// <summary>
        /// The frame at the end registers the press at this point, so that a later move counts as a
        /// drag away from it.
        /// </summary>
        public void Press(Vector2 at)
        {
            Loop.Input.SetMousePosition(at);
            Loop.Input.SetMouseButton(0, true);
            Frames(1);
        }

        public void Release()
        {
            Loop.Input.SetMouseButton(0, false);
            Frames(2);
        }

        public void Dispose() => Loop.Dispose();
    }

    [Fact]
    public void Dragging_on_the_steering_area_steers_by_the_sideways_offset_from_the_press_and_letting_go_centres()
    {
        using var rig = new SteeringRig();
        // Steering must be measured from the press. Measured from the strip's middle, the drag
        // below would end at 300 - 50 = 250 units and give full right instead of half left.
        var press = rig.Centre + new Vector2(300f, 0f); // anywhere on the strip, not only its middle
        rig.Press(press);
        rig.Loop.Input.SetMousePosition(press + new Vector2(-50f, -60f) * rig.Scale); // half the range left; up is ignored
        rig.Frames(2);
        Assert.Equal(-0.5f, rig.Horizontal, 3);
        // The knob moves in canvas units, so it shows -50 whatever the scale factor is.
        Assert.Equal(-50f, rig.Steering.knob!.anchoredPosition.X, 3);

        // Out of the area and beyond the range: the drag keeps steering, at full lock.
        rig.Loop.Input.SetMousePosition(press + new Vector2(500f, -400f) * rig.Scale);
        rig.Frames(2);
        // The pointer is now 800 units from the strip's middle, past its edge at 500. The drag of
        // five times the range is clamped to exactly 1.
        Assert.Equal(1f, rig.Horizontal);

        rig.Release();
        Assert.Equal(0f, rig.Horizontal);
        Assert.Equal(0f, rig.Steering.knob.anchoredPosition.X);
    }

    [Fact]
    public void A_press_off_the_area_or_a_hidden_area_leaves_other_sources_of_the_axis_alone()
    {
        using var rig = new SteeringRig();
        rig.Loop.Input.SetAxis("Horizontal", -1f); // the keyboard holds left
        rig.Press(new Vector2(640f, 100f));        // top of the screen, off the strip
        // Had the strip taken the press, this move of 260 pixels to the right would overwrite the
        // -1 held by the keyboard.
        rig.Loop.Input.SetMousePosition(new Vector2(900f, 100f));
        rig.Frames(2);
        Assert.Equal(-1f, rig.Horizontal);
        rig.Release();
        Assert.Equal(-1f, rig.Horizontal);

        // Hiding the area mid-drag lets go of the axis.
        rig.Press(rig.Centre);
        rig.Loop.Input.SetMousePosition(rig.Centre + new Vector2(50f, 0f) * rig.Scale);
        rig.Frames(2);
        Assert.Equal(0.5f, rig.Horizontal, 3);
        rig.Steering.gameObject.SetActive(false);
        rig.Frames(2);
        // The drag had replaced the keyboard's -1 on this axis, so letting go leaves 0 and does
        // not bring the old value back.
        Assert.Equal(0f, rig.Horizontal);
    }
}
