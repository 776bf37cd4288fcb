/*
 * Checks what SceneWalk collects from a world for drawing: solid and see-through shapes, labels,
 * the light, and which shapes stand between the eye and the player. A test makes a world, fills it
 * with objects, has a walk gather them into a DrawList and reads the list. The Gather helper uses
 * a new walk and list for a single look. Tests about what carries over from one frame to the next
 * keep their own walk and list and gather repeatedly.
 */
using KORVANE.Desktop.Rendering;
using KORVANE.Engine.Core;
using KORVANE.Engine.Rendering;

namespace Desktop.Tests;

public class SceneWalkTests
{
    /// <summary>
    /// Has to come before the objects of a test: GameObject is not told its world, yet the walk
    /// finds the objects through the world made here.
    /// </summary>
    private static World NewWorld() => new(new WorldOptions
    {
        dataPath = Path.Combine(Path.GetTempPath(), "leapkit-desktop-tests", Guid.NewGuid().ToString("N")),
        echoLogToConsole = false,
    });

    private static MeshRenderer Shape(string name, Transform? parent = null, Color? color = null)
    {
        var gameObject = new GameObject(name);
        // With false the local values stay as they are under the new parent, so a test sets them
        // relative to it. A null parent leaves the shape at the top level.
        gameObject.transform.SetParent(parent, false);
        var renderer = gameObject.AddComponent<MeshRenderer>();
        renderer.color = color ?? Color.white;
        return renderer;
    }

    private static DrawList Gather(World world, Vec3 eye = default)
    {
        // Nothing remembered from an earlier frame can show up here, so this helper does not suit
        // checks that need a second gather. No view is passed either, so shapes are not culled by
        // one.
        var list = new DrawList();
        new SceneWalk().Gather(world, eye, list);
        return list;
    }

    [Fact]
    public void Nested_matrices_place_points_where_the_transforms_do()
    {
        var world = NewWorld();
        var root = new GameObject("root").transform;
        root.position = new Vec3(2f, -1f, 5f);
        root.rotation = Quat.Euler(10f, 70f, -25f);
        // The uneven scale under a rotated child matters: with equal scales, a matrix that applied
        // scale and rotation in the wrong order could still land on the right point.
        root.localScale = new Vec3(2f, 0.5f, 3f);
        var child = Shape("child", root);
        child.transform.localPosition = new Vec3(1f, 2f, -3f);
        child.transform.localRotation = Quat.Euler(-40f, 15f, 80f);
        child.transform.localScale = new Vec3(0.5f, 4f, 1f);

        var draw = Assert.Single(Gather(world).opaque);

        // All three coordinates differ from zero, so each column of the matrix has a part in the
        // result.
        var corner = new Vec3(0.5f, -0.5f, 0.5f);
        var expected = child.transform.TransformPoint(corner);
        // Raylib's matrices multiply column vectors: row i of the matrix gives coordinate i of the point.
        var m = draw.model;
        var actual = new Vec3(
            m.M11 * corner.x + m.M12 * corner.y + m.M13 * corner.z + m.M14,
            m.M21 * corner.x + m.M22 * corner.y + m.M23 * corner.z + m.M24,
            m.M31 * corner.x + m.M32 * corner.y + m.M33 * corner.z + m.M34);
        Assert.True((expected - actual).magnitude < 1e-4f, $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(1f, 1f, 1f, false)]
    [InlineData(-1f, 1f, 1f, true)]
    [InlineData(-1f, -1f, 1f, false)]
    [InlineData(2f, 3f, -0.5f, true)]
    public void An_odd_number_of_negative_scales_marks_the_shape_mirrored(float x, float y, float z, bool mirrored)
    {
        var world = NewWorld();
        var parent = new GameObject("parent").transform;
        // The x scale sits on the parent and the others on the child, so the signs must be
        // combined down the tree. With -1, -1, 1 the two flips cancel out; with 2, 3, -0.5 the
        // product is -3 and the shape is mirrored.
        parent.localScale = new Vec3(x, 1f, 1f);
        var shape = Shape("shape", parent);
        shape.transform.localScale = new Vec3(1f, y, z);

        Assert.Equal(mirrored, Assert.Single(Gather(world).opaque).mirrored);
    }

    [Fact]
    public void Inactive_branches_and_disabled_renderers_are_not_drawn()
    {
        var world = NewWorld();
        var hiddenParent = new GameObject("hidden parent");
        Shape("under a hidden parent", hiddenParent.transform);
        // Only the parent is switched off. The shape below it is still active and enabled itself,
        // so the walk must heed the whole branch.
        hiddenParent.SetActive(false);
        Shape("disabled").enabled = false;
        var shown = Shape("shown");

        var draw = Assert.Single(Gather(world).opaque);

        Assert.Same(shown, draw.renderer);
    }

    [Fact]
    public void See_through_shapes_come_after_solid_ones_farthest_first()
    {
        var world = NewWorld();
        var glass = new Color(1f, 1f, 1f, 0.5f);
        // Made in the order near, far, middle, so neither that order nor its reverse gives the
        // expected one. Only sorting by distance from the eye does: 20, 8, 2.
        var near = Shape("near", color: glass);
        near.transform.position = new Vec3(0f, 0f, 2f);
        var far = Shape("far", color: glass);
        far.transform.position = new Vec3(0f, 0f, 20f);
        var middle = Shape("middle", color: glass);
        middle.transform.position = new Vec3(0f, 0f, 8f);
        Shape("solid");

        var list = Gather(world, eye: Vec3.zero);

        Assert.Single(list.opaque);
        Assert.Equal([far, middle, near], list.transparent.Select(d => d.renderer));
    }

    [Fact]
    public void Shapes_outside_the_view_are_culled_by_their_scaled_bounds()
    {
        var world = NewWorld();
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.fieldOfView = 60f;
        var ahead = Shape("ahead");
        ahead.transform.position = new Vec3(0f, 0f, 10f);
        var behind = Shape("behind");
        behind.transform.position = new Vec3(0f, 0f, -10f);
        // Its centre is far off to the side, but a 40 m wide floor still reaches into the view.
        var wideFloor = Shape("wide floor");
        wideFloor.mesh = PrimitiveMesh.Plane;
        wideFloor.transform.position = new Vec3(25f, -2f, 10f);
        // Centred at x = 25 and 40 m wide, the floor spans x from 5 to 45. A test of centres
        // alone, or of bounds without the scale, would drop it.
        wideFloor.transform.localScale = new Vec3(4f, 1f, 4f);
        var narrowOffside = Shape("narrow off to the side");
        narrowOffside.transform.position = new Vec3(25f, 0f, 10f);

        var list = new DrawList();
        new SceneWalk().Gather(world, Vec3.zero, list, new ViewFrustum(camera));

        Assert.Equal([ahead, wideFloor], list.opaque.Select(d => d.renderer));
    }

    [Fact]
    public void Labels_and_the_first_light_are_gathered_and_cleared_next_frame()
    {
        var world = NewWorld();
        var label = new GameObject("label").AddComponent<ScreenLabel>();
        var sun = new GameObject("sun");
        // A quarter turn about x points the light's forward axis straight down, which is the
        // direction expected below.
        sun.transform.rotation = Quat.Euler(90f, 0f, 0f);
        var light = sun.AddComponent<Light>();
        light.intensity = 0.5f;
        var list = new DrawList();
        var walk = new SceneWalk();

        walk.Gather(world, Vec3.zero, list);

        Assert.Same(label, Assert.Single(list.labels));
        Assert.Same(light, list.light);
        Assert.Equal(0.5f, list.lightIntensity);
        Assert.True((list.lightDirection - Vec3.down).magnitude < 1e-4f, list.lightDirection.ToString());

        label.gameObject.SetActive(false);
        light.enabled = false;
        // The same list is filled again, so what the first gather left in it must be gone.
        walk.Gather(world, Vec3.zero, list);

        Assert.Empty(list.labels);
        Assert.Null(list.light);
        // With no light the intensity goes back to 1 and does not keep the 0.5 of the light
        // switched off.
        Assert.Equal(1f, list.lightIntensity);
    }

    [Fact]
    public void Shapes_that_hide_the_player_from_the_eye_stay_solid_and_are_marked_to_be_cut_away()
    {
        var world = NewWorld();
        var player = new GameObject("Player") { tag = "Player" };
        player.transform.position = new Vec3(0f, 1f, 0f);
        var body = Shape("Body", player.transform);
        var wall = Shape("Wall");
        // The line from the eye at (0, 7, -12) to the player at (0, 1, 0) is a quarter of the way
        // up at z = -3, so at y = 1 + 6 / 4 = 2.5, right through the wall's centre.
        wall.transform.position = new Vec3(0f, 2.5f, -3f);
        wall.transform.localScale = new Vec3(4f, 3f, 0.5f);
        var glass = Shape("Glass", color: new Color(1f, 1f, 1f, 0.5f));
        // At z = -6 the line is at y = 4, within the glass, which reaches from 1.5 to 4.5. It is
        // in the way too, but being see-through it must not be marked.
        glass.transform.position = new Vec3(0f, 3f, -6f);
        glass.transform.localScale = new Vec3(4f, 3f, 0.5f);
        var beside = Shape("Beside");
        beside.transform.position = new Vec3(6f, 2.5f, -3f);
        var ground = Shape("Ground");
        ground.transform.position = new Vec3(0f, -0.5f, 0f);
        // The ground's top is at y = 0 and the line ends at y = 1, so the ground lies under the
        // player without hiding it.
        ground.transform.localScale = new Vec3(40f, 1f, 40f);
        var eye = new Vec3(0f, 7f, -12f);

        // The walk meets the player on its way, so the line stands from the second frame on.
        var list = new DrawList();
        var walk = new SceneWalk();
        walk.Gather(world, eye, list);
        walk.Gather(world, eye, list);

        var marked = Assert.Single(list.opaque, draw => draw.hidesPlayer);
        Assert.Same(wall, marked.renderer);
        Assert.Equal(1f, marked.color.a);
        // Body, Wall, Beside and Ground. The body is at the very end of the line and must still
        // not count as hiding its own player.
        Assert.Equal(4, list.opaque.Count);
        Assert.Contains(list.opaque, draw => draw.renderer == body);
        Assert.False(Assert.Single(list.transparent).hidesPlayer);
        Assert.True(list.playerHidden);
        Assert.Equal(player.transform.position, list.sightTarget);

        player.SetActive(false);
        walk.Gather(world, eye, list);
        // Gathered twice again, since what a walk learns about the player takes effect in the next
        // one.
        walk.Gather(world, eye, list);
        Assert.False(list.playerHidden);
        Assert.DoesNotContain(list.opaque, draw => draw.hidesPlayer);
    }

    [Fact]
    public void A_body_with_interpolation_is_gathered_at_its_drawn_pose_between_two_steps()
    {
        var world = NewWorld();
        KORVANE.Engine.Physics.PhysicsWorld.Install(world);
        var crate = Shape("Crate");
        crate.gameObject.AddComponent<KORVANE.Engine.Physics.BoxCollider>();
        var body = crate.gameObject.AddComponent<KORVANE.Engine.Physics.Rigidbody>();
        body.useGravity = false;
        body.interpolation = KORVANE.Engine.Physics.RigidbodyInterpolation.Interpolate;
        // At 3 m/s the body covers 0.05 m in a 60 Hz frame, well above the tolerances below.
        // Without gravity it moves along x only, so one coordinate is enough to compare.
        body.velocity = new Vec3(3f, 0f, 0f);
        var list = new DrawList();
        var walk = new SceneWalk();
        // Drawn poses start with the first physics step, which the second 60 Hz frame brings.
        world.Tick(1f / 60f);
        world.Tick(1f / 60f);

        var drawnDiffered = false;
        for (var frame = 0; frame < 12; frame++)
        {
            world.Tick(1f / 60f);
            walk.Gather(world, new Vec3(0f, 0f, -10f), list);
            Assert.True(body.TryGetDrawnPose(world.clock.fixedStepFraction, out var drawn, out _));
            // M14 holds the x of the shape's position in these matrices.
            var gathered = Assert.Single(list.opaque).model.M14;
            Assert.Equal(drawn.x, gathered, 4);
            // A single differing frame is enough, because the drawn pose may meet the stepped one
            // in some frames.
            drawnDiffered |= MathF.Abs(gathered - crate.transform.position.x) > 1e-3f;
        }

        // Without this the comparison in the loop would prove little: it would also hold if the
        // drawn pose were simply the transform's own position throughout.
        Assert.True(drawnDiffered);
    }
}
