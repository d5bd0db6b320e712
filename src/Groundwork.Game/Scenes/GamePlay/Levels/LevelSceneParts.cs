using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Scenes;

/// <summary>
/// Switches off the content roots of every level but the one being played, so a level's triggers, cameras and
/// buttons exist only in their own level; the <see cref="LevelManger"/> beside it switches the played one on. Runs in
/// Awake, before the level set-up and the triggers start.
/// </summary>
public sealed class LevelContentSwitch : Behaviour
{
    public SceneObject?[] roots = Array.Empty<SceneObject?>();

    protected override void Awake()
    {
        int current = GlobalScripts.CurrLevelIndex;
        for (int i = 0; i < roots.Length; i++)
            if (i != current) roots[i]?.SetActive(false);
    }
}

/// <summary>Bobs and turns a marker's arrow so it catches the eye.</summary>
public sealed class MarkerBob : Behaviour
{
    public float amplitude = 0.6f;
    public float degreesPerSecond = 90f;
    float _baseY = float.NaN;

    protected override void Update()
    {
        var t = transform;
        var p = t.localPosition;
        if (float.IsNaN(_baseY)) _baseY = p.Y;
        p.Y = _baseY + MathF.Sin(Time.time * 3f) * amplitude;
        t.localPosition = p;
        t.localEulerAngles = new Vector3(0, Time.time * degreesPerSecond % 360f, 0);
    }
}

/// <summary>A job camera that circles a point at a fixed height while it is shown.</summary>
public sealed class OrbitShot : Behaviour
{
    public Vector3 centre;
    public float radius = 12f, height = 6f, degreesPerSecond = 20f, startAngle;
    float _angle;

    protected override void OnEnable() => _angle = startAngle;

    protected override void LateUpdate()
    {
        _angle += degreesPerSecond * Time.deltaTime;
        float a = _angle * EulerMath.Deg2Rad;
        transform.position = centre + new Vector3(MathF.Sin(a) * radius, height, -MathF.Cos(a) * radius);
        transform.LookAt(centre);
    }
}

/// <summary>A job camera that glides from one point to another while it is shown, looking at one spot.</summary>
public sealed class DollyShot : Behaviour
{
    public Vector3 from, to, lookAt;
    public float seconds = 6f;
    float _t;

    protected override void OnEnable() => _t = 0f;

    protected override void LateUpdate()
    {
        _t += Time.deltaTime;
        float k = seconds <= 0f ? 1f : Math.Clamp(_t / seconds, 0f, 1f);
        k = k * k * (3f - 2f * k);
        transform.position = Vector3.Lerp(from, to, k);
        transform.LookAt(lookAt);
    }
}
