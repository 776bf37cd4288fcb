/*
 * Loads a complete level scene from JSON text and checks that the components come out configured
 * as written. Each test puts the scene into a content fixture, makes a simulation from it, loads
 * the scene and steps one frame before looking anything up. Further input is set on the simulation
 * and becomes visible to the player's reader after another step.
 */
using KORVANE.Engine.Core;
using KORVANE.LeapKit;

namespace Game.Tests.Game;

/// <summary>A level scene written as content: the level list, the player's tuning and input as a designer sets them.</summary>
public class LevelSceneTests
{
    /// <summary>
    /// The scene name has to match the first entry's scene field for the level lookup to give index
    /// 0. The camera's 90 degree turn about the vertical axis matters for the camera-relative
    /// direction checked below.
    /// </summary>
    private const string Meadow = """
        {
          "objects": [
            {
              "name": "Game",
              "components": [
                {
                  "type": "Game",
                  "initialRetries": 5,
                  "levels": [
                    { "scene": "Meadow", "name": "Meadow", "description": "A side-on stroll", "mode2D": true, "locked": false },
                    { "scene": "Caves", "name": "Caves", "locked": true, "image": null }
                  ]
                }
              ]
            },
            { "name": "Camera", "tag": "MainCamera", "rotation": [0, 90, 0], "components": [ { "type": "Camera" } ] },
            {
              "name": "Player",
              "components": [
                { "type": "PlayerInputManager", "jump": "B" },
                { "type": "PlayerStatsManager", "stats": [ { "asset": "player/PlayerStats" } ] }
              ]
            }
          ]
        }
        """;

    [Fact]
    public void Level_scene_finds_its_entry_and_plays_side_on()
    {
        using var content = new ContentFixture().Scene("Meadow", Meadow);
        using var sim = content.CreateSimulation();
        sim.LoadScene("Meadow");
        sim.Step();

        var game = KORVANE.LeapKit.Game.instance!;
        var reader = sim.Find<PlayerInputManager>()!;
        Assert.Equal(0, game.GetCurrentLevelIndex());
        Assert.Equal("A side-on stroll", game.GetCurrentLevel()!.description);
        Assert.Equal(5, game.initialRetries);
        Assert.True(game.levels[1].locked);

        // Both axes are pushed, yet mode2D on the current level drops the vertical one: (0.5, 1)
        // reads as (0.5, 0, 0).
        sim.Input.SetAxis("LeftThumbVertical", 1f);
        sim.Input.SetAxis("LeftThumbHorizontal", 0.5f);
        sim.Step();

        Assert.Equal(new Vec3(0.5f, 0f, 0f), reader.GetMovementDirection());
        // A camera turned 90 degrees about the vertical axis has its right along negative z. The
        // expected vector has length 1 although the stick is pushed by 0.5.
        Assert.True(reader.GetMovementCameraDirection() == new Vec3(0f, 0f, -1f), "the stick's right is the camera's right");
    }

    [Fact]
    public void Player_reads_its_tuning_and_bindings_from_content()
    {
        using var content = new ContentFixture().Scene("Meadow", Meadow);
        using var sim = content.CreateSimulation();
        sim.LoadScene("Meadow");
        sim.Step();

        var stats = sim.Find<PlayerStatsManager>()!;
        var reader = sim.Find<PlayerInputManager>()!;
        // Compares references: the manager must hold the very object that the content returns for
        // this path, not an equal copy.
        Assert.Same(sim.Content.GetAsset<PlayerStats>("player/PlayerStats"), stats.current);
        Assert.Equal(17f, stats.current!.maxJumpHeight);

        // The scene binds jump to B, so this press counts as a jump because the binding was read
        // from content.
        sim.Input.Press("B");
        sim.Step();

        Assert.True(reader.GetJumpDown());
        Assert.Equal(GamepadBinding.Button.B, reader.jump);
    }
}
