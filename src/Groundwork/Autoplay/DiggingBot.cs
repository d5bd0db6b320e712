using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game;
using Groundwork.Game.Scenes;

namespace Groundwork.Autoplay;

/// <summary>
/// Works the excavator's on-screen sticks with the mouse, as a player would: swing the body round to face the sand
/// pile while pushing the boom down, then fold the arm in until the bucket bites. While the scripted load runs the
/// sticks are gone and it waits.
/// </summary>
public sealed class DiggingBot
{
    /// <summary>Levels where the sticks are the job.</summary>
    public static readonly int[] Levels = { 5 };

    const float AlignedDegrees = 2.5f, FullSwingDegrees = 15f, MinSwing = 0.2f;
    const float StalledDegrees = 0.02f;
    const int StallFrames = 6;

    readonly GameLoop _loop;
    readonly int _level;
    SceneObject? _controls, _sand;
    Transform? _body, _boom, _arm;
    SceneObject? _heldStick;
    bool _pressed;
    int _heldFrames;
    float _lastBoomPitch, _lastArmPitch;
    int _boomStill, _armStill;
    float _armDirection = -1f;
    bool _armPhase;

    DiggingBot(GameLoop loop, int level)
    {
        _loop = loop;
        _level = level;
    }

    public static DiggingBot? For(GameLoop loop, int level) => Array.IndexOf(Levels, level) >= 0 ? new DiggingBot(loop, level) : null;

    /// <summary>Acts this frame; false when there are no sticks to work (the level is not set up yet).</summary>
    public bool Act()
    {
        if (!Find()) return false;
        var dialogs = GameDialogs.instance;
        bool objectiveUp = dialogs is { isDestroyed: false } && dialogs.Objective_Panel.activeInHierarchy;
        if (!_controls!.activeInHierarchy || objectiveUp)
        {
            Let();
            ResetStall();
            return true;
        }

        float yawError = Wrap(HeadingTo(_sand!.transform.position) - _body!.eulerAngles.Y);
        bool aligned = MathF.Abs(yawError) < AlignedDegrees;
        float boomPitch = Pitch(_boom!), armPitch = Pitch(_arm!);
        _boomStill = MathF.Abs(boomPitch - _lastBoomPitch) < StalledDegrees ? _boomStill + 1 : 0;
        _armStill = MathF.Abs(armPitch - _lastArmPitch) < StalledDegrees ? _armStill + 1 : 0;
        _lastBoomPitch = boomPitch;
        _lastArmPitch = armPitch;

        var swingStick = _controls.Find(ExcavatorObjects.SwingStickName)!;
        var armStick = _controls.Find(ExcavatorObjects.ArmStickName)!;
        if (aligned && _boomStill >= StallFrames && _heldStick == swingStick) _armPhase = true;
        if (!_armPhase)
        {
            float swing = aligned ? 0f : Math.Clamp(yawError / FullSwingDegrees, -1f, 1f);
            if (!aligned && MathF.Abs(swing) < MinSwing) swing = MathF.Sign(swing) * MinSwing;
            // Push the boom down once the bucket is roughly over the pile.
            float boom = MathF.Abs(yawError) < 25f ? 1f : 0f;
            Hold(swingStick, new Vector2(swing, boom));
            return true;
        }

        // The boom is down and the body faces the pile: fold the arm until the bucket touches the sand; if the arm
        // reaches its end first, work it the other way.
        if (_armStill >= StallFrames * 3 && _heldStick == armStick) _armDirection = -_armDirection;
        Hold(armStick, new Vector2(_armDirection, 0f));
        return true;
    }

    /// <summary>Lets go of the mouse.</summary>
    public void Release() => Let();

    bool Find()
    {
        if (_controls is { isDestroyed: false } && _sand is { isDestroyed: false }) return true;
        _controls = _loop.Scenes.FindObject(ExcavatorObjects.ControlsName);
        _sand = _loop.Scenes.FindObject(LevelSite.RootName(_level))?.Find(ExcavatorObjects.SandPileName);
        var parts = ConstructionManager.instance?.Excavator.GetComponent<MachineParts>();
        if (_controls is null || _sand is null || parts is null) return false;
        _body = parts.Part("Excavtor_Body").transform;
        _boom = parts.Part("Excavator_Boom").transform;
        _arm = parts.Part("Excavator_Arm").transform;
        return true;
    }

    /// <summary>Holds the mouse on a stick at a deflection (−1..1, +Y up); changing sticks lets go for a frame first.</summary>
    void Hold(SceneObject stick, Vector2 deflection)
    {
        if (_heldStick != stick && _pressed)
        {
            Let();
            return;
        }
        var rect = stick.GetComponent<RectTransform>()!;
        var area = rect.GetScreenRect();
        var centre = area.position + area.size * 0.5f;
        if (!_pressed)
        {
            _loop.Input.SetMousePosition(centre);
            _loop.Input.SetMouseButton(0, true);
            _pressed = true;
            _heldStick = stick;
            _heldFrames = 0;
            return;
        }
        // A press that something else on screen took does not move the stick: let go and press again.
        var touch = stick.GetComponent<Groundwork.Platform.TouchStick>()!;
        if (++_heldFrames > 3 && deflection != Vector2.Zero && touch.value == Vector2.Zero)
        {
            Let();
            return;
        }
        float reach = touch.radius * rect.canvas!.scaleFactor;
        _loop.Input.SetMouseButton(0, true); // in a window the host writes the real button every frame
        _loop.Input.SetMousePosition(centre + new Vector2(deflection.X, -deflection.Y) * reach);
    }

    void Let()
    {
        if (_pressed) _loop.Input.SetMouseButton(0, false);
        _pressed = false;
        _heldStick = null;
    }

    void ResetStall()
    {
        _boomStill = _armStill = 0;
        _armDirection = -1f;
        _armPhase = false;
    }

    float HeadingTo(Vector3 point)
    {
        var d = point - _body!.position;
        return MathF.Atan2(d.X, d.Z) * EulerMath.Rad2Deg;
    }

    static float Pitch(Transform t)
    {
        var f = t.forward;
        return MathF.Atan2(-f.Y, new Vector2(f.X, f.Z).Length()) * EulerMath.Rad2Deg;
    }

    static float Wrap(float a)
    {
        a %= 360f;
        if (a > 180f) a -= 360f;
        if (a < -180f) a += 360f;
        return a;
    }
}
