/*
 * Runs scene loads against a world whose scenes come from code, and checks what stays alive, what
 * wakes when and what a failed load leaves behind. Scenes registers three builders, and their
 * order gives the build indices used by the tests: Menu 0, Level 1, Broken 2. The builders place
 * Probe and Keeper objects, whose fields record what their callbacks saw. A test then starts a
 * load, ticks the world frame by frame, since asynchronous loads advance only there, and reads
 * those fields.
 */
using System.Collections;
using KORVANE.Engine.Core;

namespace Engine.Tests.Core;

public class SceneLoadTests
{
    private sealed class Keeper : Behaviour
    {
        public int updates;
        public int ticks;
        public int destroyed;

        protected override void Awake()
        {
            // Moves the object into the world's persistent scene, so replacing Menu leaves both
            // the component and the routine started next running.
            EngineObject.DontDestroyOnLoad(gameObject);
            StartRoutine(Ticking());
        }

        protected override void Update() => updates++;

        protected override void OnDestroy() => destroyed++;

        private IEnumerator Ticking()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }

    private sealed class Probe : Behaviour
    {
        public bool awokeWhileBuilding;
        public bool sawNeighbour;
        public bool hasStarted;

        protected override void Awake()
        {
            // Both fields are sampled in Awake because the answer changes later: an Awake run
            // during building would see the flag set and would miss "neighbour", which is created
            // last.
            awokeWhileBuilding = s_building;
            sawNeighbour = GameObject.Find("neighbour") is not null;
        }

        protected override void Start() => hasStarted = true;
    }

    /// <summary>
    /// One flag per thread, so a Level being built by a test on another thread can't change what a
    /// Probe here records.
    /// </summary>
    [ThreadStatic]
    private static bool s_building;

    private static SceneFixture Scenes()
    {
        // Callers pass Scenes() as an argument to TestWorld.Create, so the template is made before
        // that world exists. It isn't a scene object itself: the Level scene ends up with two
        // probes, levelThing and the clone.
        var template = GameObject.CreateTemplate("spawned");
        template.AddComponent<Probe>();
        return new SceneFixture()
            .Add("Menu", () =>
            {
                new GameObject("menuThing").AddComponent<Probe>();
                new GameObject("keeper").AddComponent<Keeper>();
            })
            .Add("Level", () =>
            {
                s_building = true;
                new GameObject("levelThing").AddComponent<Probe>();
                EngineObject.Instantiate(template);
                new GameObject("neighbour");
                s_building = false;
            })
            .Add("Broken", () => throw new ContentException("Broken.json: objects[0]: unknown component \"Nope\""));
    }

    [Fact]
    public void Asynchronous_load_reports_progress_then_swaps_scenes_while_a_surviving_object_stays()
    {
        var world = TestWorld.Create(Scenes());
        world.LoadSceneNow("Menu");
        world.Tick(TestWorld.Frame);
        var menuThing = GameObject.Find("menuThing")!;
        var keeper = EngineObject.FindFirstObjectByType<Keeper>()!;
        Assert.Equal("Menu", SceneManager.GetActiveScene().name);
        Assert.Same(world.persistentScene, keeper.gameObject.scene);

        var operation = SceneManager.LoadSceneAsync("Level");
        Assert.Equal(0f, operation.progress);
        Assert.False(operation.isDone);
        var seen = new List<float>();
        // The limit of ten frames makes a load that never finishes fail at the assertion below
        // instead of hanging the run.
        for (var i = 0; i < 10 && !operation.isDone; i++)
        {
            world.Tick(TestWorld.Frame);
            seen.Add(operation.progress);
            if (!operation.isDone)
            {
                // Until the operation is done the old scene must remain active and its objects
                // alive; the swap happens within a single tick.
                Assert.Equal("Menu", SceneManager.GetActiveScene().name);
                Assert.True(menuThing);
            }
        }

        Assert.True(operation.isDone);
        Assert.Null(operation.error);
        Assert.Equal(1f, seen[^1]);
        // At least one frame must report a value strictly between 0 and 1, so a load that jumps
        // straight to done fails here.
        Assert.True(seen.Count >= 2 && seen[0] > 0f && seen[0] < 1f, string.Join(", ", seen));
        Assert.Equal("Level", SceneManager.GetActiveScene().name);
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
        // The variable still holds a reference, so this relies on the engine's own == treating a
        // destroyed object as null; Assert.Null on it would fail.
        Assert.True(menuThing == null);
        Assert.Null(GameObject.Find("menuThing"));

        // Counts are taken after the swap, so the three further frames must add exactly three
        // updates and three routine steps, with none lost or doubled.
        var updates = keeper.updates;
        var ticks = keeper.ticks;
        world.Run(3);
        Assert.True(keeper);
        Assert.Equal(0, keeper.destroyed);
        Assert.Equal(updates + 3, keeper.updates);
        Assert.Equal(ticks + 3, keeper.ticks);
        Assert.Same(keeper, EngineObject.FindFirstObjectByType<Keeper>());
    }

    [Fact]
    public void Objects_of_a_loaded_scene_wake_only_once_the_whole_scene_is_built()
    {
        var world = TestWorld.Create(Scenes());
        world.LoadSceneNow("Level");
        var probes = new List<Probe>();
        EngineObject.FindObjectsByType(probes);

        Assert.Equal(2, probes.Count);
        Assert.All(probes, probe => Assert.False(probe.awokeWhileBuilding));
        Assert.All(probes, probe => Assert.True(probe.sawNeighbour));
        // Loading wakes the objects but leaves Start to the next frame, which the tick below
        // supplies.
        Assert.All(probes, probe => Assert.False(probe.hasStarted));
        Assert.NotNull(GameObject.Find("spawned(Clone)"));
        world.Tick(TestWorld.Frame);
        Assert.All(probes, probe => Assert.True(probe.hasStarted));
    }

    [Fact]
    public void Load_by_build_index_and_held_activation()
    {
        var world = TestWorld.Create(Scenes());
        world.LoadSceneNow("Level");
        var operation = SceneManager.LoadSceneAsync(0);
        operation.allowSceneActivation = false;
        world.Run(5);
        // With activation held, progress stops at 0.9 however many frames pass, and Level stays
        // active; one tick after release finishes the load.
        Assert.Equal(0.9f, operation.progress);
        Assert.False(operation.isDone);
        Assert.Equal("Level", SceneManager.GetActiveScene().name);

        operation.allowSceneActivation = true;
        world.Tick(TestWorld.Frame);
        Assert.True(operation.isDone);
        Assert.Equal("Menu", SceneManager.GetActiveScene().name);
        Assert.Equal(3, SceneManager.sceneCountInBuildSettings);
    }

    [Theory]
    [InlineData("Broken", "unknown component \"Nope\"")]
    [InlineData("Nowhere", "no scene named \"Nowhere\"")]
    [InlineData("#7", "no scene at build index 7")]
    public void Failed_load_ends_with_its_reason_and_keeps_the_old_scene(string sceneName, string reason)
    {
        var world = TestWorld.Create(Scenes());
        world.LoadSceneNow("Menu");
        // "#7" is a marker of this test only: theory data carries strings, and this one selects
        // the overload taking an index, with 7 beyond the three registered scenes.
        var operation = sceneName == "#7" ? SceneManager.LoadSceneAsync(7) : SceneManager.LoadSceneAsync(sceneName);
        world.Run(3);

        Assert.True(operation.isDone);
        Assert.Contains(reason, operation.error);
        Assert.True(world.log.Contains(reason));
        Assert.Equal("Menu", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("menuThing"));

        // A second load proves that the failure left the loader usable and not stuck on the failed
        // operation.
        var next = SceneManager.LoadSceneAsync("Level");
        world.Run(3);
        Assert.True(next.isDone);
        Assert.Equal("Level", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void Routine_can_wait_for_a_load_on_a_surviving_object()
    {
        var world = TestWorld.Create(Scenes());
        world.LoadSceneNow("Menu");
        var keeper = EngineObject.FindFirstObjectByType<Keeper>()!;
#pragma warning disable IDE0059 // the routine sets it; the compiler still asks for a value before then
        string? sceneAfterLoad = null;
#pragma warning restore IDE0059
        // The routine belongs to the keeper because Menu's other objects are destroyed by the load
        // it waits for, and it must resume afterwards.
        keeper.StartRoutine(LoadAndLook());
        world.Run(5);
        Assert.Equal("Level", sceneAfterLoad);

        IEnumerator LoadAndLook()
        {
            yield return SceneManager.LoadSceneAsync("Level");
            sceneAfterLoad = SceneManager.GetActiveScene().name;
        }
    }
}
