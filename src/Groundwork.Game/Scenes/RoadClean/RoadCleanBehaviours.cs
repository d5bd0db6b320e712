using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Scenes;

/// <summary>
/// Tilts a car model's body into its turns: rolls the "Lean" child by the animator's "Turn" value, so steering reads
/// at a glance from above.
/// </summary>
public sealed class CarLean : Behaviour
{
    public Animator anim = null!;
    public Transform lean = null!;
    public float rollDegrees = 5f;
    public float yawDegrees = 4f;

    protected override void LateUpdate()
    {
        float turn = anim.GetFloat(CarController.TurnParameter);
        lean.localRotation = EulerMath.FromEuler(0f, turn * yawDegrees, -turn * rollDegrees);
    }
}

/// <summary>Turns a traffic car's wheels with the distance it rolls (traffic cars have no animator).</summary>
public sealed class RollingWheels : Behaviour
{
    public Transform[] wheels = Array.Empty<Transform>();
    public float radius = RoadCleanCarModels.WheelRadius;
    Vector3 _last;
    float _angle;

    protected override void Start() => _last = transform.position;

    protected override void Update()
    {
        var position = transform.position;
        float rolled = Vector3.Dot(position - _last, transform.forward);
        _last = position;
        if (MathF.Abs(rolled) < 1e-5f) return;
        _angle = (_angle + rolled / radius * EulerMath.Rad2Deg) % 360f;
        var spin = EulerMath.FromEuler(_angle, 0f, 0f);
        for (int i = 0; i < wheels.Length; i++) wheels[i].localRotation = spin;
    }
}

/// <summary>
/// Keeps this object over a target: the target's z, a share of its x, a fixed height; never its rotation. The camera
/// views hang under it, so the camera follows the car down the road without swinging when the car turns.
/// </summary>
public sealed class FollowAlongRoad : Behaviour
{
    public Transform target = null!;
    /// <summary>How much of the target's sideways position the views follow (0 keeps them on the centre line).</summary>
    public float sideways = 0.6f;

    // Update runs after the physics steps of the frame, so the views stand where the car is before the camera blends.
    protected override void Update()
    {
        var p = target.position;
        transform.position = new Vector3(p.X * sideways, 0f, p.Z);
    }

    protected override void Start() => Update();
}

/// <summary>
/// Lays the children of a UI element out in a grid of equal cells, in child order, row by row from the top; runs
/// again whenever the number of children changes (the shop's buttons are created when the scene starts).
/// </summary>
public sealed class GridOfChildren : Behaviour
{
    public Vector2 cell = new(300f, 300f);
    public Vector2 gap = new(24f, 24f);
    public int columns = 2;
    /// <summary>Children with this name are left where they are (the chosen-car frame moves between buttons).</summary>
    public string skipName = "";
    int _laidOut = -1;

    protected override void LateUpdate()
    {
        if (transform.childCount == _laidOut) return;
        _laidOut = transform.childCount;
        int index = 0;
        for (int i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i).gameObject;
            if (child.name == skipName || child.GetComponent<RectTransform>() is not { } rect) continue;
            int row = index / columns, column = index % columns;
            int inRow = Math.Min(columns, CountLaidOut() - row * columns);
            rect.anchorMin = rect.anchorMax = rect.pivot = UiAnchor.Top;
            rect.sizeDelta = cell;
            rect.anchoredPosition = new Vector2(UiKit.RowX(column, inRow, cell.X, gap.X), -row * (cell.Y + gap.Y));
            index++;
        }
    }

    int CountLaidOut()
    {
        int n = 0;
        for (int i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i).gameObject;
            if (child.name != skipName && child.GetComponent<RectTransform>() is not null) n++;
        }
        return n;
    }
}

/// <summary>
/// Writes the name of its shop button's car once the shop has given the button its car, and names the button after
/// the car, so each card has a path of its own ("Canvas/Shop/Cars/Sweeper").
/// </summary>
public sealed class CarNameLabel : Behaviour
{
    public CarChooseButton button = null!;
    public Text label = null!;

    protected override void Start()
    {
        label.text = button.set.carName.ToUpperInvariant();
        button.gameObject.name = button.set.carName;
    }
}

/// <summary>Spins a transform about its local axis at a steady rate (beacons, brushes, the finish flags).</summary>
public sealed class Spinner : Behaviour
{
    public Vector3 degreesPerSecond = new(0f, 180f, 0f);

    protected override void Update() => transform.localRotation *= EulerMath.FromEuler(degreesPerSecond * Time.deltaTime);
}
