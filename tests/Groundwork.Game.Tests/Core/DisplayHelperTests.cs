/*
 * Tests small scene components frame by frame, each in a one-scene game built by Boot. Helpers
 * such as StarRow, FrameTime and Flight create the component and hand back both it and the host,
 * which the test must dispose. Boot already runs one frame, so a test that wants n frames in all
 * steps n - 1 more. Most timings rest on the fixed frame length, and inputs are set before the
 * step that should read them.
 */
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Tests.Core;

/// <summary>The small display and camera components scenes can carry: star row, circling camera, frame-time label,
/// free-flight camera and icon board.</summary>
public class DisplayHelperTests
{
    const double Frame = 0.125; // exact in binary, so delays of whole frames expire on the frame they should

    /// <summary>
    /// The build callback runs while the scene is loading, so the fields it sets are in place
    /// before the first Update. Locals captured by the callback are filled once this returns.
    /// </summary>
    static HeadlessHost Boot(Action<Scene> build, double frameSeconds = Frame)
    {
        var loop = new GameLoop();
        loop.Scenes.Register(SceneDefinition.Simple("Helpers", 0, build));
        var host = new HeadlessHost(loop, frameSeconds);
        host.Boot("Helpers"); // runs the first frame: Awake, Start, one Update
        return host;
    }

    /// <summary>
    /// ea is the number of stars to light, and stars is how many are wired. Keeping them separate
    /// lets a test ask for more than there are.
    /// </summary>
    static (HeadlessHost host, starFxController row) StarRow(int ea, int stars = 3, float delay = 0.5f)
    {
        starFxController row = null!;
        var host = Boot(s =>
        {
            var o = s.Create("Stars");
            row = o.AddComponent<starFxController>();
            row.ea = ea;
            row.delay = delay;
            row.starFX = Enumerable.Range(0, stars).Select(i => new SceneObject("Star" + i, o)).ToArray();
        });
        return (host, row);
    }

    static int Lit(starFxController row) => row.starFX.Count(s => s.activeSelf);

    // delay 0.5 s = 4 frames: stars at frames 4, 8, 12, complete at 16.
    [Theory]
    [InlineData(3, 3, 0, false)]
    [InlineData(3, 4, 1, false)]
    [InlineData(3, 8, 2, false)]
    [InlineData(3, 12, 3, false)]
    [InlineData(3, 15, 3, false)]
    [InlineData(3, 16, 3, true)]
    [InlineData(3, 40, 3, true)]  // a complete row stays as it is
    [InlineData(0, 3, 0, false)]
    [InlineData(0, 4, 0, true)]   // nothing to light: complete at the first expiry
    [InlineData(1, 8, 1, true)]
    public void Stars_light_one_per_delay_and_the_row_completes_one_delay_after_the_last(int ea, int frames, int lit, bool complete)
    {
        var (host, row) = StarRow(ea);
        using var _ = host;
        // Boot has run the first frame, so this brings the total to the number in the row.
        host.Step(frames - 1);

        Assert.Equal(lit, Lit(row));
        Assert.Equal(complete, row.isEnd);
        // Completing also puts the counter back to zero, so it does not hold the number of lit
        // stars afterwards.
        if (complete) Assert.Equal(0, row.currentEa);
    }

    [Fact]
    public void The_start_hides_the_stars_and_the_down_arrow_starts_the_row_over()
    {
        var (host, row) = StarRow(3);
        using var _ = host;
        Assert.Equal(0, Lit(row));
        Assert.Same(row, starFxController.myStarFxController);

        // With the boot frame this makes 8 frames, two full delays.
        host.Step(7); // two stars lit
        host.PressKey(Key.Down); // the press frame resets, the release frame counts on
        Assert.Equal(0, Lit(row));
        Assert.Equal(0, row.currentEa);
        Assert.False(row.isEnd);

        // The release frame and these two make 3 of the 4 frames of a fresh delay, so nothing is
        // lit yet. The next one completes it, which shows that the reset restarted the delay as
        // well as the stars.
        host.Step(2);
        Assert.Equal(0, Lit(row));
        host.Step(1);
        Assert.Equal(1, Lit(row));
    }

    [Fact]
    public void Stars_wait_while_game_time_is_stopped()
    {
        var (host, row) = StarRow(3);
        using var _ = host;
        host.Loop.Time.timeScale = 0f;
        host.Step(50);
        Assert.Equal(0, Lit(row));
        // The boot frame ran at normal speed and took 0.125 off the 0.5 s delay. The 50 stopped
        // frames take nothing more.
        Assert.Equal(0.375f, row.currentDelay, 5);
    }

    [Fact]
    public void A_count_above_the_wired_stars_lights_what_there_is_and_still_completes()
    {
        var (host, row) = StarRow(ea: 4, stars: 3);
        using var _ = host;
        // The total is 20 frames. Stars light at 4, 8 and 12, the fourth expiry at 16 finds no
        // star to light, and the row completes one delay later at 20. Indexing past the array
        // would throw at frame 16.
        host.Step(19);
        Assert.Equal(3, Lit(row));
        Assert.True(row.isEnd);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(4f, 1f)]
    [InlineData(-4f, 1f)]
    [InlineData(4f, 0f)]
    public void The_circling_camera_faces_its_target_and_steps_along_its_own_right(float speed, float timeScale)
    {
        camrotate cam = null!;
        Transform target = null!;
        using var host = Boot(s =>
        {
            target = s.Create("Target").transform;
            target.position = new Vector3(3f, 1f, 2f);
            cam = s.Create("Camera").AddComponent<camrotate>();
            cam.transform.position = new Vector3(3f, 1f, -8f);
            cam.Target = target;
            cam.speed = speed;
        });
        host.Loop.Time.timeScale = timeScale;
        // Taken after boot because the camera has already moved once in the first frame.
        var before = cam.transform.position;

        host.Step();

        // The look came first, so the step is at right angles to the line of sight it started with.
        var toTarget = Vector3.Normalize(target.position - before);
        var step = cam.transform.position - before;
        // The speed is in units per second of game time: 4 × 0.125 gives a step of 0.5, and a
        // stopped time scale gives none.
        Assert.Equal(Math.Abs(speed) * (float)Frame * timeScale, step.Length(), 4);
        Assert.Equal(0f, Vector3.Dot(step, toTarget), 4);
        Assert.Equal(0f, step.Y, 4);
        // A zero step has no direction, so the sign is compared only when the camera moved. A
        // negative speed must go to its left.
        if (step.Length() > 0f) Assert.Equal(MathF.Sign(speed), MathF.Sign(Vector3.Dot(step, cam.transform.right)));
        Assert.Equal(1f, Vector3.Dot(cam.transform.forward, toTarget), 4);
    }

    static (HeadlessHost host, FPSDisplay fps) FrameTime(double frameSeconds)
    {
        FPSDisplay fps = null!;
        var host = Boot(s => fps = s.Create("FPS").AddComponent<FPSDisplay>(), frameSeconds);
        return (host, fps);
    }

    /// <summary>
    /// After n frames the value is 1 - 0.9^n of the real frame time: 0.1, then 0.1 + 0.09 = 0.19,
    /// then 0.19 + 0.081 = 0.271.
    /// </summary>
    [Theory]
    [InlineData(1, 0.1)]
    [InlineData(2, 0.19)]
    [InlineData(3, 0.271)]
    [InlineData(10, 0.6513215599)]
    public void The_smoothed_frame_time_starts_at_zero_and_takes_a_tenth_of_the_difference_per_frame(int frames, double shareOfFrame)
    {
        const double frame = 1.0 / 50;
        var (host, fps) = FrameTime(frame);
        using var _ = host;
        host.Step(frames - 1);
        Assert.Equal(shareOfFrame * frame, fps.deltaTime, 6);
    }

    [Fact]
    public void The_smoothed_frame_time_converges_on_the_real_one()
    {
        var (host, fps) = FrameTime(1.0 / 60);
        using var _ = host;
        // The share still missing after 200 frames is 0.9^200, below one part in a billion, so six
        // decimals must match.
        host.Step(200);
        Assert.Equal(1f / 60f, fps.deltaTime, 6);
    }

    [Theory]
    [InlineData(1f / 60, "16.7 ms (60 fps)")]
    [InlineData(0.05f, "50.0 ms (20 fps)")]
    [InlineData(0.00125f, "1.3 ms (800 fps)")]
    [InlineData(0.3f, "300.0 ms (3 fps)")]
    public void The_label_shows_milliseconds_with_one_decimal_and_whole_frames_per_second(float smoothed, string shown)
    {
        var (host, fps) = FrameTime(1.0 / 60);
        using var _ = host;
        // The smoothed value is set by hand and only the GUI pass runs. A full step would blend in
        // the real frame time and change the number to be shown.
        fps.deltaTime = smoothed;
        host.Loop.RunGui();
        Assert.Equal(shown, fps.label.text);
    }

    /// <summary>
    /// The font size is the height × 2 / 100 with the fraction dropped: 720 gives 14.4, so 14, and
    /// 1280 gives 25.6, so 25 and not 26.
    /// </summary>
    [Theory]
    [InlineData(false, 1280, 720, 14)]
    [InlineData(true, 720, 1280, 25)]
    public void The_label_runs_along_the_top_left_of_the_screen_two_hundredths_of_its_height_tall(bool portrait, int width, int height, int size)
    {
        var (host, fps) = FrameTime(1.0 / 60);
        using var _ = host;
        if (portrait) host.Loop.Platform.Screen.Orientation = ScreenOrientation.Portrait;
        // Confirms that the orientation really changed the screen before the label is judged
        // against it.
        Assert.Equal(height, host.Loop.Platform.Screen.Height);
        host.Loop.RunGui();

        var label = fps.label;
        Assert.Equal(size, label.fontSize);
        Assert.Equal(TextAnchor.UpperLeft, label.alignment);
        Assert.Equal(new Color(0f, 0f, 0.5f, 1f), label.color);
        var rect = label.rectTransform!.GetScreenRect();
        Assert.Equal(0f, rect.x, 3);
        Assert.Equal(0f, rect.y, 3);
        Assert.Equal(width, rect.width, 3);
        Assert.Equal(size, rect.height, 3);
    }

    [Fact]
    public void An_unchanged_reading_keeps_the_same_label_string()
    {
        var (host, fps) = FrameTime(1.0 / 60);
        using var _ = host;
        fps.deltaTime = 0.02f;
        host.Loop.RunGui();
        var first = fps.label.text;
        // 20.01 ms still prints as 20.0, and 49.98 frames per second as 50. Assert.Same compares
        // references, so building an equal string again on each pass would fail here.
        fps.deltaTime = 0.02001f; // same digits
        host.Loop.RunGui();
        Assert.Same(first, fps.label.text);
    }

    /// <summary>
    /// extra runs before the camera is added, so a component it puts on the object is there for the
    /// camera to find when it starts.
    /// </summary>
    static (HeadlessHost host, FreeflightCamera cam) Flight(Action<SceneObject>? extra = null)
    {
        FreeflightCamera cam = null!;
        var host = Boot(s =>
        {
            var o = s.Create("Inspector");
            extra?.Invoke(o);
            cam = o.AddComponent<FreeflightCamera>();
        });
        return (host, cam);
    }

    /// <summary>
    /// One unit of mouse movement turns 5 degrees, so 4 gives 20 and 17.9 lands exactly on 89.5.
    /// The limit is the same looking down.
    /// </summary>
    [Theory]
    [InlineData(4f, 20f)]
    [InlineData(17.9f, 89.5f)]    // exactly at the limit
    [InlineData(1000f, 89.5f)]
    [InlineData(-3f, -15f)]
    [InlineData(-1000f, -89.5f)]
    public void Pitch_follows_the_mouse_and_stops_at_the_limit(float mouseY, float pitch)
    {
        var (host, cam) = Flight();
        using var _ = host;
        // Button 1 is the right mouse button; the pitch is read only while it is held.
        host.Input.SetMouseButton(1, true);
        host.SetAxis("Mouse Y", mouseY);
        host.Step();

        Assert.Equal(pitch, cam.rotY, 3);
        var forward = cam.transform.forward;
        Assert.Equal(MathF.Sin(pitch * MathF.PI / 180f), forward.Y, 3); // positive pitch looks up
    }

    [Fact]
    public void Pitch_stays_at_the_limit_however_long_the_mouse_keeps_moving()
    {
        var (host, cam) = Flight();
        using var _ = host;
        host.Input.SetMouseButton(1, true);
        host.SetAxis("Mouse Y", 7f);
        // Unlimited, 40 frames of 35 degrees would add up to 1400. One frame back must give 54.5
        // at once, which proves that the stored angle itself is held at the limit and no surplus
        // has to be unwound first.
        host.Step(40);
        Assert.Equal(89.5f, cam.rotY);
        host.SetAxis("Mouse Y", -7f);
        host.Step(1);
        Assert.Equal(89.5f - 35f, cam.rotY, 3);
    }

    [Theory]
    [InlineData(true, 2f, 30f, 40f)]
    [InlineData(true, -12f, 10f, -50f)]
    [InlineData(false, 2f, 30f, 30f)] // without the right button the mouse does nothing
    public void Yaw_adds_the_mouse_x_movement_while_the_right_button_is_held(bool held, float mouseX, float startYaw, float yaw)
    {
        var (host, cam) = Flight();
        using var _ = host;
        cam.transform.localEulerAngles = new Vector3(0f, startYaw, 0f);
        host.Input.SetMouseButton(1, held);
        host.SetAxis("Mouse X", mouseX);
        // Held, the vertical movement is zero so that only yaw changes. Not held, it is 5, so the
        // final check can show that pitch ignores it too.
        host.SetAxis("Mouse Y", held ? 0f : 5f);
        host.Step();

        float actual = cam.transform.localEulerAngles.Y;
        // Angles are compared modulo 360, because 10 - 60 = -50 may come back as 310. The
        // remainder of their difference is then 0.
        Assert.Equal(0f, Math.Abs(Math.IEEERemainder(actual - yaw, 360.0)), 3);
        if (!held) Assert.Equal(0f, cam.rotY);
    }

    /// <summary>
    /// The base speed is 10 units per second, so a full axis moves 10 × 0.125 = 1.25 in a frame.
    /// Left shift makes it 50: half an axis gives 3.125 and a full one 6.25. Both axes together
    /// give 1.25 on each, so a diagonal is not shortened to the length of a straight move.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, false, 0f, 0f, 1.25f)]
    [InlineData(-1f, 0f, false, 0f, 0f, -1.25f)]
    [InlineData(0.5f, 0f, true, 0f, 0f, 3.125f)]
    [InlineData(0f, 1f, false, 1.25f, 0f, 0f)]
    [InlineData(0f, -1f, true, -6.25f, 0f, 0f)]
    [InlineData(1f, 1f, false, 1.25f, 0f, 1.25f)]
    public void The_axes_fly_along_the_camera_facing_faster_with_left_shift(float vertical, float horizontal, bool shift, float x, float y, float z)
    {
        var (host, cam) = Flight();
        using var _ = host;
        host.SetAxis("Vertical", vertical);
        host.SetAxis("Horizontal", horizontal);
        if (shift) host.HoldKey(Key.LeftShift);
        var start = cam.transform.localPosition;
        host.Step();

        var moved = cam.transform.localPosition - start;
        Assert.Equal(x, moved.X, 4);
        Assert.Equal(y, moved.Y, 4);
        Assert.Equal(z, moved.Z, 4);
    }

    [Fact]
    public void Flying_forward_follows_the_turn_of_the_camera()
    {
        var (host, cam) = Flight();
        using var _ = host;
        cam.transform.localEulerAngles = new Vector3(0f, 90f, 0f);
        host.SetAxis("Vertical", 1f);
        var start = cam.transform.localPosition;
        host.Step();

        // The expected move is built from the camera's own facing, so the check on X below is
        // needed to show that the turn took effect at all.
        var expected = cam.transform.forward * 10f * (float)Frame;
        var moved = cam.transform.localPosition - start;
        Assert.Equal(expected.X, moved.X, 4);
        Assert.Equal(expected.Z, moved.Z, 4);
        Assert.True(Math.Abs(moved.X) > 1f); // sideways in world terms
    }

    [Fact]
    public void A_rigid_body_on_the_camera_gets_its_rotation_frozen()
    {
        // The body starts with one constraint of its own. The camera must add the rotation freeze
        // to it, not replace it.
        var (host, cam) = Flight(o => o.AddComponent<Rigidbody>().constraints = RigidbodyConstraints.FreezePositionY);
        using var _ = host;
        Assert.Equal(RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY, cam.GetComponent<Rigidbody>()!.constraints);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void The_icon_board_makes_one_named_image_per_sprite_in_order(int count)
    {
        var sprites = Enumerable.Range(0, count).Select(i => Sprite.FromColor(new Color(i / 4f, 0f, 0f), "s" + i)).ToArray();
        IconPreview board = null!;
        using var host = Boot(s =>
        {
            board = s.Create("Board").AddComponent<IconPreview>();
            board.icons = sprites;
        });

        // Zero sprites must leave the board empty without failing.
        Assert.Equal(count, board.transform.childCount);
        for (int i = 0; i < count; i++)
        {
            var child = board.transform.GetChild(i).gameObject;
            Assert.Equal("icon" + i, child.name);
            Assert.NotNull(child.GetComponent<RectTransform>());
            Assert.Same(sprites[i], child.GetComponent<Image>()!.sprite);
        }
        // The board's icon field ends up on the image made last, and stays null when none was
        // made.
        if (count == 0) Assert.Null(board.icon);
        else Assert.Same(board.transform.GetChild(count - 1).gameObject, board.icon);
    }
}
