/*
 * Checks the transform maths: Euler conversion, axis directions, parenting, path lookup, LookAt,
 * and moves in own and world space. The tests build objects directly in the active scene of a
 * fresh loop and read the results back without stepping a frame, so transform values must be right
 * as soon as they are set. Vectors are compared through Near, which allows a small distance for
 * float rounding.
 */
using System.Numerics;

namespace Groundwork.Engine.Tests;

public class TransformTests
{
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Relies on a new GameLoop already having an active scene, with none registered or loaded.
    /// </summary>
    static Scene NewScene() => new GameLoop().Scenes.activeScene;

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 90, 0)]
    [InlineData(0, 0, 45)]
    [InlineData(10, 20, 30)]
    [InlineData(350, 200, 5)]
    [InlineData(80, 270, 120)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = EulerMath.FromEuler(x, y, z);
        var back = EulerMath.ToEuler(q);
        // Compares rotations, not angles, because different Euler triples can describe the same
        // rotation.
        Assert.True(EulerMath.Angle(q, EulerMath.FromEuler(back)) < 0.05f, $"({x},{y},{z}) came back as {back}");
    }

    [Fact]
    public void Euler_order_is_z_then_x_then_y()
    {
        // z first, then x, then y: equal to composing the single-axis rotations in that order.
        var expected = EulerMath.FromEuler(0, 40, 0) * EulerMath.FromEuler(25, 0, 0) * EulerMath.FromEuler(0, 0, 60);
        // In a quaternion product the right-hand factor acts first, which is why the z rotation
        // stands last above.
        Assert.True(EulerMath.Angle(expected, EulerMath.FromEuler(25, 40, 60)) < 0.01f);
    }

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]   // yaw right turns forward towards +X
    [InlineData(90, 0, 0, 0, -1, 0)]  // pitch down turns forward towards -Y
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Positive_angles_turn_forward_like_a_left_handed_world(float x, float y, float z, float fx, float fy, float fz)
    {
        var t = new SceneObject("O", NewScene()).transform;
        t.eulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), t.forward);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_placement_only_when_asked(bool keepWorld)
    {
        var scene = NewScene();
        var parent = new SceneObject("P", scene).transform;
        parent.position = new Vector3(10, 0, 0);
        parent.eulerAngles = new Vector3(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = new SceneObject("C", scene).transform;
        child.position = new Vector3(1, 2, 3);
        child.SetParent(parent, keepWorld);
        if (keepWorld)
        {
            Near(new Vector3(1, 2, 3), child.position);
            // The parent's scale is 2, so keeping a world scale of 1 means the child's local scale
            // has to become 0.5.
            Near(Vector3.One, child.lossyScale);
        }
        else
        {
            // The local values stay as they were and are now read relative to the parent, so the
            // world position changes.
            Near(new Vector3(1, 2, 3), child.localPosition);
            // local (1,2,3) scaled by 2, turned 90° right (+Z → +X, +X → -Z), moved by (10,0,0).
            Near(new Vector3(10 + 6, 4, -2), child.position);
        }
    }

    [Fact]
    public void Children_are_found_by_index_name_and_path()
    {
        var scene = NewScene();
        var root = new SceneObject("Excavator", scene);
        var body = new SceneObject("Body", root);
        new SceneObject("Tracks", root);
        var arm = new SceneObject("Arm", body);
        var bucket = new SceneObject("Bucket", arm);
        // Child indexes follow the order of creation: Body was made before Tracks.
        Assert.Same(body.transform, root.transform.GetChild(0));
        Assert.Equal(2, root.transform.childCount);
        Assert.Same(bucket, root.Find("Body/Arm/Bucket"));
        Assert.Same(body, root.Find("Body"));
        // A path starts at a direct child and is not searched for deeper down. Arm sits under
        // Body, so its bare name finds nothing here.
        Assert.Null(root.Find("Arm"));
        Assert.Null(root.Find("Body/Nope"));
        // From the scene the path starts with the root object's own name, the same form that Path
        // returns.
        Assert.Same(bucket, scene.Find("Excavator/Body/Arm/Bucket"));
        Assert.Equal("Excavator/Body/Arm/Bucket", bucket.Path);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        var t = new SceneObject("Cam", NewScene()).transform;
        t.position = new Vector3(0, 5, -10);
        t.LookAt(new Vector3(3, 1, 2));
        // Target minus position is (3-0, 1-5, 2+10) = (3, -4, 12), which has length 13.
        Near(Vector3.Normalize(new Vector3(3, -4, 12)), t.forward);
        // The forward direction alone leaves the roll open, so this rules out an upside-down
        // camera.
        Assert.True(t.up.Y > 0, "up stays up");
    }

    [Fact]
    public void Rotate_and_translate_in_self_and_world_space()
    {
        var scene = NewScene();
        var t = new SceneObject("O", scene).transform;
        t.eulerAngles = new Vector3(0, 90, 0);
        // Without a space argument the move is along the object's own axes; after the 90° yaw its
        // +Z is world +X.
        t.Translate(new Vector3(0, 0, 2));
        Near(new Vector3(2, 0, 0), t.position);
        t.Translate(new Vector3(0, 0, 2), Space.World);
        Near(new Vector3(2, 0, 2), t.position);

        // Roll 90° about Z, then 90° about Y: the own Y axis now points along -X, the world Y stays up.
        t.rotation = Quaternion.Identity;
        t.Rotate(new Vector3(0, 0, 90));
        t.Rotate(new Vector3(0, 90, 0), Space.Self);
        Near(new Vector3(0, 1, 0), t.forward);
        Near(new Vector3(-1, 0, 0), t.up);
        // Starts again from no rotation, so that the two orders differ only in the space of the
        // second turn.
        t.rotation = Quaternion.Identity;
        t.Rotate(new Vector3(0, 0, 90));
        t.Rotate(new Vector3(0, 90, 0), Space.World);
        Near(new Vector3(1, 0, 0), t.forward);
        Near(new Vector3(0, 0, 1), t.up);
    }

    [Fact]
    public void A_transform_cannot_be_parented_under_its_own_child()
    {
        var scene = NewScene();
        var a = new SceneObject("A", scene);
        var b = new SceneObject("B", a);
        // B is already a child of A, so this parenting would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => a.transform.SetParent(b.transform));
    }

    [Fact]
    public void World_position_follows_a_moved_parent()
    {
        var scene = NewScene();
        var parent = new SceneObject("P", scene);
        var child = new SceneObject("C", parent);
        child.transform.localPosition = new Vector3(0, 1, 0);
        // Reading the world position before the parent moves means a cached value would show up as
        // stale in the checks below.
        Near(new Vector3(0, 1, 0), child.transform.position);
        parent.transform.position = new Vector3(5, 0, 0);
        Near(new Vector3(5, 1, 0), child.transform.position);
        parent.transform.eulerAngles = new Vector3(0, 0, 90);
        // The roll turns the child's offset from +Y to -X, so x is 5 - 1 = 4 and y returns to 0.
        Near(new Vector3(4, 0, 0), child.transform.position);
    }
}
