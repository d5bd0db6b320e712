using System.Numerics;
using Groundwork.Engine;
using Groundwork.Platform;

namespace Groundwork.Game.Scenes;

/// <summary>Fills a progress bar over a fixed time of real (unscaled) time from when its object is shown.</summary>
public sealed class LoadingProgress : Behaviour
{
    public ProgressBar bar = null!;
    public float seconds = 2.5f;

    float _elapsed;

    protected override void OnEnable()
    {
        _elapsed = 0f;
        bar.value = 0f;
    }

    protected override void Update()
    {
        _elapsed += Time.unscaledDeltaTime;
        bar.value = seconds <= 0f ? 1f : _elapsed / seconds;
    }
}

/// <summary>
/// Shows the driven machine's speed in km/h; the text is rebuilt only when the whole number changes. The readout's
/// graphics hide while no machine is being driven (job cameras, walking, cut-scenes).
/// </summary>
public sealed class SpeedReadout : Behaviour
{
    public Text text = null!;
    public Graphic[] visuals = Array.Empty<Graphic>();

    int _shown = int.MinValue;
    int _visible = -1;

    protected override void Update()
    {
        var vehicle = VehicleSceneManager.Instance?.activePlayerVehicle;
        int visible = vehicle is not null && VehicleSceneManager.Instance!.playerControlsShown ? 1 : 0;
        if (visible != _visible)
        {
            _visible = visible;
            foreach (var g in visuals) g.enabled = visible == 1;
        }
        int kmh = vehicle is null ? 0 : (int)MathF.Round(MathF.Abs(vehicle.speed));
        if (kmh == _shown) return;
        _shown = kmh;
        text.text = kmh.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}

/// <summary>
/// Fireworks for a finished level: keeps itself in front of the main camera and fires its particle systems in
/// turn, one burst every <see cref="interval"/> game seconds.
/// </summary>
public sealed class FireworksShow : Behaviour
{
    public ParticleSystem[] rockets = Array.Empty<ParticleSystem>();
    public float distance = 14f;
    public float interval = 0.45f;
    public int particlesPerBurst = 70;

    float _untilNext;
    int _next;

    protected override void OnEnable()
    {
        _untilNext = 0f;
        FollowCamera();
    }

    protected override void Update()
    {
        if (rockets.Length == 0) return;
        _untilNext -= Time.deltaTime;
        if (_untilNext > 0f) return;
        _untilNext += interval;
        rockets[_next].Emit(particlesPerBurst);
        _next = (_next + 1) % rockets.Length;
    }

    protected override void LateUpdate() => FollowCamera();

    void FollowCamera()
    {
        var cam = Camera.FindMain(Loop);
        if (cam is null) return;
        var t = cam.transform;
        transform.position = t.position + t.forward * distance;
        transform.rotation = t.rotation;
    }
}

/// <summary>Five star buttons: a click lights the stars up to the one clicked.</summary>
public sealed class RatingStars : Behaviour
{
    public static readonly Color Unlit = Color.FromHex("#8A919C");

    public Text[] stars = Array.Empty<Text>();
    public int rating;

    public void Rate(int value)
    {
        rating = Math.Clamp(value, 0, stars.Length);
        for (int i = 0; i < stars.Length; i++)
            stars[i].color = i < rating ? UiPalette.SafetyYellow : Unlit;
    }
}

/// <summary>Game time since the level began (pauses and dialogs do not count: they stop game time).</summary>
public sealed class LevelClock : Behaviour
{
    float _start;

    protected override void Awake()
    {
        _start = Time.time;
        FailReason.last = null; // a new level: no failure yet
    }

    public float seconds => Time.time - _start;
}

/// <summary>
/// The result dialog's message: a failure says why (the fail zone's or the bomb's words), a success how long the
/// level took.
/// </summary>
public sealed class ResultDetails : Behaviour
{
    public Text message = null!;
    public bool success;
    string? _plain;

    protected override void OnEnable()
    {
        _plain ??= message.text;
        if (success)
        {
            var clock = GetComponentInParent<LevelClock>();
            message.text = clock is null ? _plain : $"{_plain}\nTime: {FormatTime(clock.seconds)}";
        }
        else message.text = FailReason.last is { } why ? $"{why}\nGive it another go!" : _plain;
    }

    /// <summary>"1:05" for 65 seconds.</summary>
    public static string FormatTime(float seconds)
    {
        int s = Math.Max(0, (int)MathF.Round(seconds));
        return $"{s / 60}:{s % 60:00}";
    }
}
