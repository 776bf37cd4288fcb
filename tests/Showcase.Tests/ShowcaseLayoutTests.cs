/*
 * Guards the split between engine and showcase by reflection: the listed scene scripts must come
 * from the KORVANE.Showcase assembly, and no public engine type may sit in a namespace containing
 * ".Demo".
 */
using KORVANE.Engine.Core;
using KORVANE.Showcase;

namespace Showcase.Tests;

public class ShowcaseLayoutTests
{
    [Theory]
    [InlineData(typeof(ArrowKeyMover))]
    [InlineData(typeof(ShowcaseLocaleToggle))]
    [InlineData(typeof(ShowcaseMixerVolume))]
    [InlineData(typeof(ShowcaseVideoScreen))]
    [InlineData(typeof(CapsuleWalker))]
    [InlineData(typeof(OccupancyTint))]
    [InlineData(typeof(JointSway))]
    public void Scene_scripts_live_in_the_showcase_project(Type behaviour)
    {
        Assert.NotEqual(typeof(World).Assembly, behaviour.Assembly);
        Assert.Equal("KORVANE.Showcase", behaviour.Assembly.GetName().Name);
    }

    [Fact]
    public void The_engine_holds_no_behaviour_of_a_scene()
    {
        foreach (var type in typeof(World).Assembly.GetExportedTypes())
        {
            // Namespace is null for a type declared outside any namespace, and the empty string
            // lets such a type pass.
            Assert.DoesNotContain(".Demo", type.Namespace ?? "");
        }
    }
}
