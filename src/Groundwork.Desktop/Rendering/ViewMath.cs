using System.Numerics;

namespace Groundwork.Desktop.Rendering;

/// <summary>
/// Matrices from the engine's left-handed world (X right, Y up, +Z forward) to GL clip space. The world keeps its
/// numbers; the view mirrors Z once, so a camera looking along +Z sees +X on the right. Mirroring turns the
/// engine's clockwise front faces into what GL would call back faces, so the renderer culls GL's front faces.
/// Everything here is System.Numerics row-vector form; <see cref="ToRaylib"/> transposes for raylib.
/// </summary>
internal static class ViewMath
{
    static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>World to GL eye space for a camera at a position with a rotation (scale ignored).</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var cameraToWorld = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(cameraToWorld, out var worldToCamera);
        return worldToCamera * MirrorZ;
    }

    /// <summary>GL perspective projection (depth -1..1) for a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float verticalFovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(verticalFovDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    public static Matrix4x4 ToRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);
}
