using KORVANE.Engine.Core;
using KORVANE.Engine.Hosting;
using KORVANE.LeapKit;
using GameSingleton = KORVANE.LeapKit.Game;

namespace Game.Tests.Level;

/// <summary>
/// A level played headless: the scene "Run" holds the game (levels "Run" then "Next", the second locked),
/// the save storage in JSON mode with the scene loader, the game's level template (finishing leads to "Next",
/// exiting to "Title"), flat ground and the game's player standing at the origin with its pause button. The run starts one frame in,
/// with the player still held by the starter.
/// </summary>
internal sealed class LevelRun : IDisposable
{
    private readonly LevelLoopContent m_content;

    public LevelRun()
    {
        m_content = new LevelLoopContent()
            .Scene("Run", RunScene())
            .Scene("Next", PlainScene("Next Marker"))
            .Scene("Title", PlainScene("Title Marker"));
        sim = m_content.CreateSimulation();
        sim.LoadScene("Run");
        sim.Step();
    }

    public Simulation sim { get; }

    public GameSingleton game => GameSingleton.instance!;

    public KORVANE.LeapKit.Player player => KORVANE.LeapKit.Level.instance!.player;

    public LevelScore score => LevelScore.instance!;

    public LevelPauser pauser => LevelPauser.instance!;

    public LevelController controller => sim.FindObject("Level")!.GetComponent<LevelController>()!;

    public GameLoader loader => GameLoader.instance!;

    public float fade => Fader.instance!.GetComponent<KORVANE.Engine.UI.Image>()!.color.a;

    public string activeScene => SceneManager.GetActiveScene().name;

    /// <summary>The saved slot 0, or null while nothing has been saved.</summary>
    public GameData? Saved() => GameSaver.instance!.Load(0);

    /// <summary>Steps frames until <paramref name="condition"/> holds (at most 20 s) and returns the seconds that took.</summary>
    public float RunUntil(Func<bool> condition)
    {
        var frames = 0;
        while (!condition())
        {
            Assert.True(frames < 1200, "the condition never held");
            sim.Step();
            frames++;
        }

        return frames * sim.frameTime;
    }

    /// <summary>Presses a gamepad button for one frame.</summary>
    public void Tap(string button)
    {
        sim.Input.Press(button);
        sim.Step();
        sim.Input.Release(button);
        sim.Step();
    }

    public string Text(string path) => sim.FindObject("HUD")!.transform.Find(path)!.gameObject.GetComponent<KORVANE.Engine.UI.Text>()!.text;

    private static string RunScene() => """
            {
              "objects": [
                {
                  "name": "Game",
                  "components": [ { "type": "Game", "levels": [ { "scene": "Run" }, { "scene": "Next", "locked": true } ] } ]
                },
                { "template": "level/GameServices", "overrides": { "GameSaver": { "mode": "JSON" } } },
                { "template": "level/Level", "overrides": { "LevelFinisher": { "nextScene": "Next", "exitScene": "Title" } } },
                { "name": "Camera", "tag": "MainCamera", "position": [0, 4, -8], "components": [ { "type": "Camera" } ] },
                { "name": "Ground", "position": [0, -0.5, 0], "components": [ { "type": "BoxCollider", "size": [60, 1, 60] } ] },
                { "template": "player/Player", "position": [0, 1.02, 0], "components": [ { "type": "PlayerLevelPause" } ] }
              ]
            }
            """;

    private static string PlainScene(string marker) => $$"""
        {
          "objects": [
            { "name": "Game", "components": [ { "type": "Game" } ] },
            { "template": "level/GameServices" },
            { "name": "{{marker}}" }
          ]
        }
        """;

    public void Dispose()
    {
        sim.Dispose();
        m_content.Dispose();
    }
}
