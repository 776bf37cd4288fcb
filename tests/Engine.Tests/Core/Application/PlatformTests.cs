/*
 * Checks what the engine reports about its surroundings: system language, data folder, scene
 * look-ups, and quit and screen requests. The language and folder tests call functions that take
 * their inputs as arguments, so the machine's own settings play no part. The remaining tests
 * create a test world first, then go through static members such as Application, GameObject and
 * Screen and compare the outcome with that world.
 */
using System.Globalization;
using KORVANE.Engine.Core;

namespace Engine.Tests.Core;

public class PlatformTests
{
    private sealed class Marker : Behaviour
    {
    }

    /// <summary>
    /// The region or script matters for Chinese, where "zh-TW" gives the traditional form and
    /// "zh-Hans-CN" the simplified one. An underscore and an encoding suffix are accepted, and a
    /// tag without a known language gives "Unknown" instead of failing.
    /// </summary>
    [Theory]
    [InlineData("pt-BR", "Portuguese")]
    [InlineData("pt", "Portuguese")]
    [InlineData("en-US", "English")]
    [InlineData("es-MX", "Spanish")]
    [InlineData("nb-NO", "Norwegian")]
    [InlineData("zh-Hans-CN", "ChineseSimplified")]
    [InlineData("zh-TW", "ChineseTraditional")]
    [InlineData("en_GB.UTF-8", "English")]
    [InlineData("tlh", "Unknown")]
    [InlineData("", "Unknown")]
    public void System_language_is_an_English_name(string tag, string expected)
    {
        Assert.Equal(expected, SystemLanguage.FromTag(tag));
    }

    [Fact]
    public void System_language_of_a_culture_ignores_its_region()
    {
        Assert.Equal("French", SystemLanguage.FromCulture(CultureInfo.GetCultureInfo("fr-CA")));
    }

    /// <summary>
    /// An explicit folder and the override are used as they stand, while the XDG and home locations
    /// get the game name appended. A relative XDG path and an empty override count as not set, so
    /// both rows fall through to the home folder.
    /// </summary>
    [Theory]
    [InlineData(null, "/data/override", "/xdg", "/data/override")]
    [InlineData(null, null, "/xdg", "/xdg/Sky Hop")]
    [InlineData(null, null, "relative/xdg", "/home/player/.local/share/Sky Hop")]
    [InlineData(null, "", null, "/home/player/.local/share/Sky Hop")]
    [InlineData("/explicit", "/data/override", "/xdg", "/explicit")]
    public void Data_folder_follows_override_then_xdg_then_home(string? explicitFolder, string? overrideFolder, string? xdg,
        string expected)
    {
        var variables = new Dictionary<string, string?> { ["SKY_HOP_DATA_DIR"] = overrideFolder, ["XDG_DATA_HOME"] = xdg };
        Assert.Equal(expected, DataFolder.Resolve(explicitFolder, "Sky Hop", name => variables.GetValueOrDefault(name), "/home/player"));
    }

    /// <summary>
    /// Characters other than ASCII letters and digits turn into underscores: in "Ünder-2" both the
    /// "Ü" and the "-" do, which gives "_NDER_2".
    /// </summary>
    [Theory]
    [InlineData("LeapKit", "LEAPKIT_DATA_DIR")]
    [InlineData("Sky Hop", "SKY_HOP_DATA_DIR")]
    [InlineData("Ünder-2", "_NDER_2_DATA_DIR")]
    public void The_override_variable_is_the_game_name_in_capitals(string gameName, string variable)
    {
        Assert.Equal(variable, DataFolder.OverrideVariable(gameName));
    }

    [Fact]
    public void Persistent_data_path_exists_once_asked_for()
    {
        var world = TestWorld.Create();
        // This has to come before persistentDataPath is read, because reading it creates the
        // folder.
        Assert.False(Directory.Exists(world.options.dataPath));
        Assert.True(Directory.Exists(Application.persistentDataPath));
        // A delete without the recursive flag throws on a folder with contents, so this also shows
        // that it was left empty.
        Directory.Delete(world.options.dataPath!);
    }

    [Fact]
    public void Scene_look_ups_find_active_objects_and_pass_over_disabled_behaviours()
    {
        var world = TestWorld.Create();
        world.project.AddTag("Player");
        world.project.SetLayerName(8, "Ragdoll");
        // The inactive object and the disabled behaviour are made before the real match, so a
        // look-up that took the first candidate without checking its state would return the wrong
        // one.
        var hidden = new GameObject("hidden") { tag = "Player" };
        hidden.AddComponent<Marker>();
        hidden.SetActive(false);
        var disabled = new GameObject("disabled").AddComponent<Marker>();
        disabled.enabled = false;
        var parent = new GameObject("parent");
        var player = new GameObject("player") { tag = "Player", layer = LayerMask.NameToLayer("Ragdoll") };
        player.transform.SetParent(parent.transform);
        var marker = player.AddComponent<Marker>();

        Assert.Same(player, GameObject.FindWithTag("Player"));
        Assert.Same(marker, EngineObject.FindFirstObjectByType<Marker>());
        Assert.Equal(8, player.layer);
        // Layer 8 gives the mask 1 << 8 = 256, and the unknown name adds no bit.
        Assert.Equal(1 << 8, LayerMask.GetMask("Ragdoll", "NoSuchLayer"));
        Assert.Equal("Ragdoll", LayerMask.LayerToName(8));
        Assert.True(player.CompareTag("Player"));

        // With the player inactive, the remaining candidates are the hidden object and the
        // disabled behaviour, so both look-ups must return null.
        player.SetActive(false);
        Assert.Null(GameObject.FindWithTag("Player"));
        Assert.Null(EngineObject.FindFirstObjectByType<Marker>());
    }

    [Fact]
    public void Quit_and_resolution_requests_are_recorded()
    {
        var world = TestWorld.Create();
        Assert.False(world.quitRequested);
        Application.Quit();
        Assert.True(world.quitRequested);

        Screen.SetResolution(1280, 720, true);
        Assert.Equal(1280, Screen.width);
        Assert.Equal(720, Screen.height);
        Assert.True(Screen.fullScreen);
    }
}
