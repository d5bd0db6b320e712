/*
 * Runs one consent dialog from request to answer. Show either refuses with an error or builds the
 * overlay and registers this form as the service's FormOnScreen, which keeps a second form from
 * opening. The overlay's three buttons lead to Dismiss, which records a choice, removes the
 * overlay, frees that slot and hands the result to the caller. Results go through the service's
 * Answer queue, so the caller hears back after Show or the click handler has returned.
 */
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Platform.Consent;

/// <summary>
/// A loaded consent form. <see cref="Show"/> puts it over everything as its own canvas, kept across scene loads like
/// a system overlay, until the user consents, declines or closes it; the dismissal callback follows on the main
/// thread. A form can be shown once; load a new one to ask again.
/// </summary>
public sealed class ConsentForm
{
    public const string OverlayName = "ConsentForm";
    /// <summary>
    /// These paths must match the object names given in BuildOverlay; the decline button, for one,
    /// is named DoNotConsent.
    /// </summary>
    public const string ConsentPath = OverlayName + "/Card/Consent";
    public const string DeclinePath = OverlayName + "/Card/DoNotConsent";
    public const string ClosePath = OverlayName + "/Card/Close";
    public const int SortOrder = 30000;

    readonly ConsentSdk _sdk;
    readonly GameLoop _loop;
    SceneObject? _overlay;
    /// <summary>
    /// Held only while the overlay is up: Show sets it and Dismiss takes it.
    /// </summary>
    Action<FormError?>? _onDismissed;

    internal ConsentForm(ConsentSdk sdk, GameLoop loop)
    {
        _sdk = sdk;
        _loop = loop;
    }

    /// <summary>
    /// Set once Show is accepted and never cleared. A Show refused because another form is up
    /// leaves it false, so this form can be tried again later.
    /// </summary>
    public bool WasShown { get; private set; }
    public bool IsOnScreen => _overlay is not null;

    /// <summary>Shows the form; <paramref name="onDismissed"/> gets null when the user leaves it, or the error.</summary>
    public void Show(Action<FormError?> onDismissed)
    {
        ArgumentNullException.ThrowIfNull(onDismissed);
        // Reuse is checked first, so calling Show again while this same form is up reports
        // "already shown", not "another consent form".
        FormError? error = WasShown
            ? new FormError(FormError.InvalidOperation, "Consent form show failed: this form was already shown; load a new one.")
            : _sdk.FormOnScreen is not null
                ? new FormError(FormError.InvalidOperation, "Consent form show failed: another consent form is on screen.")
                : null;
        if (error is not null)
        {
            _sdk.Answer(TimeSpan.Zero, () => onDismissed(error));
            return;
        }
        WasShown = true;
        _onDismissed = onDismissed;
        _sdk.FormOnScreen = this;
        _overlay = BuildOverlay();
    }

    void Dismiss(ConsentChoice choice)
    {
        // A further click after the overlay is gone stops here, so one showing gives one recorded
        // choice and one callback.
        if (_overlay is null) return;
        // Close passes None and skips Answered, leaving the earlier status and choice as they
        // were. Denied is recorded like Granted, and both make the status Obtained.
        if (choice != ConsentChoice.None) _sdk.Answered(choice);
        _loop.Destroy(_overlay);
        _overlay = null;
        _sdk.FormOnScreen = null;
        // The queued lambda runs after the field is cleared, so it must capture a local copy.
        var onDismissed = _onDismissed!;
        _onDismissed = null;
        _sdk.Answer(TimeSpan.Zero, () => onDismissed(null));
    }

    SceneObject BuildOverlay()
    {
        var root = new SceneObject(OverlayName, _loop.Scenes.activeScene);
        var canvas = root.AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(1280f, 720f);
        canvas.matchWidthOrHeight = 0.5f;
        canvas.sortingOrder = SortOrder;
        root.AddComponent<RectTransform>().Stretch();
        // The full-screen backdrop is a raycast target, so clicks beside the card land on it and
        // not on the game's UI below.
        Paint(root, new Color(0f, 0f, 0f, 0.7f), blocksClicks: true);

        var card = Element(root, "Card", Vector2.Zero, new Vector2(860f, 560f));
        Paint(card, new Color(0.97f, 0.97f, 0.97f), blocksClicks: true);
        Label(card, "Title", "This game asks for your consent to use your personal data to:", 28, new Vector2(0f, 200f), new Vector2(780f, 90f), FontStyle.Bold);
        Label(card, "Purposes",
            "• Store and access information on your device\n• Show personalised ads and measure how they perform\n• Understand audiences and improve the game",
            22, new Vector2(0f, 60f), new Vector2(780f, 170f), FontStyle.Normal);
        Label(card, "Note", "You can change your choice at any time in the game's privacy options.", 18, new Vector2(0f, -60f), new Vector2(780f, 40f), FontStyle.Normal);
        FormButton(card, "Consent", "Consent", new Vector2(170f, -180f), new Vector2(300f, 70f), new Color(0.1f, 0.45f, 0.85f), Color.White, () => Dismiss(ConsentChoice.Granted));
        FormButton(card, "DoNotConsent", "Do not consent", new Vector2(-170f, -180f), new Vector2(300f, 70f), new Color(0.85f, 0.88f, 0.92f), new Color(0.1f, 0.45f, 0.85f), () => Dismiss(ConsentChoice.Denied));
        FormButton(card, "Close", "✕", new Vector2(390f, 240f), new Vector2(56f, 56f), new Color(0.97f, 0.97f, 0.97f), new Color(0.3f, 0.3f, 0.3f), () => Dismiss(ConsentChoice.None));

        // The root starts in the active scene; if it were unloaded with that scene, Dismiss would
        // not run and FormOnScreen would stay set, refusing later forms.
        root.KeepAcrossSceneLoads();
        return root;
    }

    static SceneObject Element(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        var rt = o.AddComponent<RectTransform>();
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return o;
    }

    static Image Paint(SceneObject o, Color color, bool blocksClicks)
    {
        var image = o.AddComponent<Image>();
        image.color = color;
        image.raycastTarget = blocksClicks;
        return image;
    }

    static void Label(SceneObject parent, string name, string value, int size, Vector2 position, Vector2 box, FontStyle style, Color? color = null)
    {
        var text = Element(parent, name, position, box).AddComponent<Text>();
        text.text = value;
        text.fontSize = size;
        text.fontStyle = style;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = color ?? new Color(0.13f, 0.13f, 0.13f);
        // Text lets the pointer through, so a click on a button's caption reaches the button face
        // behind it.
        text.raycastTarget = false;
    }

    static void FormButton(SceneObject card, string name, string label, Vector2 position, Vector2 size, Color face, Color ink, Action onClick)
    {
        var o = Element(card, name, position, size);
        var button = o.AddComponent<Button>();
        button.targetGraphic = Paint(o, face, blocksClicks: true);
        Label(o, "Label", label, 24, Vector2.Zero, size, FontStyle.Bold, ink);
        button.onClick.AddListener(onClick);
    }
}
