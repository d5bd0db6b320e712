using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Scenes;

/// <summary>
/// A short notice at the foot of the window when the system could not open a link (no browser, no handler): it
/// gives the address so the player can open it by hand. Stays over scene loads for a few seconds; a click, Esc or
/// the pad's B closes it sooner.
/// </summary>
public sealed class LinkNotice : Behaviour
{
    public const string ObjectName = "Link Notice";
    public const string TextPath = ObjectName + "/Card/Text";
    public const float Seconds = 10f;
    const int SortOrder = 29000; // over the game, under the ads

    Text _text = null!;
    float _left;

    /// <summary>Shows the notice whenever the loop's link opener reports an address it could not open.</summary>
    public static void Attach(GameLoop loop) => loop.Platform.Urls.CouldNotOpen += url => Show(loop, url);

    public static void Show(GameLoop loop, string url)
    {
        var root = loop.Scenes.FindObject(ObjectName);
        var notice = root?.GetComponent<LinkNotice>() ?? Build(loop);
        notice._text.text = "This computer could not open the link. Open it in a browser yourself:\n" + url;
        notice._left = Seconds;
        notice.gameObject.SetActive(true);
    }

    static LinkNotice Build(GameLoop loop)
    {
        var root = loop.Scenes.activeScene.Create(ObjectName);
        root.KeepAcrossSceneLoads();
        var canvas = root.AddComponent<Canvas>();
        canvas.referenceResolution = UiKit.ReferenceResolution;
        canvas.matchWidthOrHeight = 0.5f;
        canvas.sortingOrder = SortOrder;
        var card = UiKit.Image(root, "Card", UiPalette.AsphaltDark.WithAlpha(0.95f), new Vector2(0f, 40f), new Vector2(1000f, 110f), UiAnchor.Bottom, blocksClicks: true);
        UiKit.Image(card.gameObject, "Accent", UiPalette.SafetyYellow, Vector2.Zero, new Vector2(1000f, 6f), UiAnchor.Top);
        var text = UiKit.Label(card.gameObject, "Text", "", UiKit.SmallSize, new Vector2(0f, 4f), new Vector2(960f, 80f), color: UiPalette.TextLight);
        UiKit.Label(card.gameObject, "Close Hint", "click, Esc or B to close", UiKit.SmallSize - 8, new Vector2(-10f, 6f), new Vector2(300f, 20f),
            TextAnchor.MiddleRight, UiPalette.Reflective, UiAnchor.BottomRight);
        var notice = root.AddComponent<LinkNotice>();
        notice._text = text;
        var close = card.gameObject.AddComponent<Button>();
        close.targetGraphic = card;
        close.onClick.AddListener(() => root.SetActive(false));
        return notice;
    }

    protected override void Update()
    {
        _left -= Time.unscaledDeltaTime;
        if (_left <= 0f || Input.GetKeyDown(Key.Escape) || Input.GetGamepadButtonDown(GamepadButton.East)) gameObject.SetActive(false);
    }
}
