using System.Globalization;
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// The smoothed frame time and rate as a small dark-blue label along the top left of the screen, e.g.
/// "16.7 ms (60 fps)". The label is a text element on a canvas of its own, laid out in screen pixels each time the
/// interface is drawn; its string is only rebuilt when the shown digits change.
/// </summary>
public class FPSDisplay : Behaviour
{
    /// <summary>The smoothed frame time in seconds.</summary>
    public float deltaTime;

    /// <summary>Share of the difference to the latest frame time taken on each frame.</summary>
    public const float Smoothing = 0.1f;
    /// <summary>Label height and font size, in hundredths of the screen height.</summary>
    public const int HeightPercent = 2;
    public static readonly Color LabelColor = new(0f, 0f, 0.5f, 1f);
    /// <summary>Above every canvas the scenes build.</summary>
    const int OverlaySortingOrder = 30000;

    Canvas _canvas = null!;
    RectTransform _rect = null!;
    Text _label = null!;

    /// <summary>The label as last drawn.</summary>
    public Text label => _label;

    protected override void Awake()
    {
        var overlay = new SceneObject("FPSDisplay Overlay", gameObject);
        _canvas = overlay.AddComponent<Canvas>();
        _canvas.sortingOrder = OverlaySortingOrder;
        var labelObject = new SceneObject("Label", overlay);
        _rect = labelObject.AddComponent<RectTransform>();
        _rect.anchorMin = _rect.anchorMax = _rect.pivot = new Vector2(0f, 1f);
        _rect.anchoredPosition = Vector2.Zero;
        _label = labelObject.AddComponent<Text>();
        _label.alignment = TextAnchor.UpperLeft;
        _label.color = LabelColor;
        _label.richText = false;
        _label.raycastTarget = false;
    }

    protected override void Update() => deltaTime += (Time.deltaTime - deltaTime) * Smoothing;

    protected override void OnGUI()
    {
        int w = Platform.Screen.Width, h = Platform.Screen.Height;
        int size = h * HeightPercent / 100;
        // One canvas unit per screen pixel, so the rect below is in pixels.
        _canvas.referenceResolution = new Vector2(w, h);
        _canvas.matchWidthOrHeight = 0f;
        _rect.sizeDelta = new Vector2(w, size);
        _label.fontSize = size;

        Span<char> shown = stackalloc char[64];
        float ms = deltaTime * 1000f, fps = 1f / deltaTime;
        if (!shown.TryWrite(CultureInfo.InvariantCulture, $"{ms:0.0} ms ({fps:0.} fps)", out int length)) return;
        if (!shown[..length].SequenceEqual(_label.text)) _label.text = new string(shown[..length]);
    }
}
