using KORVANE.Engine.Core;
using KORVANE.Engine.Hosting;
using KORVANE.Engine.Rendering;
using KORVANE.LeapKit;

namespace Game.Tests.Level;

/// <summary>
/// The best run as a ghost, played through a short course of the game's level template: a checkpoint 6 m in
/// and the goal at 14 m. A finished run is kept beside the slot only when it is the best; the next attempt
/// shows a see-through copy of the player on the ghost's track and the split at the checkpoint.
/// </summary>
public sealed class GhostTests : IDisposable
{
    private const string GhostName = "save_0.Race.ghost";

    private readonly LevelLoopContent m_content;
    private readonly Simulation m_sim;

    public GhostTests()
    {
        m_content = new LevelLoopContent()
            .Scene("Race", RaceScene())
            .Scene("After", """{ "objects": [ { "name": "After Marker" } ] }""");
        m_sim = m_content.CreateSimulation();
    }

    private string ghostPath => Path.Combine(m_content.dataPath, GhostName);

    private Ghost ghost => m_sim.Find<Ghost>()!;

    private string splitText => m_sim.FindObject("HUD")!.transform.Find("Split")!.gameObject.GetComponent<KORVANE.Engine.UI.Text>()!.text;

    [Fact]
    public void Only_a_new_best_is_kept_and_the_next_attempt_races_it_with_splits()
    {
        // A first run, slow: there is no ghost to race, and the run becomes the ghost.
        var first = Race(startDelay: 1f, out _);
        Assert.True(File.Exists(ghostPath));
        var kept = GhostFile.FromBytes(File.ReadAllBytes(ghostPath), "Race", out var problem)!;
        Assert.True(kept is not null, problem);
        Assert.Equal(first, kept.time);
        Assert.InRange(kept.CheckpointTime(0), 0.5f, first - 0.5f);
        Assert.True(kept.sampleCount > 10);

        // A faster run: the ghost is shown, see-through, and the split says it is ahead; it becomes the new ghost.
        var second = Race(startDelay: 0f, out var firstSplit);
        Assert.True(second < first - 0.5f);
        Assert.StartsWith("-0'0", firstSplit, StringComparison.Ordinal);
        Assert.Equal(second, GhostFile.FromBytes(File.ReadAllBytes(ghostPath), "Race", out _)!.time);

        // A slower run again: behind at the checkpoint, and the ghost file stays as it was.
        var before = File.ReadAllBytes(ghostPath);
        Race(startDelay: 1f, out var secondSplit);
        Assert.StartsWith("+0'0", secondSplit, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(ghostPath));
    }

    [Fact]
    public void The_ghost_is_a_see_through_copy_of_the_player_on_the_best_track()
    {
        Race(startDelay: 0f, out _);
        m_sim.LoadScene("Race");
        m_sim.Step();

        var look = ghost.look!;
        var shapes = new List<MeshRenderer>();
        m_sim.FindAll<MeshRenderer>().ForEach(shape =>
        {
            if (shape.transform.IsChildOf(look.transform))
            {
                shapes.Add(shape);
            }
        });
        Assert.NotEmpty(shapes);
        Assert.All(shapes, shape => Assert.InRange(shape.color.a, 0.01f, 0.99f));
        Assert.Null(look.GetComponent<KORVANE.Engine.Physics.Collider>());

        // While the player waits, the ghost is already on its way along the course, its limbs moving as the
        // player's did.
        Assert.NotNull(look.GetComponent<KORVANE.Engine.Animation.Animator>());
        m_sim.RunSeconds(1.6f);
        var limbs = LocalRotations(look.transform);
        m_sim.RunSeconds(0.3f);
        Assert.NotEqual(limbs, LocalRotations(look.transform));
        m_sim.RunSeconds(0.6f);
        Assert.True(look.transform.position.z > 3f, $"the ghost stands at {look.transform.position}");
        Assert.True(KORVANE.LeapKit.Level.instance!.player.transform.position.z < 0.5f);
    }

    public static TheoryData<string> BadGhostFiles => new()
    {
        "not a ghost", "a string length that is no number", "a string length below zero", "larger than any ghost",
    };

    private static void WriteBadGhost(string kind, string path)
    {
        switch (kind)
        {
            case "not a ghost":
                File.WriteAllText(path, "not a ghost");
                break;
            case "a string length that is no number":
                File.WriteAllBytes(path, [.. "LKGH"u8, 1, 0, 0xff, 0xff, 0xff, 0xff, 0xff]);
                break;
            case "a string length below zero":
                File.WriteAllBytes(path, [.. "LKGH"u8, 1, 0, 0xff, 0xff, 0xff, 0xff, 0x0f]);
                break;
            default:
                using (var stream = File.Create(path))
                {
                    stream.Write("LKGH"u8);
                    stream.SetLength(FileLimits.MaxBytes(FileKind.Ghost) + 1);
                }

                break;
        }
    }

    [Theory]
    [MemberData(nameof(BadGhostFiles))]
    public void A_bad_ghost_file_is_ignored_with_one_log_line_and_kept_aside_when_a_new_best_is_written(string kind)
    {
        Directory.CreateDirectory(m_content.dataPath);
        WriteBadGhost(kind, ghostPath);
        var bad = File.ReadAllBytes(ghostPath);

        m_sim.LoadScene("Race");
        m_sim.Step();
        Assert.Null(ghost.best);
        Assert.Null(ghost.look);

        Race(startDelay: 0f, out _, load: false);
        Assert.NotNull(GhostFile.FromBytes(File.ReadAllBytes(ghostPath), "Race", out _));
        Assert.Equal(bad, File.ReadAllBytes(ghostPath + ".corrupt"));
        var line = Assert.Single(m_sim.World.log.lines, line => line.Contains(GhostName, StringComparison.Ordinal));
        Assert.Contains("could not be read", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_ghost_that_cannot_be_written_is_shown_to_the_player_and_the_old_one_kept()
    {
        Race(startDelay: 1f, out _);
        var before = File.ReadAllBytes(ghostPath);
        // A folder where the temporary file of the write goes: the write fails as on a full or read-only disk.
        Directory.CreateDirectory(SafeFile.TemporaryPath(ghostPath));

        Race(startDelay: 0f, out _);

        var notice = m_sim.World.RequireService<KORVANE.Engine.Settings.SaveNotice>();
        Assert.Equal(1, notice.failures);
        Assert.StartsWith("Could not save", notice.message, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(ghostPath));
    }

    [Fact]
    public void A_new_game_deletes_the_slot_and_its_ghosts()
    {
        Race(startDelay: 0f, out _);
        Assert.True(File.Exists(ghostPath));

        GameSaver.instance!.Delete(0);

        Assert.False(File.Exists(ghostPath));
    }

    [Fact]
    public void Racing_a_ghost_while_recording_input_allocates_nothing_per_frame()
    {
        Race(startDelay: 0f, out _);
        m_sim.LoadScene("Race");
        m_sim.RunSeconds(1.2f);
        Assert.NotNull(ghost.look);

        // The clock text is written ten times a second and allocates; everything else must not.
        m_sim.Find<HUD>()!.enabled = false;
        var input = m_sim.World.RequireService<KORVANE.Engine.Input.InputService>();
        var file = Path.Combine(m_content.dataPath, "race.replay");
        using var recorder = new KORVANE.Engine.Input.InputRecorder(File.Create(file), input, "Race", 1);
        input.recorder = recorder;
        // Away from the checkpoint, whose sound and split allocate once when reached; the first frames of the
        // walk and of the ghost in view set up what they keep.
        m_sim.Input.SetAxis("LeftThumbVertical", -1f);
        m_sim.Step(40);

        AllocationMeter.AssertAllocatesNothing(() => m_sim.Step(10));
        input.recorder = null;
    }

    [Theory]
    [InlineData(-1.2f, "-0'01\"20")]
    [InlineData(0.35f, "+0'00\"35")]
    [InlineData(0f, "\u00B10'00\"00")]
    public void The_hud_shows_a_split_for_a_moment(float difference, string expected)
    {
        m_sim.LoadScene("Race");
        m_sim.Step();

        ghost.OnSplit.Invoke(difference);
        Assert.Equal(expected, splitText);
        m_sim.RunSeconds(3.1f);
        Assert.Equal(string.Empty, splitText);
    }

    [Theory]
    [InlineData("")]
    [InlineData("LKGH")]
    [InlineData("LKGH\u0009\u0000")]
    public void Damaged_ghost_bytes_are_refused_with_a_reason(string text)
    {
        Assert.Null(GhostFile.FromBytes(System.Text.Encoding.Latin1.GetBytes(text), "Race", out var problem));
        Assert.NotEmpty(problem);
    }

    [Fact]
    public void A_ghost_of_another_level_or_cut_short_is_refused()
    {
        var run = new GhostRun("Race", 1);
        run.AddSample(0f, Vec3.zero, Quat.identity);
        run.AddSample(1f, Vec3.one, Quat.identity);
        run.time = 1f;
        var bytes = GhostFile.ToBytes(run);

        Assert.NotNull(GhostFile.FromBytes(bytes, "Race", out _));
        Assert.Null(GhostFile.FromBytes(bytes, "Other", out var otherLevel));
        Assert.Contains("not of Other", otherLevel, StringComparison.Ordinal);
        Assert.Null(GhostFile.FromBytes(bytes[..^4], "Race", out var cut));
        Assert.NotEmpty(cut);
        Assert.True(run.PoseAt(0.5f, out var halfway, out _));
        Assert.Equal(0.5f, halfway.x, 4);
    }

    [Fact]
    public void An_assisted_ghost_keeps_its_mark_and_coins_and_a_first_version_ghost_reads_as_one_without_assists()
    {
        var run = new GhostRun("Race", 0) { time = 2f, coins = 17, assisted = true };
        run.AddSample(0f, Vec3.zero, Quat.identity);
        var bytes = GhostFile.ToBytes(run);
        var read = GhostFile.FromBytes(bytes, "Race", out _)!;
        Assert.Equal((true, 17, 2f), (read.assisted, read.coins, read.time));

        // The first layout is the second without the flags byte and the coins after the time.
        var timeEnd = "LKGH"u8.Length + 2 + 1 + "Race".Length + 4;
        byte[] first = [.. bytes[..4], 1, 0, .. bytes[6..timeEnd], .. bytes[(timeEnd + 5)..]];
        var old = GhostFile.FromBytes(first, "Race", out var problem);
        Assert.True(old is not null, problem);
        Assert.Equal((false, 0, 2f), (old!.assisted, old.coins, old.time));

        bytes[timeEnd] = 2;
        Assert.Null(GhostFile.FromBytes(bytes, "Race", out var flags));
        Assert.Contains("flags", flags, StringComparison.Ordinal);
    }

    /// <summary>Plays the course: waits, runs to the goal and through the finish; returns the level clock at the finish.</summary>
    private float Race(float startDelay, out string split, bool load = true)
    {
        if (load)
        {
            m_sim.LoadScene("Race");
            m_sim.Step();
        }

        var score = LevelScore.instance!;
        RunUntil(() => LevelPauser.instance!.canPause);
        m_sim.RunSeconds(startDelay);
        m_sim.Input.SetAxis("LeftThumbVertical", 1f);
        var seen = string.Empty;
        RunUntil(() =>
        {
            if (seen.Length == 0)
            {
                seen = splitText;
            }

            return score.stopTime;
        });
        m_sim.Input.SetAxis("LeftThumbVertical", 0f);
        var time = score.time;
        // The results wait for the player's choice.
        RunUntil(() => LevelFinisher.instance!.waiting);
        LevelFinisher.instance!.NextLevel();
        RunUntil(() => SceneManager.GetActiveScene().name == "After");
        split = seen;
        return time;
    }

    private void RunUntil(Func<bool> condition)
    {
        for (var frames = 0; !condition(); frames++)
        {
            Assert.True(frames < 1200, "the condition never held");
            m_sim.Step();
        }
    }

    private static List<Quat> LocalRotations(Transform root)
    {
        var rotations = new List<Quat>();
        for (var i = 0; i < root.childCount; i++)
        {
            rotations.Add(root.GetChild(i).localRotation);
            rotations.AddRange(LocalRotations(root.GetChild(i)));
        }

        return rotations;
    }

    private static string RaceScene() => """
        {
          "objects": [
            { "name": "Game", "components": [ { "type": "Game", "levels": [ { "scene": "Race" } ] } ] },
            { "template": "level/GameServices", "overrides": { "GameSaver": { "mode": "JSON" }, "GameLoader": { "startDelay": 0.1, "finishDelay": 0.1 } } },
            { "template": "level/Level", "overrides": { "LevelFinisher": { "nextScene": "After", "exitScene": "After", "loadingDelay": 0.2 } } },
            { "name": "Camera", "tag": "MainCamera", "position": [0, 4, -8], "components": [ { "type": "Camera" } ] },
            { "name": "Ground", "position": [0, -0.5, 0], "components": [ { "type": "BoxCollider", "size": [20, 1, 60] } ] },
            { "template": "player/Player", "position": [0, 1.02, 0] },
            { "template": "objects/Checkpoint", "position": [0, 0, 6] },
            { "template": "level/Goal", "position": [0, 0, 14] }
          ]
        }
        """;

    public void Dispose()
    {
        m_sim.Dispose();
        m_content.Dispose();
    }
}
