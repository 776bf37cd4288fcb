using KORVANE.Engine.Core;

namespace Game.Tests.Ragdoll;

/// <summary>
/// The mouse on the ragdoll course: it swings the orbiting camera about the figure and tilts it, the figure turns
/// to face the way the camera looks, and the arms reach as high as the mouse has been moved.
/// </summary>
public class RagdollMouseTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Moving_the_mouse_sideways_swings_the_camera_round_the_figure_the_other_way_and_the_figure_turns_to_face_where_it_looks(float mouseX)
    {
        using var run = new RagdollRun();
        var camera = run.sim.FindObject("Main Camera")!.transform;
        run.sim.Step(30);
        var behind = Flat(run.root.position - camera.position).normalized;

        // A quarter turn: the camera orbits by the mouse's motion times its turning speed.
        var orbit = run.sim.FindObject("Main Camera")!.GetComponent<CameraController>()!;
        var frames = (int)MathF.Round(90f / orbit.rotateSpeed);
        run.sim.Input.SetAxis("Mouse X", mouseX);
        run.sim.Step(frames);
        run.sim.Input.SetAxis("Mouse X", 0f);
        run.sim.RunSeconds(3f);

        // Moving right turns the view to the left: the camera goes round to the figure's right and looks back across.
        var looking = Flat(camera.forward).normalized;
        var turned = Vec3.SignedAngle(behind, looking, Vec3.up);
        Assert.Equal(-90f * mouseX, turned, 0);
        var toFigure = Flat(run.root.position + orbit.positionOffset - camera.position).normalized;
        Assert.True(Vec3.Angle(looking, toFigure) < 2f, "the camera does not look at the figure");

        var facing = Flat(run.root.forward).normalized;
        Assert.True(Vec3.Angle(facing, looking) < 15f, $"the figure faces {facing}, the camera looks along {looking}");
        Assert.True(run.upright);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Moving_the_mouse_up_tilts_the_view_up_and_down_tilts_it_down_as_far_as_its_limits(float mouseY)
    {
        using var run = new RagdollRun();
        var camera = run.sim.FindObject("Main Camera")!.transform;
        var orbit = camera.GetComponent<CameraController>()!;
        run.sim.Step(30);
        var before = Pitch(camera);

        run.sim.Input.SetAxis("Mouse Y", mouseY);
        run.sim.Step(60);
        run.sim.Input.SetAxis("Mouse Y", 0f);
        run.sim.RunSeconds(1f);

        // Pitch down is the view's drop below level; moving the mouse up lifts the view.
        var after = Pitch(camera);
        Assert.True(mouseY > 0f ? after < before - 5f : after > before + 5f, $"pitch {before}° became {after}°");

        // Far past its limit, more of the same motion tilts it no further.
        run.sim.Input.SetAxis("Mouse Y", mouseY);
        run.sim.Step(60);
        run.sim.Input.SetAxis("Mouse Y", 0f);
        run.sim.RunSeconds(1f);
        Assert.Equal(after, Pitch(camera), 0);
        Assert.InRange(orbit.currentY, orbit.minAngle, orbit.maxAngle);
    }

    [Fact]
    public void The_mouse_raises_and_lowers_the_reaching_arms()
    {
        using var run = new RagdollRun();
        var controller = run.controller;
        var animator = controller.animatorPlayer!;
        var hands = new[] { controller.HandControllerLeft!.transform, controller.HandControllerRight!.transform };
        run.sim.Step(30);
        run.sim.Input.SetAxis("Fire1", 1f);
        run.sim.Input.SetAxis("Fire2", 1f);

        // Each frame adds the mouse's motion over 14 to the reach height, which stops at 1 and -1.
        var start = controller.mouseYaxis;
        run.sim.Input.SetAxis("Mouse Y", 0.7f);
        run.sim.Step(2);
        Assert.Equal(start + 2f * 0.7f / 14f, controller.mouseYaxis, 4);
        run.sim.Step(30);
        Assert.Equal(1f, controller.mouseYaxis);
        run.sim.Input.SetAxis("Mouse Y", 0f);
        run.sim.RunSeconds(1f);
        Assert.Equal(1f, animator.GetFloat("BlendReachLeft"));
        Assert.Equal(1f, animator.GetFloat("BlendReachRight"));
        var high = Array.ConvertAll(hands, hand => hand.position.y - run.root.position.y);

        run.sim.Input.SetAxis("Mouse Y", -0.7f);
        run.sim.Step(60);
        Assert.Equal(-1f, controller.mouseYaxis);
        run.sim.Input.SetAxis("Mouse Y", 0f);
        run.sim.RunSeconds(1f);
        Assert.Equal(-1f, animator.GetFloat("BlendReachLeft"));
        var low = Array.ConvertAll(hands, hand => hand.position.y - run.root.position.y);

        for (var i = 0; i < hands.Length; i++)
        {
            Assert.True(high[i] > low[i] + 0.3f, $"hand {i}: {high[i]} high, {low[i]} low");
        }
    }

    private static Vec3 Flat(Vec3 vector) => new(vector.x, 0f, vector.z);

    /// <summary>How far the camera looks down below the horizon, in degrees.</summary>
    private static float Pitch(Transform camera) => -MathF.Asin(camera.forward.y) * Mathf.Rad2Deg;
}
