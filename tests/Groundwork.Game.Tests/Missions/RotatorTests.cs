/*
 * Checks how Rotator combines a local and a world turning speed and which clock it follows. Each
 * row of Cases gives the speeds, the clock and the rotation expected one second on. The test boots
 * a scene holding one tilted object, restores its tilt after the boot frame, runs one second and
 * compares orientations.
 */
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Tests.Missions;

public class RotatorTests
{
    /// <summary>
    /// With this quarter turn about X the object's own Y axis points along world Z, so a local yaw
    /// and a world yaw give different results.
    /// </summary>
    static readonly Quaternion Tilted = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
    static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    public static IEnumerable<object[]> Cases()
    {
        // local speed, world speed, unscaled, time scale, expected rotation after one second
        yield return new object[] { new Vector3(0, 90, 0), Vector3.Zero, false, 1f, Tilted * Yaw(90) };
        // In a quaternion product the right factor acts first, so a world turn stands left of
        // Tilted and a local turn right of it.
        yield return new object[] { Vector3.Zero, new Vector3(0, 90, 0), false, 1f, Yaw(90) * Tilted };
        // 90 degrees per second at half time scale for one second gives 45 degrees.
        yield return new object[] { new Vector3(0, 90, 0), Vector3.Zero, false, 0.5f, Tilted * Yaw(45) };
        yield return new object[] { new Vector3(0, 90, 0), Vector3.Zero, false, 0f, Tilted };
        yield return new object[] { new Vector3(0, 90, 0), Vector3.Zero, true, 0f, Tilted * Yaw(90) };
        yield return new object[] { new Vector3(0, 90, 0), new Vector3(0, 90, 0), true, 1f, Yaw(90) * Tilted * Yaw(90) };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Turns_about_its_own_axes_then_the_world_axes_on_scaled_or_unscaled_time(
        Vector3 local, Vector3 world, bool unscaled, float timeScale, Quaternion expected)
    {
        using var loop = new GameLoop();
        SceneObject spinner = null!;
        loop.Scenes.Register(SceneDefinition.Simple("T", 0, s =>
        {
            spinner = s.Create("Drill");
            spinner.transform.rotation = Tilted;
            var r = spinner.AddComponent<Rotator>();
            r.localRotationSpeed = local;
            r.worldRotationSpeed = world;
            r.unscaledTime = unscaled;
        }));
        var host = new HeadlessHost(loop);
        host.Boot("T");
        spinner.transform.rotation = Tilted; // undo the boot frame's turn
        loop.Time.timeScale = timeScale;

        host.RunSeconds(1);

        // q and -q are the same rotation, hence the absolute value. The dot is the cosine of half
        // the angle between the two, so 0.9995 allows about 3.6 degrees.
        float dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(spinner.transform.rotation), Quaternion.Normalize(expected)));
        Assert.True(dot > 0.9995f, $"rotation {spinner.transform.rotation} expected {expected}");
    }
}
