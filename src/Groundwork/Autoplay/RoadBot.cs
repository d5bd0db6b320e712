using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game;
using Groundwork.Platform;

namespace Groundwork.Autoplay;

/// <summary>
/// Drives the road-cleaning car like a player: it looks at where the car, the barriers, the traps and the traffic
/// cars are, picks a lane that reaches the next barrier it can still make without running into anything on the way,
/// and steers there through the "Horizontal" axis. It moves nothing and calls no game script.
/// </summary>
public sealed class RoadBot
{
    /// <summary>Half of the band the car can drive in, less a little so it does not scrape the edge.</summary>
    const float LaneLimit = 5.6f;
    const float LaneStep = 0.2f;
    /// <summary>How far ahead hazards count (units along the road), and how far behind the car's centre they still can hit.</summary>
    const float HazardAhead = 24f, HazardBehind = 3f;
    /// <summary>Room kept between the car's side and a hazard.</summary>
    const float SideMargin = 0.3f;
    /// <summary>More room by a moving hazard: it may come at the car's side while the car is still turned.</summary>
    const float MovingMargin = 0.6f;
    /// <summary>Sideways units the car covers per unit driven forward when it changes lane (a little less than it can).</summary>
    const float ReachPerUnit = 0.45f;
    /// <summary>The same when planning which barriers to make for: what a hard turn can do, with nothing in the way.</summary>
    const float PlanReachPerUnit = 0.65f;
    /// <summary>Road driven before a lane change gets under way and after it settles.</summary>
    const float CrossingSlack = 4f;
    const float BarrierAhead = 48f;
    /// <summary>Degrees of heading per unit of lane error, and the heading the bot never exceeds.</summary>
    const float HeadingPerUnit = 14f, MaxHeading = 50f;
    /// <summary>The car's steering: degrees its wheel turns per physics step at full stick.</summary>
    const float TurnPerStep = 10f;
    /// <summary>The car eases its heading a fifth of the way to the wheel's each 0.02 s step: it lags by 0.1 s.</summary>
    const float HeadingLagSeconds = GameTime.FixedStep / 0.2f;
    const float WheelGain = 0.5f;

    /// <summary>Something on the road to keep clear of. A moving one may be anywhere between where it is and the road's middle.</summary>
    readonly record struct Hazard(Collider Collider, bool Moving);

    readonly GameLoop _loop;
    readonly List<CarObstacle> _barriers;
    readonly List<Hazard> _trapParts = new();
    readonly List<AICar> _cars;
    readonly List<Vector3> _ahead = new();
    int[] _runFrom = new int[16];
    readonly float _halfWidth;
    float _wheel, _lastHeading = float.NaN;
    double _lastFixedTime;

    public RoadBot(GameLoop loop)
    {
        _loop = loop;
        _barriers = loop.Scenes.FindAll<CarObstacle>();
        _cars = loop.Scenes.FindAll<AICar>();
        foreach (var trap in loop.Scenes.FindAll<TrapActivator>()) CollectTrapParts(PieceOf(trap.transform));
        var hull = GameManager.instance?.player?.GetComponent<Collider>();
        _halfWidth = hull is null ? 1f : hull.bounds.extents.X;
    }

    /// <summary>
    /// Free the cars but drive into the traps instead of around them: a trap throws the car back into the freed cars
    /// following it, which is how a drive is lost (a test's and the screenshots' way to show a crash).
    /// </summary>
    public bool HitTraps { get; set; }

    /// <summary>The lane the bot steers for now.</summary>
    public float TargetLane { get; private set; }

    /// <summary>Decides this frame's steering from where things are.</summary>
    public void Act()
    {
        var car = GameManager.instance?.player;
        if (car is null || car.isDestroyed || car.finished) { Hold(0f); return; }
        var position = car.transform.position;
        ReadWheel(car.transform.forward);

        TargetLane = ChooseLane(position);
        float wantHeading = Math.Clamp((TargetLane - position.X) * HeadingPerUnit, -MaxHeading, MaxHeading);
        // Turn the wheel toward where the car should point, half the way a frame's steps could go: what the stick
        // does shows in the car's heading a frame or so later.
        float stepsPerFrame = MathF.Max(0.5f, _loop.Time.unscaledDeltaTime / GameTime.FixedStep);
        Hold(Math.Clamp(WheelGain * (wantHeading - _wheel) / (TurnPerStep * stepsPerFrame), -1f, 1f));
    }

    /// <summary>
    /// Where the car's wheel points (the heading it is turning to), read off the car as a player reads it: the car
    /// eases its heading toward the wheel's by a fixed share each physics step, so the wheel is the heading plus its
    /// rate of turn times the easing's lag.
    /// </summary>
    void ReadWheel(Vector3 forward)
    {
        float heading = MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI);
        double now = _loop.Time.fixedTime;
        if (!float.IsNaN(_lastHeading) && now > _lastFixedTime + 1e-9)
        {
            float rate = DeltaDegrees(_lastHeading, heading) / (float)(now - _lastFixedTime);
            _wheel = heading + rate * HeadingLagSeconds;
        }
        else if (float.IsNaN(_lastHeading)) _wheel = heading;
        _lastHeading = heading;
        _lastFixedTime = now;
    }

    static float DeltaDegrees(float from, float to)
    {
        float d = (to - from) % 360f;
        return d > 180f ? d - 360f : d < -180f ? d + 360f : d;
    }

    public void Release() => Hold(0f);

    void Hold(float axis) => _loop.Input.SetAxis(TouchAxes.Horizontal, axis);

    /// <summary>The lane closest to the next reachable barrier (or to the car's own lane) that can be reached and driven clear.</summary>
    float ChooseLane(Vector3 car)
    {
        float goal = Math.Clamp(car.X, -LaneLimit, LaneLimit);
        var barrier = NextBarrier(car);
        if (barrier is { } b) goal = Math.Clamp(b.X, -LaneLimit, LaneLimit);
        if (HitTraps && NextTrapPart(car) is { } trap && (barrier is null || trap.Z < barrier.Value.Z)) return Math.Clamp(trap.X, -LaneLimit, LaneLimit);

        float best = goal, bestCost = float.MaxValue;
        for (float lane = -LaneLimit; lane <= LaneLimit + 1e-3f; lane += LaneStep)
        {
            float cost = MathF.Abs(lane - goal) + 0.2f * MathF.Abs(lane - car.X) + 1000f * HazardsInTheWay(lane, car);
            if (cost < bestCost) { bestCost = cost; best = lane; }
        }
        return best;
    }

    /// <summary>
    /// The barrier to make for: of the live barriers ahead that the car can still turn into, the first of the run that
    /// breaks the most of them (a barrier on the other side is worth crossing for only when the road before it leaves
    /// room to get there); the nearest such one on a tie.
    /// </summary>
    Vector3? NextBarrier(Vector3 car)
    {
        _ahead.Clear();
        foreach (var barrier in _barriers)
        {
            if (barrier.isDestroyed || barrier.gameObject.isDestroyed || !barrier.gameObject.activeInHierarchy) continue;
            var p = barrier.transform.position;
            float ahead = p.Z - car.Z;
            if (ahead >= -0.5f && ahead <= BarrierAhead) _ahead.Add(new Vector3(Math.Clamp(p.X, -LaneLimit, LaneLimit), 0f, p.Z));
        }
        if (_ahead.Count == 0) return null;
        _ahead.Sort(static (a, b) => a.Z.CompareTo(b.Z));
        // Longest run from each barrier, from the farthest back to the nearest.
        if (_runFrom.Length < _ahead.Count) _runFrom = new int[_ahead.Count * 2];
        for (int i = _ahead.Count - 1; i >= 0; i--)
        {
            int best = 0;
            for (int j = i + 1; j < _ahead.Count; j++)
                if (_runFrom[j] > best && CanReach(_ahead[i].X, _ahead[i].Z, _ahead[j])) best = _runFrom[j];
            _runFrom[i] = best + 1;
        }
        Vector3? first = null;
        int longest = 0;
        for (int i = 0; i < _ahead.Count; i++)
            if (_runFrom[i] > longest && CanReach(car.X, car.Z, _ahead[i]))
            {
                longest = _runFrom[i];
                first = _ahead[i];
            }
        return first;
    }

    /// <summary>Whether a car in lane <paramref name="x"/> at <paramref name="z"/> can still turn into the barrier's lane before it.</summary>
    static bool CanReach(float x, float z, Vector3 barrier)
    {
        float sideways = MathF.Abs(barrier.X - x);
        return sideways <= 1f || sideways <= (barrier.Z - z - 1f) * PlanReachPerUnit;
    }

    Vector3? NextTrapPart(Vector3 car)
    {
        Vector3? best = null;
        foreach (var part in _trapParts)
        {
            if (part.Collider.isDestroyed || part.Collider.gameObject.isDestroyed) continue;
            var p = part.Collider.bounds.center;
            if (p.Z > car.Z && p.Z < car.Z + BarrierAhead && (best is null || p.Z < best.Value.Z)) best = p;
        }
        return best;
    }

    /// <summary>
    /// How deep (sideways units, summed) the car would run into traps and standing cars going to this lane: on the way
    /// there (while it is still changing lanes) into anything across the stretch it sweeps, after that into anything in
    /// the lane itself. 0 is a clear way; when none is clear the shallowest way out is the least bad.
    /// </summary>
    float HazardsInTheWay(float lane, Vector3 car)
    {
        float crossingEnds = car.Z + MathF.Abs(lane - car.X) / ReachPerUnit + CrossingSlack;
        float sweepLo = MathF.Min(lane, car.X), sweepHi = MathF.Max(lane, car.X);
        float depth = 0f;
        foreach (var part in _trapParts)
        {
            var c = part.Collider;
            if (!c.enabled || c.isDestroyed || c.gameObject.isDestroyed || !c.gameObject.activeInHierarchy) continue;
            var b = c.bounds;
            float lo = b.min.X, hi = b.max.X;
            if (part.Moving) { lo = MathF.Min(lo, 0f) - MovingMargin; hi = MathF.Max(hi, 0f) + MovingMargin; }
            depth += InTheWay(b, lo, hi, lane, sweepLo, sweepHi, car.Z, crossingEnds);
        }
        foreach (var traffic in _cars)
        {
            // Freed cars drive behind on the trail; parked and crashed ones stand still and are hazards.
            if (traffic.isDestroyed || traffic.gameObject.isDestroyed || !traffic.isStuck) continue;
            var collider = traffic.GetComponent<Collider>();
            var b = collider is not null ? collider.bounds : new Bounds(traffic.transform.position, new Vector3(2f, 1.5f, 4f));
            depth += InTheWay(b, b.min.X, b.max.X, lane, sweepLo, sweepHi, car.Z, crossingEnds);
        }
        return depth;
    }

    /// <summary>How far the car's way overlaps the hazard's sides widened by the car's half width and a margin (0: clear).</summary>
    float InTheWay(Bounds b, float lo, float hi, float lane, float sweepLo, float sweepHi, float carZ, float crossingEnds)
    {
        if (b.max.Z < carZ - HazardBehind || b.min.Z > carZ + HazardAhead) return 0f;
        lo -= _halfWidth + SideMargin;
        hi += _halfWidth + SideMargin;
        bool sweeps = b.min.Z <= crossingEnds;
        float overlap = MathF.Min(sweeps ? sweepHi : lane, hi) - MathF.Max(sweeps ? sweepLo : lane, lo);
        // A lane exactly on a hazard has no width of its own: count it from its distance to the nearer side.
        if (!sweeps || sweepHi - sweepLo < 1e-3f) overlap = lane > lo && lane < hi ? MathF.Min(lane - lo, hi - lane) : 0f;
        return MathF.Max(overlap, 0f);
    }

    /// <summary>
    /// The parts of a trap piece a car can run into: everything but the trap's warning zone and anything spanning the
    /// whole road (a surface to drive on). A part lying low or sunk now counts too: it springs up when the car comes near.
    /// </summary>
    void CollectTrapParts(SceneObject piece)
    {
        foreach (var collider in piece.GetComponentsInChildren<Collider>(includeInactive: false))
        {
            if (collider.GetComponent<TrapActivator>() is not null) continue;
            if (collider.bounds.size.X > 2 * LaneLimit) continue;
            _trapParts.Add(new Hazard(collider, collider.attachedRigidbody is { isKinematic: true }));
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
