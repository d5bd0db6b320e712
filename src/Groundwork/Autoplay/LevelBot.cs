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
    const double StuckSeconds = 2.5, MaxBackOffSeconds = 5;
    /// <summary>How far a machine without known measures backs off.</summary>
    const float DefaultBackOffMetres = 4f;
    /// <summary>A piece counts as ahead within 70° of the heading.</summary>
    static readonly float AheadCosine = MathF.Cos(70f * EulerMath.Deg2Rad);

    readonly GameLoop _loop;
    readonly LevelPlan _plan;
    /// <summary>Per target: the group's path when the target is a group of pieces, else null.</summary>
    readonly string?[] _groups;
    readonly DiggingBot? _digger;
    readonly ForkliftBot? _forklift;
    SceneObject? _root;
    double _stuckSince = -1, _backOffUntil = -1;
    float _backOffThrottle, _backOffSteer, _backOffMetres;
    Vector3 _backOffFrom;
    ThirdPersonUserControl? _walkControl;
    SceneObject? _tool;
    VehicleController? _toolOf;
    Key _heldJobKey;

    public LevelBot(GameLoop loop, LevelPlan plan)
    {
        _loop = loop;
        _plan = plan;
        _groups = Array.ConvertAll(plan.Targets, t =>
            t.EndsWith(LevelPlan.EachStanding, StringComparison.Ordinal) ? t[..^LevelPlan.EachStanding.Length] : null);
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
        bool driving = vehicle is not null && vehicle.isActiveAndEnabled;
        if (!driving && Walker() is { } walker)
        {
            if (NextGoal(walker.position, walker.forward) is { } walkTo) Walk(walker, walkTo);
            else Drive(0, 0);
            return;
        }
        if (!driving) { Drive(0, 0); return; }
        var reach = Tool(vehicle!) ?? vehicle!.transform;
        if (NextGoal(reach.position, vehicle!.transform.forward) is { } goal) Steer(vehicle, goal, reach.position);
        else Drive(0, 0);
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

    /// <summary>
    /// Where a player would head next: the first entry of the plan that is live — a trigger whose volume is armed, or
    /// a piece of a group that still stands (<see cref="NearestStanding"/>).
    /// </summary>
    Vector3? NextGoal(Vector3 from, Vector3 forward)
    {
        var root = Root();
        if (root is null) return null;
        for (int i = 0; i < _plan.Targets.Length; i++)
        {
            if (_groups[i] is { } groupPath)
            {
                var group = root.Find(groupPath);
                if (group is { activeInHierarchy: true } && NearestStanding(group, from, forward) is { } piece) return piece;
                continue;
            }
            var t = root.Find(_plan.Targets[i]);
            if (t is { activeInHierarchy: true } && t.GetComponent<BoxCollider>() is { enabled: true }) return t.transform.position;
        }
        return null;
    }

    /// <summary>
    /// The nearest piece of the group still standing (shown) that lies ahead; with none ahead, the nearest anywhere,
    /// so a piece that was passed or knocked aside is gone back for once the ones in front are done.
    /// </summary>
    static Vector3? NearestStanding(SceneObject group, Vector3 from, Vector3 forward)
    {
        Vector3? ahead = null, any = null;
        float aheadDistance = float.MaxValue, anyDistance = float.MaxValue;
        var heading = Flat(forward);
        var children = group.transform;
        for (int i = 0; i < children.childCount; i++)
        {
            var piece = children.GetChild(i).gameObject;
            if (!piece.activeInHierarchy || piece.GetComponent<MeshRenderer>() is not { enabled: true }) continue;
            var to = Flat(piece.transform.position - from);
            float distance = to.Length();
            if (distance < anyDistance) { anyDistance = distance; any = piece.transform.position; }
            bool inFront = distance > 1e-3f && Vector2.Dot(to / distance, heading) > AheadCosine;
            if (inFront && distance < aheadDistance) { aheadDistance = distance; ahead = piece.transform.position; }
        }
        return ahead ?? any;
    }

    /// <summary>The machine part that has to reach the goals (the drill), when the plan names one.</summary>
    Transform? Tool(VehicleController vehicle)
    {
        if (_plan.Tool is not { } path) return null;
        if (_tool is { isDestroyed: false } && _toolOf == vehicle) return _tool.transform;
        _toolOf = vehicle;
        int slash = path.IndexOf('/');
        var parts = vehicle.GetComponent<MachineParts>();
        _tool = null;
        if (parts is not null && parts.TryGetPart(slash < 0 ? path : path[..slash], out var part))
            _tool = slash < 0 ? part : part.Find(path[(slash + 1)..]);
        return _tool?.transform;
    }

    /// <summary>
    /// Drives so that <paramref name="reach"/> (the machine, or its tool when that sits off the centre line) runs into
    /// the goal: the heading is corrected by the tool's sideways offset, and the speed follows the tool's distance.
    /// </summary>
    void Steer(VehicleController vehicle, Vector3 target, Vector3 reach)
    {
        double now = _loop.Time.timeAsDouble;
        var t = vehicle.transform;
        var to = Flat(target - t.position);
        var forward = Flat(t.forward);
        var right = new Vector2(forward.Y, -forward.X);
        float sideOffset = Vector2.Dot(Flat(reach - t.position), right);
        float centreDistance = to.Length();
        float offsetCorrection = centreDistance > MathF.Abs(sideOffset) ? MathF.Asin(sideOffset / centreDistance) : 0f;
        float angle = WrapDegrees((MathF.Atan2(to.X, to.Y) - offsetCorrection - MathF.Atan2(forward.X, forward.Y)) * EulerMath.Rad2Deg);
        float distance = Flat(target - reach).Length();
        float speed = vehicle.speed;

        if (now < _backOffUntil)
        {
            // Backing off lasts until the machine has moved about its own length, so a slow one gets clear too.
            if (Flat(t.position - _backOffFrom).Length() < _backOffMetres) { Drive(_backOffThrottle, _backOffSteer); return; }
            _backOffUntil = -1;
        }

        float throttle, steer;
        if (MathF.Abs(angle) > 110f)
        {
            // The goal is behind: back up turning the other way until it comes round in front.
            throttle = -0.8f;
            steer = -MathF.Sign(angle);
        }
        else
        {
            steer = Math.Clamp(angle / SteerFullDegrees, -1f, 1f);
            float wanted = distance < 18f ? ApproachKmh : MathF.Abs(angle) > 30f ? TurnKmh : CruiseKmh;
            wanted = MathF.Min(wanted, vehicle.maxspeed);
            throttle = speed < wanted ? 1f : speed > wanted + 4f ? -0.4f : 0.15f;
        }

        // Pushing (forwards or backwards) but not moving: something is in the way, so go the other way a little,
        // steering the other way, and try again.
        if (MathF.Abs(throttle) > 0.5f && MathF.Abs(speed) < 1f)
        {
            if (_stuckSince < 0) _stuckSince = now;
            else if (now - _stuckSince > StuckSeconds)
            {
                _backOffUntil = now + MaxBackOffSeconds;
                _backOffFrom = t.position;
                _backOffMetres = MachineLength(vehicle);
                _backOffThrottle = -MathF.Sign(throttle);
                _backOffSteer = -MathF.Sign(steer == 0 ? 1 : steer);
                _stuckSince = -1;
            }
        }
        else _stuckSince = -1;
        Drive(throttle, steer);
    }

    static float MachineLength(VehicleController vehicle) =>
        vehicle.GetComponent<MachineParts>() is { } parts && MathF.Max(parts.hullSize.X, parts.hullSize.Z) is > 0 and var length
            ? length
            : DefaultBackOffMetres;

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
        var to = Flat(target - walker.position);
        var forward = Flat(walker.forward);
        float angle = WrapDegrees((MathF.Atan2(to.X, to.Y) - MathF.Atan2(forward.X, forward.Y)) * EulerMath.Rad2Deg);
        float turn = Math.Clamp(angle / SteerFullDegrees, -1f, 1f);
        Drive(MathF.Abs(angle) > 40f ? 0f : 1f, turn);
    }

    void Drive(float vertical, float horizontal)
    {
        _loop.Input.SetAxis("Vertical", vertical);
        _loop.Input.SetAxis("Horizontal", horizontal);
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    static float WrapDegrees(float a)
    {
        a %= 360f;
        if (a > 180f) a -= 360f;
        if (a < -180f) a += 360f;
        return a;
    }
}
