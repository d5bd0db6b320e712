using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Platform.Ads;

/// <summary>
/// A banner of a fixed size at a screen position. After a load it is on screen unless hidden; it is drawn as its own
/// UI canvas (just below full-screen ads), kept across scene loads, and takes clicks only on its own rectangle. The
/// first time it is on screen it records an impression and a paid event. Events are raised on a worker thread.
/// </summary>
public sealed class BannerView
{
    public const int SortOrder = AdOverlay.SortOrder - 1;

    readonly MobileAds _sdk;
    SceneObject? _view;
    bool _impressionRecorded;
    int _loadGeneration;

    internal BannerView(MobileAds sdk, string adUnitId, AdSize size, AdViewPosition position)
    {
        _sdk = sdk;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
    }

    public string AdUnitId { get; }
    public AdSize Size { get; }
    public AdViewPosition Position { get; private set; }
    public bool IsLoaded { get; private set; }
    public bool IsHidden { get; private set; }
    public bool IsDestroyed { get; private set; }
    public bool IsOnScreen => IsLoaded && !IsHidden && !IsDestroyed;

    /// <summary>The banner's canvas object while it exists (for hosts and tests).</summary>
    public SceneObject? View => _view;

    public event Action? Loaded;
    public event Action<AdError>? LoadFailed;
    public event Action? ImpressionRecorded;
    public event Action? Clicked;
    public event Action? Opened;
    public event Action? Closed;
    public event Action<AdValue>? Paid;

    public void LoadAd(AdRequest request)
    {
        if (IsDestroyed) return;
        _sdk.Record($"load banner {AdUnitId} {Size.Name}");
        int generation = ++_loadGeneration;
        _sdk.After(_sdk.Options.LoadSeconds, () =>
        {
            if (IsDestroyed || generation != _loadGeneration) return;
            var error = _sdk.DecideFill();
            if (error is not null)
            {
                _sdk.Raise(() => LoadFailed?.Invoke(error));
                return;
            }
            IsLoaded = true;
            _sdk.Raise(() => Loaded?.Invoke());
            Refresh();
        });
    }

    public void Show()
    {
        IsHidden = false;
        Refresh();
    }

    public void Hide()
    {
        IsHidden = true;
        Refresh();
    }

    public void SetPosition(AdViewPosition position)
    {
        Position = position;
        if (_view is not null) Place(_view.Find("Banner")!.GetComponent<RectTransform>()!);
    }

    public void Destroy()
    {
        IsDestroyed = true;
        if (_view is { isDestroyed: false }) _view.Destroy();
        _view = null;
        _sdk.Loop.Ui.ReleaseEdges(this);
    }

    void Refresh()
    {
        if (IsDestroyed) return;
        if (!IsOnScreen)
        {
            _view?.SetActive(false);
            _sdk.Loop.Ui.ReleaseEdges(this);
            return;
        }
        if (_view is null || _view.isDestroyed) _view = Build();
        _view.SetActive(true);
        if (_impressionRecorded) return;
        _impressionRecorded = true;
        var value = _sdk.Options.PaidValue;
        _sdk.Raise(() =>
        {
            ImpressionRecorded?.Invoke();
            Paid?.Invoke(value);
        });
    }

    /// <summary>Banners up to this tall (canvas units) are bars along an edge that the game's screens make room for.</summary>
    public const int EdgeBannerMaxHeight = 100;

    /// <summary>
    /// A bar banner at the top or bottom keeps its strip free of the game's canvases, which lay their titles and
    /// buttons out below (or above) it; a medium rectangle in a corner is placed by the screens that show it.
    /// </summary>
    internal void ReserveEdge()
    {
        var ui = _sdk.Loop.Ui;
        var canvas = _view?.GetComponent<Canvas>();
        bool top = Position is AdViewPosition.Top or AdViewPosition.TopLeft or AdViewPosition.TopRight;
        bool bottom = Position is AdViewPosition.Bottom or AdViewPosition.BottomLeft or AdViewPosition.BottomRight;
        if (canvas is null || Size.Height > EdgeBannerMaxHeight || (!top && !bottom)) { ui.ReleaseEdges(this); return; }
        float pixels = Size.Height * canvas.scaleFactor;
        ui.ReserveEdges(this, top ? pixels : 0f, bottom ? pixels : 0f);
    }

    SceneObject Build()
    {
        var root = _sdk.CreateKeptObject($"{Size.Name} Ad");
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = SortOrder;
        canvas.matchWidthOrHeight = 0.5f;
        canvas.keepsOutOfReservedEdges = false;
        root.AddComponent(new BannerEdge { banner = this });

        var banner = new SceneObject("Banner", root);
        Place(banner.AddComponent<RectTransform>());
        var face = banner.AddComponent<Image>();
        face.color = new Color(0.95f, 0.95f, 0.92f, 1f);
        var button = banner.AddComponent<Button>();
        button.targetGraphic = face;
        // A click opens the advertiser's page and comes back: click, opened, closed.
        button.onClick.AddListener(() => _sdk.Raise(() =>
        {
            Clicked?.Invoke();
            Opened?.Invoke();
            Closed?.Invoke();
        }));
        var text = AdOverlay.Label(banner, "Label", $"Ad · test {Size.Name}", Math.Clamp(Size.Height / 3, 14, 28), new Color(0.15f, 0.15f, 0.15f, 1f), stretch: true);
        text.raycastTarget = false;
        return root;
    }

    void Place(RectTransform rect)
    {
        var anchor = Position switch
        {
            AdViewPosition.Top => new Vector2(0.5f, 1f),
            AdViewPosition.Bottom => new Vector2(0.5f, 0f),
            AdViewPosition.TopLeft => new Vector2(0f, 1f),
            AdViewPosition.TopRight => new Vector2(1f, 1f),
            AdViewPosition.BottomLeft => new Vector2(0f, 0f),
            AdViewPosition.BottomRight => new Vector2(1f, 0f),
            _ => new Vector2(0.5f, 0.5f),
        };
        rect.anchorMin = rect.anchorMax = rect.pivot = anchor;
        rect.anchoredPosition = Vector2.Zero;
        rect.sizeDelta = new Vector2(Size.Width, Size.Height);
    }
}

/// <summary>Keeps a shown banner's edge reserved (again each frame, so a resized window gets the right strip) and frees it when the banner goes.</summary>
internal sealed class BannerEdge : Behaviour
{
    public BannerView banner = null!;

    protected override void Update() => banner.ReserveEdge();
    protected override void OnDisable() => Loop.Ui.ReleaseEdges(banner);
}
