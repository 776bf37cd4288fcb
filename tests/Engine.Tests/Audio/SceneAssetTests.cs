/*
 * Runs whole scenes through a Simulation to check that asset names in component JSON resolve to a
 * clip, a mixer group and an animation controller, or fail with the place of the mistake. The
 * constructor lays out a temporary content folder from the shipped audio, animation and input
 * files, a test writes its scene with WriteStage, and only then loads "Stage". Dispose removes the
 * folder afterwards.
 */
using KORVANE.Engine.Animation;
using KORVANE.Engine.Audio;
using KORVANE.Engine.Core;
using KORVANE.Engine.Hosting;

namespace Engine.Tests.Audio;

/// <summary>Scenes naming sounds, the mixer's groups and animation controllers as assets, played headless.</summary>
public sealed class SceneAssetTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the Guid gives each case its own folder
    /// and parallel runs cannot overwrite one another's Stage.json.
    /// </summary>
    private readonly string m_root = Path.Combine(Path.GetTempPath(), "leapkit-scene-asset-tests", Guid.NewGuid().ToString("N"));

    public SceneAssetTests()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "content");
        // The copies come first because they create the content folder that the file writes below
        // need.
        FolderCopy.Copy(Path.Combine(shipped, "audio"), Path.Combine(m_root, "content", "audio"));
        FolderCopy.Copy(Path.Combine(shipped, "animation"), Path.Combine(m_root, "content", "animation"));
        File.WriteAllText(Path.Combine(m_root, "content", "project.json"),
            """{ "buildList": ["Stage"], "tags": ["MainCamera"], "layers": {} }""");
        File.Copy(Path.Combine(shipped, "input.json"), Path.Combine(m_root, "content", "input.json"));
        // WriteStage does not create folders, so this one must exist before a test calls it.
        Directory.CreateDirectory(Path.Combine(m_root, "content", "scenes"));
        Directory.CreateDirectory(Path.Combine(m_root, "data"));
    }

    [Fact]
    public void Scene_plays_its_music_into_the_music_group_and_animates_its_panel_while_paused()
    {
        WriteStage("""
            { "objects": [
              { "name": "Camera", "tag": "MainCamera", "components": [ { "type": "Camera" } ] },
              { "name": "Music", "components": [ { "type": "AudioSource", "clip": { "asset": "music-loop" }, "loop": true,
                                                   "outputAudioMixerGroup": { "asset": "Music" } } ] },
              { "name": "Panel", "components": [ { "type": "Animator", "runtimeAnimatorController": { "asset": "MenuPanel" },
                                                   "updateMode": "UnscaledTime" } ] }
            ] }
            """);
        using var sim = Simulation.Create(Path.Combine(m_root, "data"), Path.Combine(m_root, "content"));
        sim.LoadScene("Stage");
        sim.Step();

        var music = sim.FindObject("Music")!.GetComponent<AudioSource>()!;
        Assert.True(music.isPlaying);
        Assert.Equal("Music", music.outputAudioMixerGroup!.name);
        Assert.Equal(8f, music.clip!.length, 2);

        // Stopping game time here proves two things at once: the panel animates because its
        // updateMode is UnscaledTime, and the music runs on regardless.
        Time.timeScale = 0f;
        var panel = sim.FindObject("Panel")!.GetComponent<Animator>()!;
        panel.SetTrigger("Hide");
        sim.RunSeconds(0.5f);

        Assert.True(panel.GetCurrentAnimatorStateInfo(0).IsName("Hide"));
        Assert.Equal(0f, panel.transform.localScale.x, 3);
        Assert.True(music.isPlaying);
        // The single step before the pause counts as well: 1/60 s plus 0.5 s is about 0.517 s.
        Assert.Equal(0.5f + 1f / 60f, music.time, 2);
    }

    [Theory]
    [InlineData("""{ "type": "AudioSource", "clip": { "asset": "nothing" } }""", "content/audio/nothing.json: no such file")]
    [InlineData("""{ "type": "AudioSource", "outputAudioMixerGroup": { "asset": "Ambience" } }""", "has no group \"Ambience\"")]
    [InlineData("""{ "type": "Animator", "runtimeAnimatorController": { "asset": "Nope" } }""", "content/animation/Nope.json: no such file")]
    public void Scene_naming_a_missing_sound_or_controller_fails_with_the_place(string component, string expected)
    {
        // With two dollar signs only doubled braces are filled in, so the single ones stay JSON.
        // One object with one component fixes the expected place at objects[0].components[0].
        WriteStage($$"""{ "objects": [ { "name": "Thing", "components": [ {{component}} ] } ] }""");
        using var sim = Simulation.Create(Path.Combine(m_root, "data"), Path.Combine(m_root, "content"));

        var failure = Assert.Throws<ContentException>(() => sim.LoadScene("Stage"));

        Assert.Contains("objects[0].components[0]", failure.Message);
        Assert.Contains(expected, failure.Message);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(m_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void WriteStage(string json) => File.WriteAllText(Path.Combine(m_root, "content", "scenes", "Stage.json"), json);
}
