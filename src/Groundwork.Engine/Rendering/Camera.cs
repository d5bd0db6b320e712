using System.Numerics;

namespace Groundwork.Engine;

/// <summary>A half-line: an origin and a unit direction.</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        float len = direction.Length();
        this.direction = len > 1e-12f ? direction / len : Vector3.UnitZ;
    }

    public Vector3 origin { get; }
    public Vector3 direction { get; }
    public Vector3 GetPoint(float distance) => origin + direction * distance;
    public override string ToString() => $"Origin: {origin}, Dir: {direction}";
}

public enum CameraClearFlags { Skybox, SolidColor }

/// <summary>
/// A perspective view from the object's transform, looking along its forward (+Z), up its up (+Y). The host draws
/// the view of <see cref="RenderRegistry.ActiveCamera"/>: the enabled camera on a live object with the highest
/// <see cref="depth"/>. Screen points are pixels of <c>Loop.Platform.Screen</c> with the origin at the top left and
/// y down, as <see cref="InputState.mousePosition"/>.
/// </summary>
public sealed class Camera : Behaviour, ILiveListItem
{
    int _liveSlot = -1;
    int ILiveListItem.liveSlot { get => _liveSlot; set => _liveSlot = value; }

    /// <summary>Vertical field of view in degrees.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>The first live, enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? FindMain(GameLoop loop)
    {
        foreach (var c in loop.Render.Cameras)
            if (c.isActiveAndEnabled && c.CompareTag(MainCameraTag)) return c;
        return null;
    }

    public float fieldOfView { get; set; } = 60f;
    public float nearClipPlane { get; set; } = 0.3f;
    public float farClipPlane { get; set; } = 1000f;
    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.Skybox;
    /// <summary>Background when there is no skybox (or the clear flags ask for a solid colour).</summary>
    public Color backgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);
    public Color clearColor { get => backgroundColor; set => backgroundColor = value; }
    /// <summary>Among enabled cameras, the highest depth renders.</summary>
    public float depth { get; set; }

    public int pixelWidth => Math.Max(1, Platform.Screen.Width);
    public int pixelHeight => Math.Max(1, Platform.Screen.Height);
    public float aspect => pixelWidth / (float)pixelHeight;

    /// <summary>
    /// Screen position of a world point: x, y in pixels (top-left origin, y down) and z the distance in front of the
    /// camera along its forward (negative: behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - transform.position, Quaternion.Inverse(transform.rotation));
        float z = local.Z;
        float tanHalf = MathF.Tan(fieldOfView * 0.5f * EulerMath.Deg2Rad);
        float safeZ = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        float ndcX = local.X / (safeZ * tanHalf * aspect);
        float ndcY = local.Y / (safeZ * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * pixelWidth, (1f - ndcY) * 0.5f * pixelHeight, z);
    }

    /// <summary>World point at a screen position (pixels, top-left origin) and a distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var dir = LocalDirection(new Vector2(screen.X, screen.Y));
        var local = dir * (screen.Z / dir.Z);
        return transform.position + Vector3.Transform(local, transform.rotation);
    }

    /// <summary>Ray from the camera through a screen position (pixels, top-left origin), starting on the near plane.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var local = LocalDirection(screen);
        var rotation = transform.rotation;
        var dir = Vector3.Normalize(Vector3.Transform(local, rotation));
        var origin = transform.position + Vector3.Transform(local * (nearClipPlane / local.Z), rotation);
        return new Ray(origin, dir);
    }

    Vector3 LocalDirection(Vector2 screen)
    {
        float tanHalf = MathF.Tan(fieldOfView * 0.5f * EulerMath.Deg2Rad);
        float ndcX = screen.X / pixelWidth * 2f - 1f;
        float ndcY = 1f - screen.Y / pixelHeight * 2f;
        return new Vector3(ndcX * tanHalf * aspect, ndcY * tanHalf, 1f);
    }

    protected internal override void OnEnable() => Loop.Render.Add(this);
    protected internal override void OnDisable() => Loop.Render.Remove(this);
}
