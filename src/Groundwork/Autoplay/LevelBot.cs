using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game;
using Groundwork.Game.Scenes;
using Groundwork.Platform;

namespace Groundwork.Autoplay;

/// <summary>
/// Plays one level like a person: looks at the screen's buttons and at where its machine and the next marker are,
/// and answers with the driving axes and button presses. It calls no game script.
/// </summary>
public sealed class LevelBot
{
    const float CruiseKmh = 22f, ApproachKmh = 9f, TurnKmh = 10f;
    const float SteerFullDegrees = 25f;
    const double StuckSeconds = 2.5, BackOffSeconds = 1.6;

    readonly GameLoop _loop;
    readonly LevelPlan _plan;
    readonly DiggingBot? _digger;
    readonly ForkliftBot? _forklift;
    SceneObject? _root;
    double _stuckSince = -1, _backOffUntil = -1;
    float _backOffSteer;
    ThirdPersonUserControl? _walkControl;
    Key _heldJobKey;

    public LevelBot(GameLoop loop, LevelPlan plan)
    {
        _loop = loop;
        _plan = plan;
        _digger = DiggingBot.For(loop, plan.Level);
        _forklift = ForkliftBot.For(loop, plan.Level);
    }

    /// <summary>Decides this frame's input from what is on screen.</summary>
    public void Act()
    {
        if (PressFirstClickable()) { Drive(0, 0); return; }
        if (_digger?.Act() == true) return;
        if (_forklift?.Act() == true) { Drive(0, 0); return; }
        var vehicle = VehicleSceneManager.Instance?.activePlayerVehicle;
        var target = NextTarget();
        if (target is not null && (vehicle is null || !vehicle.isActiveAndEnabled) && Walker() is { } walker)
        {
            Walk(walker, target.transform.position);
            return;
        }
        if (vehicle is null || target is null || !vehicle.isActiveAndEnabled) { Drive(0, 0); return; }
        Steer(vehicle, target.transform.position);
    }

    public void Release()
    {
        if (_heldJobKey != Key.None) _loop.Input.SetKey(_heldJobKey, false);
        _heldJobKey = Key.None;
        _digger?.Release();
        _forklift?.Release();
        Drive(0, 0);
    }

    // ---- buttons ----

    bool PressFirstClickable()
    {
        var dialogs = GameDialogs.instance;
        if (dialogs is not null && !dialogs.isDestroyed)
        {
            // The objective's start button, and the rate-us panel's "Later" that carries on to the result.
            if (TryClick(dialogs.Objective_Panel.Find("Card/Start"))) return true;
            if (dialogs.Rate_Us_Panel.activeInHierarchy && TryClick(dialogs.Rate_Us_Panel.Find("Card/Later"))) return true;
        }
        var root = Root();
        if (root is null) return false;
        if (_heldJobKey != Key.None)
        {
            // A key pressed last frame is let go first, so the next press is a fresh one.
            _loop.Input.SetKey(_heldJobKey, false);
            _heldJobKey = Key.None;
            return true;
        }
        foreach (var path in _plan.Buttons)
            if (_plan.PressKeys ? TryPressKey(root, root.Find(path)) : TryClick(root.Find(path))) return true;
        return false;
    }

    /// <summary>Presses the key shown on a job button, as a player reading the hint would.</summary>
    bool TryPressKey(SceneObject root, SceneObject? o)
    {
        var button = o?.GetComponent<Button>();
        var keys = root.Find(LevelSite.ButtonCanvasName)?.GetComponent<JobKeys>();
        if (button is null || keys?.SlotOf(button) is not { } slot) return false;
        _loop.Input.SetKey(slot.Key, true);
        _heldJobKey = slot.Key;
        return true;
    }

    bool TryClick(SceneObject? o)
    {
        var button = o?.GetComponent<Button>();
        if (button is null || !_loop.Ui.IsClickable(button)) return false;
        return _loop.Ui.Click(button);
    }

    // ---- driving ----

    SceneObject? Root()
    {
        if (_root is { isDestroyed: false }) return _root;
        _root = _loop.Scenes.FindObject(LevelSite.RootName(_plan.Level));
        return _root;
    }

    /// <summary>The first trigger of the plan that a player would see as the next goal: live, with its volume armed.</summary>
    SceneObject? NextTarget()
    {
        var root = Root();
        if (root is null) return null;
        foreach (var path in _plan.Targets)
        {
            var t = root.Find(path);
            if (t is { activeInHierarchy: true } && t.GetComponent<BoxCollider>() is { enabled: true }) return t;
        }
        return null;
    }

    void Steer(VehicleController vehicle, Vector3 target)
    {
        double now = _loop.Time.timeAsDouble;
        var t = vehicle.transform;
        var to = target - t.position;
        float distance = new Vector2(to.X, to.Z).Length();
        var forward = t.forward;
        float angle = WrapDegrees((MathF.Atan2(to.X, to.Z) - MathF.Atan2(forward.X, forward.Z)) * EulerMath.Rad2Deg);
        float speed = vehicle.speed;

        if (now < _backOffUntil) { Drive(-1f, _backOffSteer); return; }

        float steer = Math.Clamp(angle / SteerFullDegrees, -1f, 1f);
        if (MathF.Abs(angle) > 110f)
        {
            // The goal is behind: back up turning the other way until it comes round in front.
            Drive(-0.8f, -MathF.Sign(angle));
            return;
        }
        float wanted = distance < 18f ? ApproachKmh : MathF.Abs(angle) > 30f ? TurnKmh : CruiseKmh;
        wanted = MathF.Min(wanted, vehicle.maxspeed);
        float throttle = speed < wanted ? 1f : speed > wanted + 4f ? -0.4f : 0.15f;

        // Pushing but not moving: something is in the way, so back off a little and try again.
        if (throttle > 0.5f && MathF.Abs(speed) < 1f)
        {
            if (_stuckSince < 0) _stuckSince = now;
            else if (now - _stuckSince > StuckSeconds)
            {
                _backOffUntil = now + BackOffSeconds;
                _backOffSteer = -MathF.Sign(steer == 0 ? 1 : steer);
                _stuckSince = -1;
            }
        }
        else _stuckSince = -1;
        Drive(throttle, steer);
    }

    // ---- walking ----

    /// <summary>The character the player walks now: its control is live and it stands in the scene.</summary>
    Transform? Walker()
    {
        if (_walkControl is not { isDestroyed: false })
            _walkControl = _loop.Scenes.FindFirst<ThirdPersonUserControl>();
        var control = _walkControl;
        if (control is null || !control.isActiveAndEnabled) return null;
        var character = control.character;
        return character is { isDestroyed: false, isActiveAndEnabled: true } ? character.transform : null;
    }

    /// <summary>Walks with the touch pad's axes: turns on the spot while the goal is well off to a side, else walks at it.</summary>
    void Walk(Transform walker, Vector3 target)
    {
        var to = target - walker.position;
        var forward = walker.forward;
        float angle = WrapDegrees((MathF.Atan2(to.X, to.Z) - MathF.Atan2(forward.X, forward.Z)) * EulerMath.Rad2Deg);
        float turn = Math.Clamp(angle / SteerFullDegrees, -1f, 1f);
        Drive(MathF.Abs(angle) > 40f ? 0f : 1f, turn);
    }

    void Drive(float vertical, float horizontal)
    {
        _loop.Input.SetAxis("Vertical", vertical);
        _loop.Input.SetAxis("Horizontal", horizontal);
    }

    static float WrapDegrees(float a)
    {
        a %= 360f;
        if (a > 180f) a -= 360f;
        if (a < -180f) a += 360f;
        return a;
    }
}
