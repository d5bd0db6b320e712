using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game;
using Groundwork.Platform;

namespace Groundwork.Autoplay;

/// <summary>
/// Drives the road-cleaning car like a player: it looks at where the car, the barriers, the traps and the traffic
/// cars are, picks a lane that reaches the next barrier it can still make without running into anything, and steers
/// there through the "Horizontal" axis. It moves nothing and calls no game script.
/// </summary>
public sealed class RoadBot
{
    /// <summary>Half of the band the car can drive in, less a little so it does not scrape the edge.</summary>
    const float LaneLimit = 5.6f;
    const float LaneStep = 0.25f;
    /// <summary>How far ahead hazards count (units along the road), and how far behind the car's nose they still can hit.</summary>
    const float HazardAhead = 22f, HazardBehind = 3f;
    /// <summary>Half the car's width plus a safety margin: a lane closer than this to a hazard's side is blocked.</summary>
    const float Clearance = 1.6f;
    /// <summary>Sideways units the car can cover per unit driven forward when it turns hard (with room to settle).</summary>
    const float ReachPerUnit = 0.45f;
    const float BarrierAhead = 48f;
    /// <summary>Degrees of heading per unit of lane error, and the heading the bot never exceeds.</summary>
    const float HeadingPerUnit = 14f, MaxHeading = 50f;
    /// <summary>The car's steering: degrees its target heading turns per physics step at full stick, and its limit.</summary>
    const float TurnPerStep = 10f, SteerLimit = 90f;

    readonly GameLoop _loop;
    readonly List<CarObstacle> _barriers;
    readonly List<Collider> _trapParts = new();
    readonly List<AICar> _cars;
    float _heldAxis;
    float _wheel; // where the bot has turned the car's target heading to, from the stick it held and the steps that ran
    double _lastFixedTime;

    public RoadBot(GameLoop loop)
    {
        _loop = loop;
        _barriers = loop.Scenes.FindAll<CarObstacle>();
        _cars = loop.Scenes.FindAll<AICar>();
        foreach (var trap in loop.Scenes.FindAll<TrapActivator>()) CollectSolidParts(PieceOf(trap.transform));
        _lastFixedTime = loop.Time.fixedTime;
    }

    /// <summary>Steer into the nearest traffic car ahead instead of around it (to show a crash).</summary>
    public bool CrashIntoTraffic { get; set; }

    /// <summary>The lane the bot steers for now (for tests and the screenshot tool).</summary>
    public float TargetLane { get; private set; }

    /// <summary>Decides this frame's steering from where things are.</summary>
    public void Act()
    {
        int steps = (int)MathF.Round((float)(_loop.Time.fixedTime - _lastFixedTime) / GameTime.FixedStep);
        _lastFixedTime = _loop.Time.fixedTime;
        _wheel = Math.Clamp(_wheel + steps * TurnPerStep * _heldAxis, -SteerLimit, SteerLimit);

        var car = GameManager.instance?.player;
        if (car is null || car.isDestroyed || car.finished) { Hold(0f); return; }
        var position = car.transform.position;

        TargetLane = ChooseLane(position);
        float wantHeading = Math.Clamp((TargetLane - position.X) * HeadingPerUnit, -MaxHeading, MaxHeading);
        // Turn the target heading to where the car should point, as far as one frame's steps allow.
        float stepsPerFrame = MathF.Max(0.5f, _loop.Time.unscaledDeltaTime / GameTime.FixedStep);
        Hold(Math.Clamp((wantHeading - _wheel) / (TurnPerStep * stepsPerFrame), -1f, 1f));
    }

    public void Release() => Hold(0f);

    void Hold(float axis)
    {
        _heldAxis = axis;
        _loop.Input.SetAxis(TouchAxes.Horizontal, axis);
    }

    /// <summary>The lane closest to the next reachable barrier (or to the car's own lane) that no hazard blocks.</summary>
    float ChooseLane(Vector3 car)
    {
        if (CrashIntoTraffic && NearestTrafficAhead(car) is { } victim) return Math.Clamp(victim.X, -6f, 6f);
        float goal = Math.Clamp(car.X, -LaneLimit, LaneLimit);
        if (NextBarrier(car) is { } barrier) goal = Math.Clamp(barrier.X, -LaneLimit, LaneLimit);

        float best = goal, bestCost = float.MaxValue;
        for (float lane = -LaneLimit; lane <= LaneLimit + 1e-3f; lane += LaneStep)
        {
            float cost = MathF.Abs(lane - goal) + 0.2f * MathF.Abs(lane - car.X);
            if (Blocked(lane, car)) cost += 1000f;
            if (cost < bestCost) { bestCost = cost; best = lane; }
        }
        return best;
    }

    /// <summary>The nearest live barrier ahead that the car can still turn into in the road left before it.</summary>
    Vector3? NextBarrier(Vector3 car)
    {
        Vector3? best = null;
        foreach (var barrier in _barriers)
        {
            if (barrier.isDestroyed || barrier.gameObject.isDestroyed || !barrier.gameObject.activeInHierarchy) continue;
            var p = barrier.transform.position;
            float ahead = p.Z - car.Z;
            if (ahead < -0.5f || ahead > BarrierAhead) continue;
            float sideways = MathF.Abs(Math.Clamp(p.X, -LaneLimit, LaneLimit) - car.X);
            if (sideways > 1f && sideways > ahead * ReachPerUnit) continue;
            if (best is null || p.Z < best.Value.Z) best = p;
        }
        return best;
    }

    Vector3? NearestTrafficAhead(Vector3 car)
    {
        Vector3? best = null;
        foreach (var traffic in _cars)
        {
            if (traffic.isDestroyed || traffic.gameObject.isDestroyed) continue;
            var p = traffic.transform.position;
            if (p.Z > car.Z + 2f && (best is null || p.Z < best.Value.Z)) best = p;
        }
        return best;
    }

    /// <summary>Whether driving in this lane runs into a trap or a car in the stretch just ahead.</summary>
    bool Blocked(float lane, Vector3 car)
    {
        foreach (var part in _trapParts)
            if (part.enabled && !part.isDestroyed && !part.gameObject.isDestroyed && part.gameObject.activeInHierarchy
                && Overlaps(part.bounds, lane, car)) return true;
        foreach (var traffic in _cars)
        {
            if (traffic.isDestroyed || traffic.gameObject.isDestroyed || traffic.almostFree && !traffic.isStuck) continue;
            var collider = traffic.GetComponent<Collider>();
            var bounds = collider is not null ? collider.bounds : new Bounds(traffic.transform.position, new Vector3(2f, 1.5f, 4f));
            if (Overlaps(bounds, lane, car)) return true;
        }
        return false;
    }

    static bool Overlaps(Bounds b, float lane, Vector3 car)
    {
        var min = b.min;
        var max = b.max;
        if (max.Z < car.Z - HazardBehind || min.Z > car.Z + HazardAhead) return false;
        return lane > min.X - Clearance && lane < max.X + Clearance;
    }

    /// <summary>The solid parts of a trap piece a car can hit: not triggers, not the flat road surface under it.</summary>
    void CollectSolidParts(SceneObject piece)
    {
        foreach (var collider in piece.GetComponentsInChildren<Collider>(includeInactive: false))
        {
            if (collider.isTrigger) continue;
            var b = collider.bounds;
            if (b.max.Y < 0.3f || b.size.X > 2 * LaneLimit) continue;
            _trapParts.Add(collider);
        }
    }

    /// <summary>The level piece a component sits in: the child of the generated "Level" root that holds it (else its own object).</summary>
    static SceneObject PieceOf(Transform start)
    {
        for (var t = start; t.parent is { } parent; t = parent)
            if (parent.gameObject.name == LevelGenerator.LevelName) return t.gameObject;
        return start.gameObject;
    }
}
