/*
 * Checks how animation controllers and clips are loaded, through the library of an AnimationWorld.
 * Broken JSON is written to a fixture folder that serves as the content root, and the error must
 * name the file and the exact place. The other tests use the default content: names that leave the
 * folder are refused, each controller and clip there loads, and a repeated load returns the same
 * object.
 */
using KORVANE.Engine.Animation;
using KORVANE.Engine.Core;

namespace Engine.Tests.Animation;

public class AnimationContentTests
{
    /// <summary>
    /// Each row pairs a controller holding one mistake with the path and reason expected in the
    /// message. The last row puts a stray brace on a second line, and the error is expected there,
    /// not at the trailing comma on the first.
    /// </summary>
    [Theory]
    [InlineData("""{ "layers": [ { "states": [ { "name": "A", "transitions": [ { "to": "B", "exitTime": 1 } ] } ] } ] }""",
        "layers[0].states[0].transitions[0].to: unknown state \"B\"")]
    [InlineData("""{ "layers": [ { "states": [ { "name": "A", "transitions": [ { "to": "A", "conditions": [ { "parameter": "Go" } ] } ] } ] } ] }""",
        "layers[0].states[0].transitions[0].conditions[0].parameter: unknown parameter \"Go\"")]
    [InlineData("""{ "parameters": [ { "name": "Speed", "type": "Float" } ], "layers": [ { "states": [ { "name": "A", "transitions": [ { "to": "A", "conditions": [ { "parameter": "Speed", "mode": "If" } ] } ] } ] } ] }""",
        "layers[0].states[0].transitions[0].conditions[0].mode: a Float parameter is tested with Greater, Less")]
    [InlineData("""{ "parameters": [ { "name": "Go", "type": "Toggle" } ], "layers": [] }""",
        "parameters[0].type: unknown value \"Toggle\"")]
    [InlineData("""{ "layers": [ { "states": [ { "name": "A", "clip": "Missing" } ] } ] }""",
        "layers[0].states[0].clip: unknown clip \"Missing\"")]
    [InlineData("""{ "layers": [ { "states": [ { "name": "A", "speed": "fast" } ] } ] }""",
        "layers[0].states[0].speed: expected a number")]
    [InlineData("""{ "layers": [ { "states": [ { "name": "A", "loops": true } ] } ] }""",
        "layers[0].states[0].loops: unknown key")]
    [InlineData("""{ "layers": [ { "states": [ { "name": "A", "transitions": [ { "to": "A" } ] } ] } ] }""",
        "layers[0].states[0].transitions[0]: a transition needs conditions or an exit time")]
    [InlineData("""{ "clips": { "C": { "curves": [ { "property": "localScale.x", "keys": [[0, 1], [0, 2]] } ] } }, "layers": [ { "states": [ { "name": "A" } ] } ] }""",
        "clips.C.curves[0].keys[1]: key times must rise")]
    [InlineData("""{ "layers": [ { "states": [ { "name": "A" } ] } ], }""" + "\n{",
        "line 2: malformed JSON")]
    public void Malformed_controller_names_the_file_and_the_place(string json, string expected)
    {
        using var content = new FixtureContent().Write("animation/Broken.json", json);
        var animation = new AnimationWorld(content.root);

        // The name is given without folder or extension; the message checked below must show both.
        var failure = Assert.Throws<ContentException>(() => animation.library.LoadController("Broken"));

        Assert.StartsWith("content/animation/Broken.json: ", failure.Message);
        Assert.Contains(expected, failure.Message);
    }

    /// <summary>
    /// A step upwards, an absolute path and an empty segment: each must be refused as a name,
    /// whether or not such a file exists.
    /// </summary>
    [Theory]
    [InlineData("../secrets")]
    [InlineData("/etc/passwd")]
    [InlineData("a//b")]
    public void Controller_names_cannot_leave_the_animation_folder(string name)
    {
        var animation = new AnimationWorld();

        var failure = Assert.Throws<ContentException>(() => animation.library.LoadController(name));

        Assert.Contains("is not a content name", failure.Message);
    }

    [Fact]
    public void Every_shipped_controller_loads()
    {
        var animation = new AnimationWorld();
        var folder = Path.Combine(AppContext.BaseDirectory, "content", AnimationLibrary.FolderName);
        var names = Directory.GetFiles(folder, "*.json").Select(Path.GetFileNameWithoutExtension).ToList();

        // With no files the loop below would check nothing and the test would pass.
        Assert.NotEmpty(names);
        foreach (var name in names)
        {
            Assert.NotEmpty(animation.library.LoadController(name!).layers);
        }

        // Clips are also loaded by their own names, so one that no controller uses is still read;
        // a length of zero counts as a failure.
        foreach (var clip in Directory.GetFiles(Path.Combine(folder, "clips"), "*.json"))
        {
            Assert.True(animation.library.LoadClip(Path.GetFileNameWithoutExtension(clip)).length > 0f);
        }
    }

    [Fact]
    public void Same_name_gives_the_same_controller_in_one_world()
    {
        var animation = new AnimationWorld();

        // Same compares references, so an equal controller parsed a second time would fail.
        Assert.Same(animation.library.LoadController("Door"), animation.library.LoadController("Door"));
    }
}
