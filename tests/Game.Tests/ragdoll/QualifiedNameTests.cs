/*
 * Loads a one-object scene whose component type is written in different ways and checks how the
 * name is resolved. Full names must give exactly the type named, while an ambiguous short name
 * must stop the load with a helpful error. The scene text comes from one helper, so the cases
 * differ in the type string alone.
 */
using KORVANE.Engine.Core;

namespace Game.Tests.Ragdoll;

/// <summary>The ragdoll's controller shares its short name with the platformer's; content names each in full.</summary>
public class QualifiedNameTests
{
    [Theory]
    [InlineData("global::PlayerController", typeof(global::PlayerController))]
    [InlineData("KORVANE.LeapKit.PlayerController", typeof(KORVANE.LeapKit.PlayerController))]
    [InlineData("global::KORVANE.LeapKit.PlayerController", typeof(KORVANE.LeapKit.PlayerController))]
    [InlineData("Navigation", typeof(global::Navigation))] // the UI's navigation settings are no component
    public void A_qualified_name_picks_one_component(string name, Type expected)
    {
        using var content = new ContentFixture().Scene("Named", Scene(name));
        using var sim = content.CreateSimulation();
        sim.LoadScene("Named");
        // Asks for the base type so that whichever component was created is found; the exact type
        // is judged afterwards.
        var found = sim.FindObject("Thing")!.GetComponent<Behaviour>();
        Assert.IsType(expected, found);
    }

    [Fact]
    public void A_short_name_two_components_share_is_refused_with_both_listed()
    {
        using var content = new ContentFixture().Scene("Named", Scene("PlayerController"));
        using var sim = content.CreateSimulation();
        var error = Assert.Throws<ContentException>(() => sim.LoadScene("Named"));
        Assert.Contains("content/scenes/Named.json: line 1: objects[0].components[0].type", error.Message);
        Assert.Contains("global::PlayerController", error.Message);
        Assert.Contains("KORVANE.LeapKit.PlayerController", error.Message);
    }

    private static string Scene(string type) => $$"""{ "objects": [ { "name": "Thing", "components": [ { "type": "{{type}}" } ] } ] }""";
}
