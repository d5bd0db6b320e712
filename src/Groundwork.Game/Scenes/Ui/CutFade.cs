using Groundwork.Engine;

namespace Groundwork.Game.Scenes;

/// <summary>
/// A black cut that fades: the black screen fades in when a script shows it and, when the script hides it, a
/// second black layer that never takes clicks fades out over the new view. What the cut blocks and when is
/// exactly what the scripts do with the black screen; only how it looks changes.
/// </summary>
public sealed class CutFade : Behaviour
{
    public const float InSeconds = 0.25f, OutSeconds = 0.45f;

    public Image Screen = null!;
    public Image Afterglow = null!;
    float _shown;

    /// <summary>A full-window black screen on a canvas, with its fade; returns the screen the scripts show and hide.</summary>
    public static Image BlackScreen(SceneObject canvas, string name)
    {
        var afterglow = UiKit.FullScreenImage(canvas, name + " Fade", new Color(0, 0, 0, 0), blocksClicks: false);
        var screen = UiKit.FullScreenImage(canvas, name, Color.Black);
        var fade = screen.gameObject.AddComponent<CutFade>();
        fade.Screen = screen;
        fade.Afterglow = afterglow;
        afterglow.gameObject.AddComponent<FadeOut>();
        afterglow.gameObject.SetActive(false);
        return screen;
    }

    protected override void OnEnable()
    {
        _shown = 0f;
        Screen.color = new Color(0, 0, 0, 0);
        Afterglow.gameObject.SetActive(false);
    }

    protected override void Update()
    {
        _shown += Time.unscaledDeltaTime;
        Screen.color = new Color(0, 0, 0, Math.Clamp(_shown / InSeconds, 0f, 1f));
    }

    protected override void OnDisable()
    {
        if (Afterglow is null || Afterglow.isDestroyed || !Afterglow.transform.parent!.gameObject.activeInHierarchy) return;
        Afterglow.color = new Color(0, 0, 0, Math.Clamp(_shown / InSeconds, 0f, 1f));
        Afterglow.gameObject.SetActive(true);
    }

    /// <summary>Fades the layer left behind by a hidden cut, then switches it off.</summary>
    sealed class FadeOut : Behaviour
    {
        protected override void Update()
        {
            var image = GetComponent<Image>()!;
            float alpha = image.color.a - Time.unscaledDeltaTime / OutSeconds;
            image.color = new Color(0, 0, 0, Math.Max(0f, alpha));
            if (alpha <= 0f) gameObject.SetActive(false);
        }
    }
}
