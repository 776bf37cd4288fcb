/*
 * Checks the arithmetic of Transform: world values derived from the parent chain, local values
 * derived back from world ones, reparenting, path lookup and aiming. Expected values are worked
 * out by hand from simple poses. Positions and directions go through Near, and angles are compared
 * to three decimals, because rotations leave small rounding errors.
 */
using KORVANE.Engine.Core;

namespace Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, so the error of all three axes together must stay within 1e-4.
    /// </summary>
    private static void Near(Vec3 expected, Vec3 actual)
    {
        Assert.True(Vec3.Distance(expected, actual) <= 1e-4f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void World_values_follow_the_parent_chain_and_points_round_trip()
    {
        _ = TestWorld.Create();
        var parent = new GameObject("parent").transform;
        parent.position = new Vec3(10f, 0f, 0f);
        parent.rotation = Quat.Euler(0f, 90f, 0f);
        parent.localScale = new Vec3(2f, 2f, 2f);
        var child = new GameObject("child").transform;
        child.SetParent(parent, false);
        child.localPosition = new Vec3(0f, 0f, 1f);

        // The local z of 1 is doubled by the parent's scale and turned onto +x by the 90 degree
        // yaw: 10 + 2 = 12.
        Near(new Vec3(12f, 0f, 0f), child.position);
        Near(new Vec3(1f, 0f, 0f), child.forward);
        Near(new Vec3(0f, 0f, -1f), child.right);
        Near(Vec3.up, child.up);
        // One unit up in the child's space is two in the world, as the child inherits the parent's
        // scale.
        Near(new Vec3(12f, 2f, 0f), child.TransformPoint(new Vec3(0f, 1f, 0f)));
        var point = new Vec3(3f, -2f, 7f);
        Near(point, child.InverseTransformPoint(child.TransformPoint(point)));

        child.position = new Vec3(10f, 4f, 0f);
        // The new position is 4 above the parent, and dividing by the scale of 2 gives a local
        // height of 2.
        Near(new Vec3(0f, 2f, 0f), child.localPosition);
        Assert.Same(parent, child.parent);
        Assert.Same(child, parent.GetChild(0));
        Assert.Same(child, parent.Find("child"));
        var grandchild = new GameObject("grandchild").transform;
        grandchild.SetParent(child, false);
        Assert.Same(grandchild, parent.Find("child/grandchild"));
        Assert.Null(parent.Find("child/nobody"));
        // Find follows a path from direct children, so a deeper object is not found by its bare
        // name.
        Assert.Null(parent.Find("grandchild"));
        Assert.Same(parent, child.root);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_asked_not_to()
    {
        var world = TestWorld.Create();
        var parent = new GameObject("parent").transform;
        parent.SetPositionAndRotation(new Vec3(1f, 2f, 3f), Quat.Euler(0f, 45f, 0f));
        var item = new GameObject("item").transform;
        item.position = new Vec3(5f, 5f, 5f);

        item.SetParent(parent);
        Near(new Vec3(5f, 5f, 5f), item.position);
        Assert.DoesNotContain(item.gameObject, world.activeScene.rootObjects);

        // Unparenting keeps the world pose, so the local position becomes (5, 5, 5). The next call
        // keeps those local numbers, and the item therefore moves in the world.
        item.SetParent(null);
        item.SetParent(parent, false);
        Near(parent.TransformPoint(new Vec3(5f, 5f, 5f)), item.position);
        // The item is already below parent, so this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(item));
    }

    [Theory]
    [InlineData(0f, 0f, 5f)]
    [InlineData(5f, 0f, 0f)]
    [InlineData(-3f, 4f, -3f)]
    public void LookAt_turns_forward_towards_the_target(float x, float y, float z)
    {
        _ = TestWorld.Create();
        var eye = new GameObject("eye").transform;
        eye.position = new Vec3(0f, 1f, 0f);
        var target = new Vec3(x, y, z);
        eye.LookAt(target);
        Near((target - eye.position).normalized, eye.forward);
        // The direction alone would leave roll open; this rules out an eye that is upside down.
        Assert.True(eye.up.y > 0f);
    }

    [Fact]
    public void Euler_angles_of_a_child_add_up_with_the_parent_yaw()
    {
        _ = TestWorld.Create();
        var parent = new GameObject("parent").transform;
        parent.eulerAngles = new Vec3(0f, 30f, 0f);
        var child = new GameObject("child").transform;
        child.SetParent(parent, false);
        child.localEulerAngles = new Vec3(0f, 60f, 0f);

        Assert.Equal(90f, child.eulerAngles.y, 3);
        child.eulerAngles = new Vec3(0f, 10f, 0f);
        // A world yaw of 10 under a parent at 30 needs -20 locally, which is reported as 340.
        Assert.Equal(340f, child.localEulerAngles.y, 3);
    }
}
