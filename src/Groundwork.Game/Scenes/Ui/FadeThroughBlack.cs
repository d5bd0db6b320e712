using Groundwork.Engine;

namespace Groundwork.Game.Scenes;

/// <summary>
/// Softens a black cut screen: shown, it fades in from clear to black; hidden, a click-through copy of it fades from
/// where it was back to clear. The screen is still shown and hidden at the very moments the scripts choose (it is
/// active exactly as long as before), so nothing that waits on it changes; the fades run in real time, so a paused or
/// slowed game fades at the same pace.
/// </summary>
public sealed class FadeThroughBlack : Behaviour
{
    public const float FadeSeconds = 0.3f;

    public Image screen = null!;
    /// <summary>The copy that fades out after the screen is hidden (a later sibling, never blocking clicks).</summary>
    public FadeOutAfterCut afterglow = null!;

    float _alpha = 1f;

    /// <summary>Adds the fade to a full-screen black image, with its fade-out copy beside it.</summary>
    public static FadeThroughBlack On(Image screen)
    {
        var parent = screen.transform.parent!.gameObject;
        var copy = UiKit.FullScreenImage(parent, screen.gameObject.name + " Fade", screen.color, blocksClicks: false);
        var after = copy.gameObject.AddComponent<FadeOutAfterCut>();
        after.image = copy;
        copy.gameObject.SetActive(false);
        var fade = screen.gameObject.AddComponent<FadeThroughBlack>();
        fade.screen = screen;
        fade.afterglow = after;
        return fade;
    }

    protected override void OnEnable()
    {
        _alpha = 0f;
        screen.color = screen.color.WithAlpha(0f);
        afterglow.gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (_alpha >= 1f) return;
        _alpha = MathF.Min(1f, _alpha + Time.unscaledDeltaTime / FadeSeconds);
        screen.color = screen.color.WithAlpha(_alpha);
    }

    protected override void OnDisable()
    {
        if (afterglow is null || afterglow.gameObject.isDestroyed || !gameObject.scene.isLoaded) return;
        afterglow.Begin(_alpha);
    }
}

/// <summary>Fades a full-screen image from a given alpha to clear in real time, then hides it.</summary>
public sealed class FadeOutAfterCut : Behaviour
{
    public Image image = null!;
    float _alpha;

    public void Begin(float alpha)
    {
        _alpha = alpha;
        image.color = image.color.WithAlpha(alpha);
        gameObject.SetActive(alpha > 0f);
    }

    protected override void Update()
    {
        _alpha -= Time.unscaledDeltaTime / FadeThroughBlack.FadeSeconds;
        if (_alpha <= 0f)
        {
            gameObject.SetActive(false);
            return;
        }
        image.color = image.color.WithAlpha(_alpha);
    }
}
