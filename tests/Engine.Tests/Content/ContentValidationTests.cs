/*
 * Feeds broken scenes, templates, data assets and project files to a Simulation and checks both
 * the error text and what is left afterwards. Fixture builds a temporary content folder with one
 * good scene and a set of sound and broken templates and assets; a test adds its own "Broken"
 * scene, usually loads "Good" first, then lets "Broken" fail. A direct load throws a
 * ContentException, while a background load puts the same kind of message in the operation's
 * error. After a failure the object and the single CallCounter of "Good" show whether the old
 * scene was left alone.
 */
using Engine.Tests.Content.Fixtures;
using KORVANE.Engine.Core;
using KORVANE.Engine.Hosting;

namespace Engine.Tests.Content;

/// <summary>
/// Broken scene files fail with one message naming the file and the place inside it, and leave the loaded
/// scene exactly as it was.
/// </summary>
public sealed class ContentValidationTests
{
    /// <summary>
    /// The tests lean on this scene having exactly one CallCounter and no object named "A": a
    /// second counter or an "A" found after a failed load means part of the broken scene got in.
    /// </summary>
    private const string Good = """
        { "objects": [ { "name": "Survivor", "components": [ { "type": "CallCounter" } ] } ] }
        """;

    /// <summary>
    /// Pairs a scene with a fragment its error message must contain. Fragments that begin with a
    /// file also pin the file and line; the others pin only the place and the reason. Places count
    /// from zero, so objects[1].components[0] is the first component of the second object. A
    /// mistake inside a template or data asset is reported under that file's name and with places
    /// counted from its own root, not under the scene that uses it. In the limit cases the index is
    /// the first entry that goes over: objects[10000] is the 10001st object.
    /// </summary>
    public static TheoryData<string, string> BrokenScenes => new()
    {
        // Unknown classes, fields and keys.
        { """{ "objects": [ { "name": "A" }, { "name": "B", "components": [ { "type": "Nope" } ] } ] }""",
            "content/scenes/Broken.json: line 1: objects[1].components[0].type: unknown component \"Nope\"" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "FieldProbe", "sped": 1 } ] } ] }""",
            "content/scenes/Broken.json: line 1: objects[0].components[0].sped: unknown field \"sped\" of FieldProbe" },
        { """{ "objects": [ { "name": "A", "positon": [0, 0, 0] } ] }""",
            "content/scenes/Broken.json: line 1: objects[0].positon: unknown key" },
        { """{ "objects": [ { "name": "A", "children": [ { "name": "C", "components": [ { "type": "Transform" } ] } ] } ] }""",
            "objects[0].children[0].components[0].type: the Transform is set by" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "FieldProbe", "speed": 1, "speed": 2 } ] } ] }""",
            "objects[0].components[0].speed: written twice" },

        // Numbers too large for a float would load as infinity and break the physics later.
        { """{ "objects": [ { "name": "A", "position": [0, 1e39, 0] } ] }""",
            "content/scenes/Broken.json: line 1: objects[0].position: 1e39 is too large for a number" },
        { """{ "objects": [ { "name": "A", "scale": [1, 1, -1e39] } ] }""",
            "objects[0].scale: -1e39 is too large for a number" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "SphereCollider", "radius": 1e39 } ] } ] }""",
            "objects[0].components[0].radius: 1e39 is too large for a number" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "Rigidbody", "mass": 1e39 } ] } ] }""",
            "objects[0].components[0].mass: 1e39 is too large for a number" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "FieldProbe", "values": [1, 1e400] } ] } ] }""",
            "objects[0].components[0].values[1]: 1e400 is too large for a number" },

        // Numbers that fit a float but no level: a box this long is more than the physics takes.
        { """{ "objects": [ { "name": "A", "scale": [18, 4, 1e20], "components": [ { "type": "BoxCollider" } ] } ] }""",
            "objects[0].scale: 1e20 is beyond the ±1000000 a content number may be" },
        { """{ "objects": [ { "name": "A", "position": [3e38, 0, 0] } ] }""",
            "objects[0].position: 3e38 is beyond the ±1000000 a content number may be" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "BoxCollider", "size": [1, -2000000, 1] } ] } ] }""",
            "objects[0].components[0].size: -2000000 is beyond the ±1000000 a content number may be" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "SphereCollider", "radius": 1.5e6 } ] } ] }""",
            "objects[0].components[0].radius: 1.5e6 is beyond the ±1000000 a content number may be" },
        { """{ "objects": [ { "name": "A", "position": [1""" + new string('0', 5000) + """, 0, 0] } ] }""",
            "more characters) is too large for a number" },

        // More objects than a scene or template may make, written out or through templates placing templates.
        { "{ \"objects\": [ " + string.Join(", ", Enumerable.Repeat("{}", 1_000_000)) + " ] }",
            "content/scenes/Broken.json: line 1: objects[10000]: the scene makes more than 10000 objects here (counting those of its templates)" },
        { """{ "objects": [ { "template": "props/Thousands" }, { "template": "props/Thousands" }, { "template": "props/Thousands" }, { "template": "props/Thousands" }, { "template": "props/Thousands" } ] }""",
            "content/scenes/Broken.json: line 1: objects[4]: the scene makes more than 10000 objects here" },
        { """{ "objects": [ { "template": "props/Bomb" } ] }""",
            "content/templates/props/Bomb.json: line 1: children[4]: the template makes more than 10000 objects here" },

        // Values of the wrong kind.
        { """{ "objects": [ { "name": "A" }, { "name": "B" }, { "name": "C", "components": [ { "type": "FieldProbe", "speed": "fast" } ] } ] }""",
            "content/scenes/Broken.json: line 1: objects[2].components[0].speed: expected a number" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "FieldProbe", "lives": 2.5 } ] } ] }""",
            "objects[0].components[0].lives: expected a whole number" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "FieldProbe", "mesh": "Cube" } ] } ] }""",
            "objects[0].components[0].mesh: expected one of Box, Sphere, Capsule, Cylinder, Plane" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "FieldProbe", "offset": [1, 2] } ] } ] }""",
            "objects[0].components[0].offset: expected [x, y, z]" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "FieldProbe", "values": [1, "two"] } ] } ] }""",
            "objects[0].components[0].values[1]: expected a number" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "FieldProbe", "tuning": { "count": true } } ] } ] }""",
            "objects[0].components[0].tuning.count: expected a number" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "FieldProbe", "tint": "red" } ] } ] }""",
            "objects[0].components[0].tint: expected a colour" },
        { """{ "objects": [ { "name": "A", "active": "yes" } ] }""",
            "objects[0].active: expected true or false" },

        // References.
        { """{ "objects": [ { "name": "A", "components": [ { "type": "FieldProbe", "target": { "object": "Nobody" } } ] } ] }""",
            "objects[0].components[0].target.object: unknown object \"Nobody\"" },
        // "Arm" is there, but not under "A".
        { """{ "objects": [ { "name": "Arm" }, { "name": "A", "components": [ { "type": "FieldProbe", "target": { "object": "A/Arm" } } ] } ] }""",
            "objects[1].components[0].target.object: unknown object \"A/Arm\"" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "FieldProbe", "counter": { "object": "A" } } ] } ] }""",
            "objects[0].components[0].counter: \"A\" has no CallCounter component" },
        { """{ "objects": [ { "name": "A" }, { "name": "A" }, { "name": "B", "components": [ { "type": "FieldProbe", "target": { "object": "A" } } ] } ] }""",
            "objects[2].components[0].target.object: \"A\" names more than one object" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "FieldProbe", "prefab": { "template": "props/Missing" } } ] } ] }""",
            "objects[0].components[0].prefab.template: unknown template \"props/Missing\"" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "FieldProbe", "prefab": { "template": "../scenes/Good" } } ] } ] }""",
            "objects[0].components[0].prefab.template: \"../scenes/Good\" is not a template path" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "FieldProbe", "stats": { "asset": "tuning/Missing" } } ] } ] }""",
            "objects[0].components[0].stats.asset: unknown data asset \"tuning/Missing\"" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "FieldProbe", "speed": { "asset": "tuning/Default" } } ] } ] }""",
            "objects[0].components[0].speed: expected a number" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "FieldProbe", "stats": { "asset": "tuning/Bad" } } ] } ] }""",
            "content/data/tuning/Bad.json: line 1: fallback.object: a data asset cannot reference objects" },

        // Tags and layers.
        { """{ "objects": [ { "name": "A", "tag": "Boss" } ] }""",
            "content/scenes/Broken.json: line 1: objects[0].tag: unknown tag \"Boss\"" },
        { """{ "objects": [ { "name": "A", "layer": "Sky" } ] }""",
            "content/scenes/Broken.json: line 1: objects[0].layer: unknown layer \"Sky\"" },

        // Event bindings.
        { """{ "objects": [ { "name": "A", "components": [ { "type": "CallCounter" }, { "type": "FieldProbe", "onHit": [ { "component": "CallCounter", "method": "Nope" } ] } ] } ] }""",
            "objects[0].components[1].onHit[0].method: CallCounter has no public method \"Nope\"" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "CallCounter" }, { "type": "FieldProbe", "onHit": [ { "component": "CallCounter", "method": "Add", "argument": "x" } ] } ] } ] }""",
            "objects[0].components[1].onHit[0].argument: expected a number" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "CallCounter" }, { "type": "FieldProbe", "onHit": [ { "component": "CallCounter", "method": "Add" } ] } ] } ] }""",
            "objects[0].components[1].onHit[0].argument: CallCounter.Add takes a parameter" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "FieldProbe", "onHit": [ { "target": "B", "method": "Bump" } ] } ] } ] }""",
            "objects[0].components[0].onHit[0].target: unknown object \"B\"" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "FieldProbe", "onHit": [ { "component": "CallCounter", "method": "Bump" } ] } ] } ] }""",
            "objects[0].components[0].onHit[0].component: \"A\" has no CallCounter component" },

        // Templates.
        { """{ "objects": [ { "template": "props/Bad" } ] }""",
            "content/templates/props/Bad.json: line 1: children[0].components[0].nope: unknown field \"nope\" of CallCounter" },
        { """{ "objects": [ { "template": "props/Loop" } ] }""",
            "content/templates/props/Loop.json: line 1: children[0].template: template \"props/Loop\" places itself" },
        { """{ "objects": [ { "template": "props/Crate", "overrides": { "FieldProbe": { "speed": 1 } } } ] }""",
            "objects[0].overrides[\"FieldProbe\"]: \"Crate\" in template \"props/Crate\" has no FieldProbe component" },
        { """{ "objects": [ { "template": "props/Crate", "overrides": { "Handle/CallCounter": { "total": 1 } } } ] }""",
            "objects[0].overrides[\"Handle/CallCounter\"]: the template \"props/Crate\" has no object \"Handle\"" },
        { """{ "objects": [ { "template": "props/Crate", "overrides": { "CallCounter": { "total": "many" } } } ] }""",
            "content/scenes/Broken.json: line 1: objects[0].overrides[\"CallCounter\"].total: expected a number" },
        { """{ "objects": [ { "name": "A", "overrides": { } } ] }""",
            "objects[0].overrides: only an object placing a \"template\" has overrides" },

        // Every mistake names the line of its place, past comments and over objects written on several lines.
        { "{\n  // Two objects.\n  \"objects\": [\n    { \"name\": \"A\" },\n    {\n      \"name\": \"B\",\n      \"position\": [0, \"up\", 0],\n    },\n  ],\n}",
            "content/scenes/Broken.json: line 7: objects[1].position: expected [x, y, z]" },
        { "{ \"objects\": [\n  { \"template\": \"props/Crate\",\n    \"overrides\": {\n      \"CallCounter\": { \"total\": 1 },\n      \"Handle/CallCounter\": { \"total\": 1 } } } ] }",
            "content/scenes/Broken.json: line 5: objects[0].overrides[\"Handle/CallCounter\"]: the template" },

        // Malformed JSON is reported with its line.
        { "{\n  \"objects\": [\n    { \"name\": \"A\" }\n    { \"name\": \"B\" }\n  ]\n}",
            "content/scenes/Broken.json: line 4: malformed JSON" },
    };

    [Theory]
    [MemberData(nameof(BrokenScenes))]
    public void A_broken_scene_fails_with_one_message_and_the_loaded_scene_stays(string scene, string expected)
    {
        // Scene returns the folder it was called on, so this one using disposes what Fixture
        // created.
        using var folder = Fixture().Scene("Broken", scene);
        using var sim = folder.CreateSimulation();
        // Something must be loaded before the failure, or there would be nothing to show that it
        // stayed.
        sim.LoadScene("Good");
        var survivor = sim.FindObject("Survivor")!;

        var exception = Assert.Throws<ContentException>(() => sim.LoadScene("Broken"));

        Assert.Contains(expected, exception.Message);
        // Together with the fragment above this holds the report to a single line, even for scenes
        // written over several lines.
        Assert.DoesNotContain('\n', exception.Message);
        Assert.Equal("Good", sim.World.activeScene.name);
        Assert.True(survivor.IsAlive);
        // Finding an object by name would also succeed if "Good" had been torn down and loaded
        // again; only the same instance proves it was not touched.
        Assert.Same(survivor, sim.FindObject("Survivor"));
        Assert.Null(sim.FindObject("A"));
        // Several of the broken scenes carry a CallCounter of their own, which would make a second
        // one here if any of their objects had survived.
        Assert.Single(sim.FindAll<CallCounter>());
    }

    /// <summary>
    /// Unlike the cases above, this scene reads without a mistake and fails only when a component
    /// is created, at a point where other objects of the scene may already exist. Those have to be
    /// taken back without ever becoming visible to the running world.
    /// </summary>
    [Fact]
    public void A_scene_that_fails_while_building_leaves_nothing_and_wakes_nothing()
    {
        // "A" stands ahead of the failing object and has a CallCounter, so anything left behind
        // would show up in the searches below. The failing component sits in a child to check that
        // the place is given through the hierarchy.
        using var folder = Fixture().Scene("Broken", """
            { "objects": [
                { "name": "A", "components": [ { "type": "CallCounter" } ] },
                { "name": "B", "children": [ { "name": "C", "components": [ { "type": "ExplodingComponent" } ] } ] },
            ] }
            """);
        using var sim = folder.CreateSimulation();
        sim.LoadScene("Good");

        var exception = Assert.Throws<ContentException>(() => sim.LoadScene("Broken"));

        // A failure while building is reported with the file and the place but without a line
        // number, unlike mistakes found while reading. The text after the last colon comes from
        // the component's own exception.
        Assert.Contains("content/scenes/Broken.json: objects[1].children[0].components[0]: ExplodingComponent could not be created: boom",
            exception.Message);
        Assert.Equal("Good", sim.World.activeScene.name);
        var counter = Assert.Single(sim.FindAll<CallCounter>());
        Assert.Equal("Survivor", counter.gameObject.name);
        Assert.Null(sim.FindObject("A"));
        // Stepping once and counting again catches leftovers that would only appear in the next
        // frame.
        sim.Step();
        Assert.Single(sim.FindAll<CallCounter>());
    }

    /// <summary>
    /// A background load has no caller to throw to, so the failure must end up in the operation:
    /// isDone turns true for a failed load as well, and error tells the two outcomes apart. Code
    /// that waits on isDone alone would take the failure for success.
    /// </summary>
    [Fact]
    public void A_broken_scene_loaded_in_the_background_reports_its_error_and_keeps_the_scene()
    {
        using var folder = Fixture().Scene("Broken", """{ "objects": [ { "name": "A", "tag": "Boss" } ] }""");
        using var sim = folder.CreateSimulation();
        sim.LoadScene("Good");

        var operation = SceneManager.LoadSceneAsync("Broken");
        // The load advances with the simulation's frames, so the operation is checked only after a
        // few steps.
        sim.Step(3);

        Assert.True(operation.isDone);
        Assert.Contains("objects[0].tag: unknown tag \"Boss\"", operation.error);
        Assert.Equal("Good", sim.World.activeScene.name);
        Assert.NotNull(sim.FindObject("Survivor"));
    }

    /// <summary>
    /// The same path as the test before, but the exception comes from creating a data asset and not
    /// from reading the scene. Step must return normally; an exception escaping from it would fail
    /// the test before the first assertion.
    /// </summary>
    [Fact]
    public void A_failure_while_building_in_the_background_is_reported_and_the_frame_goes_on()
    {
        // In the component the outer "asset" is the name of a field on StatsHolder, and the inner
        // one marks the value as a reference to a data file. The scene itself is well formed, so
        // the error names Boom.json and not Broken.json.
        using var folder = Fixture()
            .Asset("tuning/Boom", """{ "type": "ExplodingStats" }""")
            .Scene("Broken", """{ "objects": [ { "name": "A", "components": [ { "type": "StatsHolder", "asset": { "asset": "tuning/Boom" } } ] } ] }""");
        using var sim = folder.CreateSimulation();
        sim.LoadScene("Good");

        var operation = SceneManager.LoadSceneAsync("Broken");
        sim.Step(3);

        Assert.True(operation.isDone);
        Assert.Contains("content/data/tuning/Boom.json: ExplodingStats could not be created: boom", operation.error);
        Assert.Equal("Good", sim.World.activeScene.name);
        Assert.Null(sim.FindObject("A"));
    }

    /// <summary>
    /// The same simulation loads the scene twice, with the template corrected on disk in between.
    /// If the failed template were remembered, the second load would fail again and an author would
    /// have to restart to see the correction.
    /// </summary>
    [Fact]
    public void A_fixed_file_is_read_again_after_a_failure()
    {
        using var folder = Fixture().Scene("Broken", """{ "objects": [ { "template": "props/Bad" } ] }""");
        using var sim = folder.CreateSimulation();
        Assert.Throws<ContentException>(() => sim.LoadScene("Broken"));

        // Writes over the fixture's template, whose unknown field made the first load fail. The
        // total of 2 can come only from this new text.
        folder.Template("props/Bad", """{ "children": [ { "name": "Inner", "components": [ { "type": "CallCounter", "total": 2 } ] } ] }""");
        sim.LoadScene("Broken");

        Assert.Equal(2, sim.Find<CallCounter>()!.total);
    }

    /// <summary>
    /// Covers a path that climbs out of the folder, an absolute path and a plain name without a
    /// file. They are handled alike, as scenes that do not exist.
    /// </summary>
    [Theory]
    [InlineData("../Good")]
    [InlineData("/etc/passwd")]
    [InlineData("Missing")]
    public void Scene_names_outside_the_scene_folder_are_not_scenes(string name)
    {
        using var folder = Fixture();
        using var sim = folder.CreateSimulation();

        Assert.False(sim.World.sceneSource!.HasScene(name));
        // Assert.Throws wants this exact type: an unknown scene name is a mistake of the calling
        // code, reported differently from the ContentException for a file with broken content.
        Assert.Throws<InvalidOperationException>(() => sim.LoadScene(name));
    }

    /// <summary>
    /// Here the project file is at fault, so the exception comes from creating the simulation and
    /// no scene is needed. "Nowhere" is unknown because a bare ContentFolder holds no scenes. In
    /// the duplicate case the first entry is accepted and the second is blamed, hence
    /// assemblies[1]. The malformed case puts its extra comma on the second line to show that lines
    /// are counted.
    /// </summary>
    [Theory]
    [InlineData("""{ "buildList": ["Nowhere"] }""", "content/project.json: line 1: buildList[0]: unknown scene \"Nowhere\"")]
    [InlineData("""{ "layers": { "40": "Deep" } }""", "content/project.json: line 1: layers.40: a layer is a number from 0 to 31")]
    [InlineData("""{ "tags": [3] }""", "content/project.json: line 1: tags[0]: expected a string")]
    [InlineData("""{ "physic": { } }""", "content/project.json: line 1: physic: unknown key")]
    [InlineData("{ \"tags\": [\n\"A\",,\n] }", "content/project.json: line 2: malformed JSON")]
    [InlineData("""{ "assemblies": ["No.Such.Assembly"] }""", "content/project.json: line 1: assemblies[0]: cannot load the assembly \"No.Such.Assembly\"")]
    [InlineData("""{ "assemblies": ["Engine.Tests", "Engine.Tests"] }""", "content/project.json: line 1: assemblies[1]: \"Engine.Tests\" is listed twice")]
    [InlineData("""{ "assemblies": "Engine.Tests" }""", "content/project.json: line 1: assemblies: expected an array of strings")]
    [InlineData("""{ "name": "saves/elsewhere" }""", "content/project.json: line 1: name: \"saves/elsewhere\" cannot name a folder")]
    [InlineData("""{ "name": ".." }""", "content/project.json: line 1: name: \"..\" cannot name a folder")]
    [InlineData("""{ "name": 7 }""", "content/project.json: line 1: name: expected the game's name")]
    public void A_broken_project_file_fails_before_any_world_is_made(string project, string expected)
    {
        // The folder writes the text as it is, without checking it, so the mistake first surfaces
        // in CreateSimulation.
        using var folder = new ContentFolder(project);

        var exception = Assert.Throws<ContentException>(() => folder.CreateSimulation());

        Assert.Contains(expected, exception.Message);
    }

    /// <summary>
    /// Both folders hold the same scene and differ only in the project's "assemblies", so the
    /// different outcomes can come from nothing else. ContentFolder.CreateSimulation is avoided
    /// because it adds the test assembly itself and would make the second load succeed.
    /// </summary>
    [Fact]
    public void Content_names_the_classes_of_the_assemblies_its_project_lists()
    {
        const string scene = """{ "objects": [ { "name": "A", "components": [ { "type": "CallCounter" } ] } ] }""";
        using var listed = new ContentFolder("""{ "assemblies": ["Engine.Tests"] }""").Scene("Good", scene);
        using var unlisted = new ContentFolder("""{ }""").Scene("Good", scene);

        // Plain simulations: nothing adds the test assembly but the project file.
        using var sim = Simulation.Create(listed.dataPath, listed.root);
        sim.LoadScene("Good");
        using var other = Simulation.Create(unlisted.dataPath, unlisted.root);
        var failure = Assert.Throws<ContentException>(() => other.LoadScene("Good"));

        // The first simulation is searched after the second was created and failed, so this also
        // needs its objects to have outlived both.
        Assert.NotNull(sim.Find<CallCounter>());
        Assert.Contains("unknown component \"CallCounter\"", failure.Message);
    }

    /// <summary>
    /// Builds a template of one unnamed object with ten children that each place the given
    /// template, so it makes 10n + 1 objects when that one makes n. Only the doubled braces are
    /// filled in; the single ones are JSON.
    /// </summary>
    private static string TenOf(string template) =>
        "{ \"children\": [ " + string.Join(", ", Enumerable.Repeat($$"""{ "template": "{{template}}" }""", 10)) + " ] }";

    /// <summary>
    /// The broken files do no harm until a scene names them, which is why "Good" loads beside them.
    /// The caller owns the folder and disposes it. Changing the crate's two objects moves the limit
    /// cases: four "props/Thousands" make 8444 objects and the fifth 10555, so the scene fails at
    /// objects[4]; the bomb adds its own object and fails at children[4]. Tests also rely on
    /// "props/Missing" and "tuning/Missing" staying absent, and on "props/Bad" being broken.
    /// </summary>
    private static ContentFolder Fixture() => new ContentFolder()
        .Scene("Good", Good)
        .Template("props/Crate", """
            { "name": "Crate", "components": [ { "type": "CallCounter" } ], "children": [ { "name": "Lid" } ] }
            """)
        .Template("props/Bad", """{ "children": [ { "name": "Inner", "components": [ { "type": "CallCounter", "nope": 1 } ] } ] }""")
        .Template("props/Loop", """{ "children": [ { "template": "props/Loop" } ] }""")
        // Ten of the one before each, and the crate makes two objects: 21, 211, 2111, then over 21,000.
        .Template("props/Tens", TenOf("props/Crate"))
        .Template("props/Hundreds", TenOf("props/Tens"))
        .Template("props/Thousands", TenOf("props/Hundreds"))
        .Template("props/Bomb", TenOf("props/Thousands"))
        .Asset("tuning/Default", """{ "type": "ProbeStats", "jump": 2 }""")
        .Asset("tuning/Bad", """{ "type": "ProbeStats", "fallback": { "object": "A" } }""");
}
