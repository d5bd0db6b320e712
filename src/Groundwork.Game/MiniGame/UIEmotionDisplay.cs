using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>An emotion icon that follows a car on screen.</summary>
public sealed record TargetEmotion(Transform target, Image emotion);

/// <summary>
/// Keeps emotion icons over traffic cars: freed, sad and crashed. An icon follows its car for the rest of the scene,
/// held at least <see cref="EdgeMargin"/> pixels inside the screen's edges.
/// </summary>
public sealed class UIEmotionDisplay : Behaviour
{
    public const int Freed = 0;
    public const int Sad = 1;
    public const int Crashed = 2;
    /// <summary>Pixels an icon keeps from every edge of the screen.</summary>
    public const float EdgeMargin = 150f;

    public static UIEmotionDisplay? instance;

    public Transform canvas = null!;
    public Camera mainCamera = null!;
    public Vector3 offset;
    public SceneObject[] emotions = Array.Empty<SceneObject>();
    public List<TargetEmotion> targetEmotions = new();

    protected override void Awake() => SingleInstance.Claim(ref instance, this);

    protected override void OnDestroy() => SingleInstance.Release(ref instance, this);

    public void ShowEmotion(int emotionID, Transform target)
    {
        var icon = TemplateCopy.Spawn(emotions[emotionID], canvas.gameObject);
        targetEmotions.Add(new TargetEmotion(target, icon.GetComponent<Image>()!));
        Place(targetEmotions[^1]);
    }

    protected override void FixedUpdate()
    {
        for (int i = 0; i < targetEmotions.Count; i++) Place(targetEmotions[i]);
    }

    void Place(TargetEmotion record)
    {
        var screen = mainCamera.WorldToScreenPoint(record.target.position + offset);
        float x = ClampInside(screen.X, Platform.Screen.Width);
        float y = ClampInside(screen.Y, Platform.Screen.Height);
        record.emotion.rectTransform?.SetScreenPosition(new Vector2(x, y));
    }

    static float ClampInside(float value, int size) => Math.Clamp(value, EdgeMargin, MathF.Max(EdgeMargin, size - EdgeMargin));
}
