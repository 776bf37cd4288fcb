/*
 * Checks that the physics section of a project file reaches the static Physics settings, and that
 * a bad section stops the load. Both tests wrap a physics fragment in the same project text, put
 * it in a ContentFolder and call CreateSimulation. The settings are read only after that call,
 * while a wrong fragment must make the call itself throw a ContentException.
 */
using Engine.Tests.Content;
using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;

namespace Engine.Tests.PhysicsEngine;

public class ProjectSettingsTests
{
    /// <summary>
    /// With two dollar signs, single braces stay literal JSON and only the doubled pair around
    /// physics is filled in.
    /// </summary>
    private static string Project(string physics) => $$"""
        {
          "buildList": [],
          "tags": [],
          "layers": { "8": "Player", "9": "Ragdoll" },
          "physics": {{physics}},
        }
        """;

    [Fact]
    public void The_project_sets_gravity_trigger_queries_and_ignored_layer_pairs()
    {
        using var folder = new ContentFolder(Project("""
            { "gravity": [0, -20, 0], "queriesHitTriggers": false, "ignoreLayerCollisions": [["Player", "Ragdoll"], [9, 9]] }
            """));
        using var sim = folder.CreateSimulation();

        Assert.Equal(new Vec3(0f, -20f, 0f), Physics.gravity);
        Assert.False(Physics.queriesHitTriggers);
        // The pair is listed once, by name, yet must hold in both orders; [9, 9] gives a layer by
        // number and pairs it with itself.
        Assert.True(Physics.GetIgnoreLayerCollision(8, 9));
        Assert.True(Physics.GetIgnoreLayerCollision(9, 8));
        Assert.True(Physics.GetIgnoreLayerCollision(9, 9));
        Assert.False(Physics.GetIgnoreLayerCollision(8, 8));
    }

    [Theory]
    [InlineData("""{ "ignoreLayerCollisions": [["Player", "Nowhere"]] }""", "physics.ignoreLayerCollisions[0][1]: unknown layer \"Nowhere\"")]
    [InlineData("""{ "gravity": [0, -9.81] }""", "physics.gravity: expected [x, y, z]")]
    [InlineData("""{ "bounce": 1 }""", "physics.bounce: unknown key")]
    public void A_wrong_physics_section_fails_naming_the_place(string physics, string expected)
    {
        using var folder = new ContentFolder(Project(physics));

        var failure = Assert.Throws<ContentException>(() => folder.CreateSimulation());

        Assert.Contains(expected, failure.Message);
    }
}
