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

/// <summary>
/// Shows an emotion icon only while its car is in front of the camera and near enough to matter: the display keeps
/// every icon pinned inside the screen's edges for good, so without this the faces of cars left far behind would
/// gather along the bottom edge.
/// </summary>
public sealed class EmotionFade : Behaviour
{
    /// <summary>Beyond this distance from the camera a car's face is hidden.</summary>
    public float maxDistance = 60f;
    Image _image = null!;
    Transform? _target;

    protected override void Awake() => _image = GetComponent<Image>()!;

    protected override void LateUpdate()
    {
        var display = UIEmotionDisplay.instance;
        if (display is null) return;
        _target ??= FindTarget(display);
        if (_target is null || _target.gameObject.isDestroyed) { _image.enabled = false; return; }
        var camera = display.mainCamera.transform;
        var toCar = _target.position - camera.position;
        _image.enabled = Vector3.Dot(toCar, camera.forward) > 0f && toCar.Length() < maxDistance;
    }

    Transform? FindTarget(UIEmotionDisplay display)
    {
        var records = display.targetEmotions;
        for (int i = 0; i < records.Count; i++)
            if (records[i].emotion == _image) return records[i].target;
        return null;
    }
}

/// <summary>
/// The win panel's score: how many of the level's parked cars were freed (each brought a coin), and one to three
/// stars (one for the finish, all three for freeing every car).
/// </summary>
public sealed class WinSummary : Behaviour
{
    public Text summary = null!;
    public Text[] stars = Array.Empty<Text>();
    public Color lit = Color.White, unlit = Color.Gray;

    protected override void OnEnable()
    {
        int freed = 0, parked = 0;
        if (Scenes.FindObject(LevelGenerator.LevelName) is { } level)
            foreach (var car in level.GetComponentsInChildren<AICar>())
            {
                parked++;
                if (car.almostFree) freed++;
            }
        summary.text = parked == 0 ? "A CLEAR ROAD!" : $"FREED {freed} OF {parked} CARS  ·  +{freed} {(freed == 1 ? "COIN" : "COINS")}";
        int earned = StarsFor(freed, parked);
        for (int i = 0; i < stars.Length; i++) stars[i].color = i < earned ? lit : unlit;
    }

    /// <summary>One star for the finish, two for freeing at least half the cars, three for freeing them all.</summary>
    public static int StarsFor(int freed, int parked) => parked == 0 || freed == parked ? 3 : freed * 2 >= parked ? 2 : 1;
}

/// <summary>
/// The player car's engine: a hum whose pitch follows the car's speed and whose loudness follows the effects setting
/// (it is not one of the sound manager's two sources, so it copies the effects volume from them); it falls silent
/// while time stands still.
/// </summary>
public sealed class EngineSound : Behaviour
{
    public AudioSource source = null!;
    public CarController car = null!;
    public float volume = 0.25f;

    protected override void Update()
    {
        float effects = AudioManager.instance?.SFX.volume ?? 1f;
        source.volume = Time.timeScale > 0f ? volume * effects : 0f; // silent while the drive is paused
        source.pitch = 0.8f + 0.5f * Math.Clamp(car.speed / car.maxSpeed, 0f, 1f);
    }
}
