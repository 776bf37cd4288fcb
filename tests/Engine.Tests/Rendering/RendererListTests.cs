/*
 * Checks that the count kept by VisibilitySystem follows renderers as they are enabled, switched
 * off and destroyed in a headless world.
 */
using KORVANE.Engine.Core;
using KORVANE.Engine.Hosting;
using KORVANE.Engine.Rendering;

namespace Engine.Tests.Rendering;

public class RendererListTests
{
    [Fact]
    public void Renderers_join_the_list_when_enabled_stay_while_switched_off_and_leave_when_destroyed()
    {
        var world = new World(new WorldOptions { echoLogToConsole = false, dataPath = Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N")) });
        StandardServices.Install(world, HostKind.Headless);
        var visibility = world.RequireService<VisibilitySystem>();
        // Later counts are compared with this baseline, so renderers registered by the installed
        // services would not upset them.
        var before = visibility.count;

        var box = new GameObject("box").AddComponent<MeshRenderer>();
        var sparks = new GameObject("sparks").AddComponent<ParticleSystem>();
        // Switched off before its renderer is added, so that renderer is never enabled and only
        // two of the three join.
        var hidden = new GameObject("hidden");
        hidden.SetActive(false);
        hidden.AddComponent<MeshRenderer>();
        Assert.Equal(before + 2, visibility.count);

        box.gameObject.SetActive(false);
        box.gameObject.SetActive(true);
        Assert.Equal(before + 2, visibility.count);

        EngineObject.Destroy(sparks.gameObject);
        // Destroy is followed by a frame before the count is read.
        world.Tick(1f / 60f);
        Assert.Equal(before + 1, visibility.count);
        Assert.False(visibility.IsVisible(sparks));
    }
}
