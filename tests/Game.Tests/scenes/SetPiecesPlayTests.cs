using Game.Tests.SetPieces;
using KORVANE.Engine.Core;
using KORVANE.LeapKit;

namespace Game.Tests.Scenes;

/// <summary>The scene played from its start to its goal with the gamepad alone, trying each set-piece on the way.</summary>
public class SetPiecesPlayTests
{
    private const string Stick = "LeftThumbHorizontal";

    [Fact]
    public void The_scene_is_played_through_from_the_start_past_the_magnet_the_puzzle_and_the_chase_to_the_goal()
    {
        using var run = new SetPiecesRun(releaseMagnet: false);
        var walk = new Walker(run);
        var player = run.player;
        var finished = false;
        LevelFinisher.instance!.OnFinishSaved.AddListener(() => finished = true);
        var plank = run.Component<BlockTrigger>("Arm");
        var magnet = run.PlaceOf("Magnet");
        var lane = run.BoundsOf("Lane");
        var goal = run.BoundsOf("Goal");

        // Up the path: the magnet drags the player in, then lets go for good once the camera has passed it.
        Assert.True(walk.Go(0f, 1f, () => player.transform.position.z > magnet.z + 12f && !run.magnet.enabled, 12f), Walker.Where("past the magnet", player));

        // The middle block in the way is carried onto the middle socket, then the outer two onto theirs.
        walk.Approach(new Vec3(0f, 0f, 47f));
        walk.CarryForward("Block 2", 56f);
        foreach (var x in new[] { -3f, 3f })
        {
            walk.Approach(new Vec3(1.5f * MathF.Sign(x), 0f, walk.z));
            walk.Approach(new Vec3(1.5f * MathF.Sign(x), 0f, 46f));
            walk.Approach(new Vec3(x, 0f, 46f));
            walk.Approach(new Vec3(x, 0f, 47f));
            walk.CarryForward(x < 0f ? "Block 1" : "Block 3", 56f);
            walk.Approach(new Vec3(x, 0f, 54f));
        }

        Assert.Equal(3, plank.blocks.Count);
        Assert.True(run.RunUntil(() => run.Component<OpenDoor>("Door").opened, 2f), "the door did not open");

        // Between the blocks, through the door, along to the lane and into its start trigger.
        walk.Approach(new Vec3(1.5f, 0f, 54f));
        walk.Approach(new Vec3(1.5f, 0f, 58f));
        walk.Approach(new Vec3(0.3f, 0f, 58f));
        Assert.True(walk.Go(0f, 1f, () => player.transform.position.z > lane.min.z + 0.5f, 4f), Walker.Where("through the door", player));
        walk.Approach(new Vec3(0.3f, 0f, 71f));
        Assert.True(walk.Go(1f, 0f, () => player.transform.position.x > lane.min.x + 1f, 4f), Walker.Where("onto the lane", player));
        walk.Approach(new Vec3(9f, 0f, 71f));

        // Up the lane along its left side, where the logs roll past, and over to the flag.
        Assert.True(walk.Go(0f, 1f, () => player.transform.position.z > goal.min.z - 0.5f, 12f), Walker.Where("up the lane", player));
        Assert.True(run.Component<EventStartSpawn>("Start Trigger").activated);
        Assert.True(run.sim.FindObject("Logs")!.transform.childCount > 0);
        Assert.Equal(3, player.health.current);
        Assert.True(walk.Go(1f, 0f, () => finished, 3f), Walker.Where("at the goal", player));
    }

    /// <summary>Drives the player with the left stick: the camera looks along +z, so the stick's axes are the world's.</summary>
    private sealed class Walker(SetPiecesRun run)
    {
        public float z => run.player.transform.position.z;

        public static string Where(string what, KORVANE.LeapKit.Player player) => $"{what}: the player is at {player.transform.position}";

        /// <summary>Holds the stick until <paramref name="until"/> holds (at most <paramref name="seconds"/>), then lets go and waits for a stop.</summary>
        public bool Go(float x, float forward, Func<bool> until, float seconds)
        {
            run.sim.Input.SetAxis(Stick, x);
            run.sim.Input.SetAxis(SetPiecesRun.StickForward, forward);
            var reached = run.RunUntil(until, seconds);
            run.sim.Input.SetAxis(Stick, 0f);
            run.sim.Input.SetAxis(SetPiecesRun.StickForward, 0f);
            run.sim.RunSeconds(0.5f);
            return reached;
        }

        /// <summary>Walks up to <paramref name="goal"/>: at full stick while far, then in short nudges.</summary>
        public void Approach(Vec3 goal, float tolerance = 0.2f)
        {
            for (var tries = 0; tries < 60; tries++)
            {
                var offset = goal - run.player.transform.position;
                offset.y = 0f;
                if (offset.magnitude <= tolerance)
                {
                    return;
                }

                var direction = offset.normalized;
                run.sim.Input.SetAxis(Stick, direction.x);
                run.sim.Input.SetAxis(SetPiecesRun.StickForward, direction.z);
                run.sim.Step(offset.magnitude > 1.5f ? (int)(offset.magnitude / 7f * 60f) : 3 + (int)(offset.magnitude * 10f));
                run.sim.Input.SetAxis(Stick, 0f);
                run.sim.Input.SetAxis(SetPiecesRun.StickForward, 0f);
                run.sim.RunSeconds(0.4f);
            }

            Assert.Fail(Where($"never reached {goal}", run.player));
        }

        /// <summary>Nudges up to the block ahead (+z), picks it up, carries it until it is over <paramref name="socketZ"/> and lets it drop.</summary>
        public void CarryForward(string block, float socketZ)
        {
            var target = run.sim.FindObject(block)!.transform;
            for (var tries = 0; tries < 20 && !run.player.holding; tries++)
            {
                run.Tap(SetPiecesRun.PickAndThrow);
                if (!run.player.holding)
                {
                    Approach(run.player.transform.position + Vec3.forward * 0.3f, 0.1f);
                }
            }

            Assert.True(run.player.holding, Where($"holding {block}", run.player));
            Assert.Same(run.player.pickableSlot, target.parent);

            // The block rides 0.9 m ahead of the player's middle.
            var x = run.player.transform.position.x;
            Approach(new Vec3(x, 0f, socketZ - 0.9f), 0.15f);
            run.Tap(SetPiecesRun.PickAndThrow);
            run.sim.RunSeconds(0.6f);
            Assert.False(run.player.holding);
            Assert.True(MathF.Abs(target.position.z - socketZ) < 0.5f, $"{block} came down at {target.position}");
        }
    }
}
