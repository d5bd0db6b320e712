using System.Globalization;
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Scenes;

/// <summary>A point the player drives to (a glowing marker): while it is live the HUD can point at it.</summary>
public sealed class MarkerBeacon : Behaviour
{
    internal static readonly List<MarkerBeacon> Live = new();

    /// <summary>Height above the marker's foot that the arrows aim at.</summary>
    public float height = 2f;

    public Vector3 point => transform.position + new Vector3(0f, height, 0f);

    protected override void OnEnable() => Live.Add(this);
    protected override void OnDisable() => Live.Remove(this);
}

/// <summary>
/// Arrows at the screen's edge for the markers the camera does not show: off screen, behind the camera, or hidden
/// under a button. Each points the way to turn, says how far the marker is and creeps towards it like the route
/// arrows on the ground, so a marker driven past is found again. Hidden while the game stands (a dialog is open).
/// </summary>
public sealed class EdgeArrows : Behaviour
{
    public const int Count = 4;
    public const string ArrowName = "Edge Arrow";
    /// <summary>Canvases from this sort order up are dialogs and ads, not the HUD.</summary>
    public const int DialogsSortOrder = 20;
    const float Size = 64f, EdgeMargin = 54f, TopMargin = 120f, BottomMargin = 70f;

    public static readonly string[] Glyphs = { "▶", "▼", "◀", "▲" };

    public readonly SceneObject[] arrows = new SceneObject[Count];
    readonly Text[] _glyphs = new Text[Count];
    readonly Text[] _distances = new Text[Count];
    readonly RectTransform[] _rects = new RectTransform[Count];
    readonly int[] _shownMetres = new int[Count];
    readonly List<(float distance, MarkerBeacon beacon)> _candidates = new();
    static readonly Dictionary<int, string> MetreTexts = new();
    Canvas _canvas = null!;

    /// <summary>Builds the arrows on a HUD canvas.</summary>
    public static EdgeArrows Build(SceneObject hud)
    {
        var arrows = hud.AddComponent<EdgeArrows>();
        for (int i = 0; i < Count; i++)
        {
            var badge = UiKit.Image(hud, ArrowName + " " + (i + 1), UiPalette.AsphaltDark.WithAlpha(0.8f), Vector2.Zero, new Vector2(Size, Size), UiAnchor.BottomLeft);
            badge.raycastTarget = false;
            var glyph = UiKit.Label(badge.gameObject, "Glyph", "▲", 40, new Vector2(0f, 6f), new Vector2(Size, Size), color: UiPalette.SafetyYellow, bold: true);
            var distance = UiKit.Label(badge.gameObject, "Distance", "", UiKit.SmallSize - 6, new Vector2(0f, -20f), new Vector2(Size + 30f, 24f), color: UiPalette.TextLight, bold: true);
            glyph.raycastTarget = distance.raycastTarget = false;
            arrows.arrows[i] = badge.gameObject;
            arrows._glyphs[i] = glyph;
            arrows._distances[i] = distance;
            arrows._rects[i] = badge.GetComponent<RectTransform>()!;
            arrows._shownMetres[i] = -1;
            badge.gameObject.SetActive(false);
        }
        return arrows;
    }

    protected override void Awake() => _canvas = GetComponent<Canvas>()!;

    protected override void LateUpdate()
    {
        var camera = Loop.Render.ActiveCamera;
        int shown = 0;
        if (camera is not null && Time.timeScale > 0f) shown = Place(camera);
        for (int i = shown; i < Count; i++)
            if (arrows[i].activeSelf) arrows[i].SetActive(false);
    }

    int Place(Camera camera)
    {
        _candidates.Clear();
        for (int i = MarkerBeacon.Live.Count - 1; i >= 0; i--)
        {
            var b = MarkerBeacon.Live[i];
            if (b.isDestroyed) { MarkerBeacon.Live.RemoveAt(i); continue; }
            if (b.Loop != Loop || !b.isActiveAndEnabled) continue;
            _candidates.Add((Vector3.Distance(b.point, camera.transform.position), b));
        }
        // Nearest first (insertion sort: a handful of markers, no allocation).
        for (int i = 1; i < _candidates.Count; i++)
        {
            var item = _candidates[i];
            int j = i - 1;
            while (j >= 0 && _candidates[j].distance > item.distance) { _candidates[j + 1] = _candidates[j]; j--; }
            _candidates[j + 1] = item;
        }

        float w = camera.pixelWidth, h = camera.pixelHeight;
        float s = _canvas.scaleFactor;
        var area = _canvas.canvasRect;
        var (reservedTop, reservedBottom) = _canvas.keepsOutOfReservedEdges ? Loop.Ui.ReservedEdges : (0f, 0f);
        var min = new Vector2(EdgeMargin * s, TopMargin * s + reservedTop);
        var max = new Vector2(w - EdgeMargin * s, h - BottomMargin * s - reservedBottom);
        int shown = 0;
        foreach (var (distance, beacon) in _candidates)
        {
            if (shown == Count) break;
            var p = camera.WorldToScreenPoint(beacon.point);
            var screen = new Vector2(p.X, p.Y);
            bool inFront = p.Z > camera.nearClipPlane;
            bool onScreen = inFront && screen.X >= 0 && screen.X <= w && screen.Y >= 0 && screen.Y <= h;
            if (onScreen && !UnderAButton(screen)) continue;

            var centre = new Vector2(w * 0.5f, h * 0.5f);
            var dir = screen - centre;
            if (!inFront) dir = -dir; // behind: the projection is mirrored
            if (onScreen) dir = screen - centre; // under a button: point at it from the nearest edge
            if (dir.LengthSquared() < 1e-4f) dir = new Vector2(0f, 1f);
            dir = Vector2.Normalize(dir);
            var at = ToEdge(centre, dir, min, max);
            // Creep towards the marker and back, like the scrolling route arrows.
            at += dir * (MathF.Sin((float)Time.unscaledTime * 6f) * 6f * s);

            var arrow = arrows[shown];
            if (!arrow.activeSelf) arrow.SetActive(true);
            var canvasPoint = _canvas.ScreenToCanvas(at);
            _rects[shown].anchoredPosition = new Vector2(canvasPoint.X - area.x - Size * 0.5f, canvasPoint.Y - area.y - Size * 0.5f);
            var glyph = Glyphs[DirectionIndex(dir)];
            if (!ReferenceEquals(_glyphs[shown].text, glyph)) _glyphs[shown].text = glyph;
            int metres = (int)MathF.Round(distance / 5f) * 5;
            if (metres != _shownMetres[shown])
            {
                _shownMetres[shown] = metres;
                _distances[shown].text = MetreText(metres);
            }
            shown++;
        }
        return shown;
    }

    /// <summary>Where the ray from the centre along <paramref name="dir"/> leaves the inset screen rectangle.</summary>
    static Vector2 ToEdge(Vector2 centre, Vector2 dir, Vector2 min, Vector2 max)
    {
        float tx = dir.X > 0 ? (max.X - centre.X) / dir.X : dir.X < 0 ? (min.X - centre.X) / dir.X : float.MaxValue;
        float ty = dir.Y > 0 ? (max.Y - centre.Y) / dir.Y : dir.Y < 0 ? (min.Y - centre.Y) / dir.Y : float.MaxValue;
        return centre + dir * MathF.Max(0f, MathF.Min(tx, ty));
    }

    /// <summary>0 right, 1 down, 2 left, 3 up (screen y grows downwards).</summary>
    public static int DirectionIndex(Vector2 dir) =>
        MathF.Abs(dir.X) >= MathF.Abs(dir.Y) ? (dir.X >= 0 ? 0 : 2) : (dir.Y >= 0 ? 1 : 3);

    /// <summary>Whether a HUD button (or an on-screen driving button) lies over the point; dialogs do not count.</summary>
    bool UnderAButton(Vector2 screen)
    {
        var hit = Loop.Ui.RaycastLastLayout(screen);
        if (hit is null) return false;
        var canvas = hit.GetComponentInParent<Canvas>();
        if (canvas is null || canvas.sortingOrder >= DialogsSortOrder) return false; // a dialog covers the game: nothing to point past
        return hit.GetComponentInParent<Button>() is { isActiveAndEnabled: true } || hit.GetComponentInParent<Platform.TouchButton>() is { isActiveAndEnabled: true };
    }

    static string MetreText(int metres)
    {
        if (!MetreTexts.TryGetValue(metres, out var text))
            MetreTexts[metres] = text = metres.ToString(CultureInfo.InvariantCulture) + " m";
        return text;
    }
}
