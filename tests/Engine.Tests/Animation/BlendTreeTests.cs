/*
 * Checks 2D blending of animation clips at three levels. The weight tests call ComputeWeights on a
 * hand-built five-point tree, with no files or world involved. The pose tests write the Walker
 * controller to a temporary folder, load it through AnimationWorld, set the X and Y parameters,
 * step time and read the leg's local angles. The malformed cases put one bad state into an
 * otherwise valid controller and check the place named in the ContentException.
 */
using KORVANE.Engine.Animation;
using KORVANE.Engine.Core;

namespace Engine.Tests.Animation;

/// <summary>
/// Weight slots follow clip order, so slot i belongs to clip i at s_cross[i]; reordering either
/// list changes what each expected array means.
/// </summary>
public class BlendTreeTests
{
    // Idle, forward, backward, left, right: the walk blend's layout.
    private static readonly Vec2[] s_cross = [new(0f, 0f), new(0f, 1f), new(0f, -1f), new(-1f, 0f), new(1f, 0f)];

    /// <summary>
    /// The clips are listed in the order of s_cross: index 1 is Forward at (0, 1), index 4 is Right
    /// at (1, 0).
    /// </summary>
    private static BlendTree Cross() =>
        new(0, 1, [new AnimationClip("Idle"), new AnimationClip("Forward"), new AnimationClip("Back"),
            new AnimationClip("Left"), new AnimationClip("Right")], s_cross);

    /// <summary>
    /// On a spoke the weight is split linearly: (-0.25, 0) gives Idle 0.75 and Left 0.25. Points
    /// outside the cross are pulled back to its edge, so (1, 1) falls halfway between Forward and
    /// Right, and (0, 1.05) is all Forward.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, new[] { 1f, 0f, 0f, 0f, 0f })]
    [InlineData(0f, 1f, new[] { 0f, 1f, 0f, 0f, 0f })]
    [InlineData(0f, -1f, new[] { 0f, 0f, 1f, 0f, 0f })]
    [InlineData(-1f, 0f, new[] { 0f, 0f, 0f, 1f, 0f })]
    [InlineData(1f, 0f, new[] { 0f, 0f, 0f, 0f, 1f })]
    [InlineData(0f, 0.5f, new[] { 0.5f, 0.5f, 0f, 0f, 0f })]
    [InlineData(-0.25f, 0f, new[] { 0.75f, 0f, 0f, 0.25f, 0f })]
    [InlineData(1f, 1f, new[] { 0f, 0.5f, 0f, 0f, 0.5f })]
    [InlineData(0f, 1.05f, new[] { 0f, 1f, 0f, 0f, 0f })]
    public void Weights_follow_the_point_between_the_clips(float x, float y, float[] expected)
    {
        var weights = new float[5];

        Cross().ComputeWeights(x, y, weights);

        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], weights[i], 4);
        }
    }

    [Fact]
    public void Weights_sum_to_one_everywhere_and_never_go_negative()
    {
        var tree = Cross();
        var weights = new float[5];
        // The grid runs past the clips at ±1 on both axes, so it covers points inside the cross,
        // outside it and near its edges.
        for (var x = -1.5f; x <= 1.5f; x += 0.1f)
        {
            for (var y = -1.5f; y <= 1.5f; y += 0.1f)
            {
                tree.ComputeWeights(x, y, weights);
                Assert.Equal(1f, weights.Sum(), 4);
                Assert.All(weights, weight => Assert.True(weight >= 0f));
            }
        }

        // A NaN coordinate must still give weights that add up to one.
        tree.ComputeWeights(float.NaN, 0f, weights);
        Assert.Equal(1f, weights.Sum(), 4);
    }

    /// <summary>
    /// Forward peaks at 40 degrees at 0.5 of 1 s and Side at -20 degrees at 0.25 of 0.5 s, so both
    /// peak at normalized time 0.5. Idle has no curves and so drives nothing itself.
    /// </summary>
    private const string Walker = """
        {
          "parameters": [ { "name": "X", "type": "Float" }, { "name": "Y", "type": "Float" } ],
          "clips": {
            "Idle": { "length": 1, "loop": true, "curves": [] },
            "Forward": { "length": 1, "loop": true, "curves": [ { "path": "Leg", "property": "localEulerAngles.x", "keys": [[0, 0], [0.5, 40], [1, 0]] } ] },
            "Side": { "length": 0.5, "loop": true, "curves": [ { "path": "Leg", "property": "localEulerAngles.z", "keys": [[0, 0], [0.25, -20], [0.5, 0]] } ] }
          },
          "layers": [ { "states": [
            { "name": "Move", "blend": { "x": "X", "y": "Y", "motions": [
              { "clip": "Idle", "at": [0, 0] }, { "clip": "Forward", "at": [0, 1] }, { "clip": "Side", "at": [1, 0] } ] } }
          ] } ]
        }
        """;

    /// <summary>
    /// The child's name must match the curves' path "Leg". It is parented before the controller is
    /// assigned, so the path already has an object to resolve to. The caller keeps ownership of the
    /// content folder.
    /// </summary>
    private static (AnimationWorld animation, Animator animator, Transform leg) Walking(FixtureContent content)
    {
        var animation = new AnimationWorld(content.root);
        var animator = animation.Add("Walker");
        var leg = new GameObject("Leg");
        leg.transform.SetParent(animator.transform, false);
        animator.runtimeAnimatorController = animation.library.LoadController("Walker");
        return (animation, animator, leg.transform);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0f, 1f, 40f, 0f)]
    [InlineData(0f, 0.5f, 20f, 0f)]
    [InlineData(1f, 0f, 0f, -20f)]
    [InlineData(0.5f, 0f, 0f, -10f)]
    public void Blended_pose_weighs_each_clip_at_the_shared_normalized_time(float x, float y, float legX, float legZ)
    {
        // The angles are the peaks times the weights: Y = 0.5 gives 0.5 * 40 = 20 on x, and X =
        // 0.5 gives 0.5 * -20 = -10 on z.
        using var content = new FixtureContent().Write("animation/Walker.json", Walker);
        var (animation, animator, leg) = Walking(content);
        animator.SetFloat("X", x);
        animator.SetFloat("Y", y);

        // Half a cycle of the blended length: the side clip's 0.5 s runs its cycle twice as fast.
        var seconds = x > 0f ? 0.5f * (x * 0.5f + (1f - x) * 1f) : 0.5f;
        // For X = 0.5 the blended length is 0.5 * 0.5 + 0.5 * 1 = 0.75 s, so half a cycle is 0.375
        // s. For X = 1 it is 0.25 s.
        animation.RunSeconds(seconds);

        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime % 1f, 1);
        Assert.Equal(legX, Normalized(leg.localEulerAngles.x), 0);
        Assert.Equal(legZ, Normalized(leg.localEulerAngles.z), 0);
    }

    [Fact]
    public void Returning_to_the_centre_brings_what_idle_leaves_alone_back_to_rest_and_allocates_nothing()
    {
        using var content = new FixtureContent().Write("animation/Walker.json", Walker);
        var (animation, animator, leg) = Walking(content);
        // Y = 1 is Forward alone, so after half a second the leg stands at its 40 degree peak.
        animator.SetFloat("Y", 1f);
        animation.RunSeconds(0.5f);
        Assert.Equal(40f, Normalized(leg.localEulerAngles.x), 0);

        // Only Idle has weight now, and it has no curve for the leg. A single step must still
        // return the leg to its rest angle instead of leaving the last pose.
        animator.SetFloat("Y", 0f);
        animation.Step();
        Assert.Equal(0f, Normalized(leg.localEulerAngles.x), 2);

        // This point lies inside the triangle of the three motions, not on a clip or an edge.
        animator.SetFloat("X", 0.7f);
        animator.SetFloat("Y", 0.2f);
        // Ten steps run first so that one-time work after the parameter change stays out of the
        // measurement.
        animation.Step(10);
        // The counter covers just the current thread, so allocations on other threads do not
        // disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        animation.Step(60);
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Each row is a whole state, and the expected text starts with its path in the JSON. For two
    /// motions at one point, the second is reported and the first is named as the one already
    /// there.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "M", "clip": "A", "blend": { "x": "X", "y": "Y", "motions": [ { "clip": "A", "at": [0, 0] } ] } }""",
        "layers[0].states[0].blend: a state has a \"clip\" or a \"blend\", not both")]
    [InlineData("""{ "name": "M", "blend": { "x": "X", "y": "Z", "motions": [ { "clip": "A", "at": [0, 0] } ] } }""",
        "layers[0].states[0].blend.y: unknown parameter \"Z\"")]
    [InlineData("""{ "name": "M", "blend": { "x": "X", "y": "Y", "motions": [] } }""",
        "layers[0].states[0].blend.motions: a blend needs at least one motion")]
    [InlineData("""{ "name": "M", "blend": { "x": "X", "y": "Y", "motions": [ { "clip": "A", "at": [0, 0] }, { "clip": "A", "at": [0, 0] } ] } }""",
        "layers[0].states[0].blend.motions[1].at: motions[0] is already at this point")]
    [InlineData("""{ "name": "M", "blend": { "x": "X", "y": "Y", "motions": [ { "clip": "A", "at": [0] } ] } }""",
        "layers[0].states[0].blend.motions[0].at: expected [x, y]")]
    [InlineData("""{ "name": "M", "blend": { "x": "X", "motions": [ { "clip": "A", "at": [0, 0] } ] } }""",
        "layers[0].states[0].blend: \"y\" is missing")]
    public void Malformed_blend_names_the_place(string state, string expected)
    {
        // With two dollar signs, single braces are plain JSON and only the doubled braces around
        // state are filled in.
        using var content = new FixtureContent().Write("animation/Broken.json", $$"""
            {
              "parameters": [ { "name": "X", "type": "Float" }, { "name": "Y", "type": "Float" } ],
              "clips": { "A": { "length": 1, "curves": [ { "property": "localScale.x", "keys": [[0, 1]] } ] } },
              "layers": [ { "states": [ {{state}} ] } ]
            }
            """);
        var animation = new AnimationWorld(content.root);

        // The world is built outside the assertion, so the exception has to come from loading the
        // controller.
        var failure = Assert.Throws<ContentException>(() => animation.library.LoadController("Broken"));

        Assert.Contains(expected, failure.Message);
    }

    /// <summary>
    /// Brings an angle from 0 to 360 into the range above -180 up to 180, so 340 becomes -20 and
    /// compares with the signed values in the test rows.
    /// </summary>
    private static float Normalized(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
