using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;
using KORVANE.LeapKit;

namespace Game.Tests.Scenes;

/// <summary>
/// The game's levels checked for what makes them fair to play: every respawn point stands on solid ground with
/// room for the player, every fall off the ground ends in a kill zone, and each level is complete (its save
/// storage, loader, pause, three stars and a goal leading on). How far apart the checkpoints lie is measured along
/// the way the levels' routes walk, in <see cref="LevelFairnessTests"/>.
/// </summary>
public sealed class LevelLayoutTests
{
    public static TheoryData<string> Levels => PlayerScenes.Levels;

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_respawn_point_stands_on_fixed_ground_with_room_for_the_player(string scene)
    {
        using var level = new LevelSurvey(scene);
        var player = level.sim.Find<KORVANE.LeapKit.Player>()!;
        var points = new List<(string name, Vec3 position)> { ("the start", player.transform.position) };
        foreach (var checkpoint in level.sim.FindAll<Checkpoint>())
        {
            points.Add((checkpoint.name, checkpoint.respawn!.position));
        }

        var overlaps = new Collider[16];
        foreach (var (name, position) in points)
        {
            // The player's origin is the middle of its 2 m capsule: the ground lies a metre under it.
            Assert.True(Physics.Raycast(position, Vec3.down, out var hit, 3f, Physics.AllLayers, QueryTriggerInteraction.Ignore), $"{scene}: nothing under {name} at {position}");
            Assert.True(LevelSurvey.IsFixedGround(hit.collider), $"{scene}: {name} stands on {hit.collider.name}, which moves");
            Assert.InRange(hit.distance, 0.95f, 1.1f);

            var count = Physics.OverlapCapsuleNonAlloc(position + Vec3.up * 0.45f, position + Vec3.down * 0.45f, 0.45f, overlaps, Physics.AllLayers, QueryTriggerInteraction.Ignore);
            for (var i = 0; i < count; i++)
            {
                Assert.True(overlaps[i].GetComponent<KORVANE.LeapKit.Player>() is not null, $"{scene}: {name} is inside {overlaps[i].name}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_body_falling_anywhere_off_the_ground_lands_in_a_kill_zone(string scene)
    {
        using var level = new LevelSurvey(scene);
        var extent = level.GroundExtent();

        // Every half metre over the ground's extent and 3 m round it, straight down from above it all.
        var uncovered = new List<Vec3>();
        var top = extent.max.y + 5f;
        for (var x = extent.min.x - 3f; x <= extent.max.x + 3f; x += 0.5f)
        {
            for (var z = extent.min.z - 3f; z <= extent.max.z + 3f; z += 0.5f)
            {
                var origin = new Vec3(x, top, z);
                if (level.FirstStopBelow(origin) is null)
                {
                    uncovered.Add(origin);
                }
            }
        }

        Assert.True(uncovered.Count == 0, $"{scene}: {uncovered.Count} points fall through nothing, e.g. {string.Join(", ", uncovered.Take(5))}");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_saves_pauses_has_three_stars_and_a_goal_that_leads_on(string scene)
    {
        using var level = new LevelSurvey(scene);
        var sim = level.sim;

        Assert.NotNull(GameSaver.instance);
        Assert.NotNull(GameLoader.instance);
        Assert.NotNull(LevelPauser.instance);
        Assert.NotNull(sim.Find<PlayerLevelPause>());
        Assert.Equal([0, 1, 2], sim.FindAll<Star>().Select(star => star.index).Order());
        Assert.True(sim.FindAll<Collectable>().Count(collectable => collectable.name.StartsWith("Coin ", StringComparison.Ordinal)) >= 20, "coins worth chasing");
        Assert.NotNull(sim.FindObject("Goal")!.GetComponent<LevelController>());
        Assert.Contains(LevelFinisher.instance!.nextScene, sim.Content.project.buildList);
    }
}
