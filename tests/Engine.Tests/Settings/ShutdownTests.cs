/*
 * Checks that shutting a world down disables and destroys its objects, and that settings stored
 * during those callbacks still reach the file. StoresOnDisable logs its callbacks to a static list
 * and stores a float under its object's name. A second world on the same folder then reads the
 * values back.
 */
using KORVANE.Engine.Core;
using KORVANE.Engine.Settings;

namespace Engine.Tests.Settings;

/// <summary>The end of the game: objects get their disable and destroy callbacks, and what they store is written.</summary>
public class ShutdownTests
{
    private sealed class StoresOnDisable : Behaviour
    {
        /// <summary>
        /// Static, so it outlives a world and has to be cleared before use.
        /// </summary>
        public static readonly List<string> calls = new();

        protected override void OnDisable()
        {
            calls.Add($"disable {gameObject.name}");
            SettingsStore.SetFloat(gameObject.name, 0.25f);
        }

        protected override void OnDestroy() => calls.Add($"destroy {gameObject.name}");
    }

    [Fact]
    public void Scene_and_kept_objects_are_torn_down_once_and_what_they_store_reaches_the_file()
    {
        using var folder = new TemporaryFolder();
        var world = new World(new WorldOptions { dataPath = folder.path, echoLogToConsole = false });
        SettingsService.Install(world);
        StoresOnDisable.calls.Clear();
        new GameObject("scene").AddComponent<StoresOnDisable>();
        var kept = new GameObject("kept");
        kept.AddComponent<StoresOnDisable>();
        EngineObject.DontDestroyOnLoad(kept);
        world.Tick(1f / 60f);

        // No tick follows, so Shutdown itself must save, and only after OnDisable has run. The
        // second call must add no callbacks.
        world.Shutdown();
        world.Shutdown();

        Assert.Equal(["disable scene", "destroy scene", "disable kept", "destroy kept"], StoresOnDisable.calls);
        var next = new World(new WorldOptions { dataPath = folder.path, echoLogToConsole = false });
        SettingsService.Install(next);
        Assert.Equal([0.25f, 0.25f], [SettingsStore.GetFloat("scene"), SettingsStore.GetFloat("kept")]);
    }
}
