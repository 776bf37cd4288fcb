/*
 * Plays the block puzzle headless and checks how the plank and the door answer as blocks come and
 * go. The nested Puzzle helper finds both pieces in a running scene and moves the player: SetDown
 * goes through PickUp, drops the block on a socket and steps back, and WalkThroughTheDoor tells
 * whether the passage can be walked. The plank's list of blocks decides its flag block1, true at
 * three blocks and false at two or four, and the door follows that flag. Some steps bypass the
 * carrying and call the plank or set its flag directly.
 */
using KORVANE.Engine.Audio;
using KORVANE.Engine.Core;

namespace Game.Tests.SetPieces;

public class BlockPuzzleTests
{
    private static readonly Quat s_openRotation = Quat.Euler(BlockTrigger.OpenAngles);
    private static readonly Quat s_closedRotation = Quat.Euler(BlockTrigger.ClosedAngles);

    [Fact]
    public void Three_blocks_set_on_the_sockets_raise_the_plank_and_open_the_door_and_the_shaken_camera_comes_back()
    {
        using var run = new SetPiecesRun();
        var puzzle = new Puzzle(run);
        // Tried first with the door shut, so that the same walk succeeding at the end can only be
        // due to the opening.
        Assert.False(puzzle.WalkThroughTheDoor(), "the closed door let the player through");
        var lens = run.sim.FindObject("Lens")!.transform;
        var lensAtRest = lens.localPosition;
        // Counts onOpened events, not camera movements; the check after the third block uses it to
        // ignore any lens movement from before the door opened.
        var shakes = 0;
        var shaken = false;
        puzzle.door.onOpened.AddListener(() => shakes++);

        puzzle.SetDown("Block 1", "Socket 1");
        puzzle.SetDown("Block 2", "Socket 2");
        Assert.Equal(2, puzzle.plank.blocks.Count);
        Assert.True(puzzle.plankSound.isPlaying);
        Assert.False(puzzle.door.opened);

        puzzle.SetDown("Block 3", "Socket 3", () => shaken |= shakes > 0 && lens.localPosition != lensAtRest);
        Assert.True(puzzle.door.opened);
        Assert.True(shaken, "the camera did not shake");
        // Time for the swing to finish and the shake to die down, since the lens must be back at
        // exactly its resting position.
        run.sim.RunSeconds(2.5f);

        Assert.Equal(3, puzzle.plank.blocks.Count);
        Assert.True(Quat.Angle(puzzle.plank.transform.rotation, s_openRotation) < 1f);
        Assert.True(puzzle.plank.block1);
        Assert.Equal(1, shakes);
        Assert.Equal(90f, run.sim.FindObject("Hinge")!.transform.localEulerAngles.y, 1f);
        Assert.Equal(lensAtRest, lens.localPosition);
        Assert.True(puzzle.WalkThroughTheDoor(), "the open door did not let the player through");
    }

    [Theory]
    [InlineData(true)]  // a fourth block set down
    [InlineData(false)] // one of the three lifted off its socket
    public void A_fourth_block_or_one_taken_away_closes_the_passage_again(bool fourth)
    {
        using var run = new SetPiecesRun();
        var puzzle = new Puzzle(run);
        puzzle.SetDown("Block 1", "Socket 1");
        puzzle.SetDown("Block 2", "Socket 2");
        puzzle.SetDown("Block 3", "Socket 3");
        run.sim.RunSeconds(2.5f);
        Assert.True(puzzle.door.opened);

        if (fourth)
        {
            puzzle.SetDown("Block 4", "Socket 4");
        }
        else
        {
            puzzle.PickUp("Block 2");
            // Takes the held block away from the sockets and turns the player round, so the plank
            // is left with two blocks.
            run.Place(new Vec3(0f, 0f, 52f), 180f);
        }

        run.sim.RunSeconds(3f);

        Assert.Equal(fourth ? 4 : 2, puzzle.plank.blocks.Count);
        // The flag holds for exactly three blocks: four clear it just as two do.
        Assert.False(puzzle.plank.block1);
        Assert.False(puzzle.door.opened);
        Assert.Equal(-1f, puzzle.door.door!.GetFloat("DoorSpeed"));
        Assert.True(Quat.Angle(puzzle.plank.transform.rotation, s_closedRotation) < 1f);
        Assert.Equal(0f, run.sim.FindObject("Hinge")!.transform.localEulerAngles.y, 1f);
    }

    [Fact]
    public void A_block_counts_once_and_a_carried_block_not_at_all_and_the_plank_creaks_only_for_a_block_that_counts()
    {
        using var run = new SetPiecesRun();
        var puzzle = new Puzzle(run);
        var block1 = run.Component<blockType>("Block 1");
        var block2 = run.Component<blockType>("Block 2");

        puzzle.PickUp("Block 1");
        // Called by hand while the player still holds the block, which must keep it out of the
        // list.
        puzzle.plank.OnReleasePassage(block1);
        Assert.Empty(puzzle.plank.blocks);
        Assert.False(puzzle.plankSound.isPlaying);

        puzzle.plank.OnReleasePassage(block2);
        puzzle.plank.OnReleasePassage(block2);
        Assert.Equal(new[] { block2 }, puzzle.plank.blocks);

        // Silences the creak block 2 started, so that a sound heard below must come from the next
        // call.
        puzzle.plankSound.Stop();
        // Block 1 is still in the player's hands, so the list stays as it was, yet with block 2 in
        // it the call does start the sound; with the empty list above it did not.
        puzzle.plank.OnReleasePassage(block1);
        Assert.Equal(new[] { block2 }, puzzle.plank.blocks);
        Assert.True(puzzle.plankSound.isPlaying);
    }

    [Fact]
    public void Each_change_of_the_door_starts_its_sound_from_the_beginning_and_runs_the_swing_back_from_where_it_is()
    {
        using var run = new SetPiecesRun();
        var puzzle = new Puzzle(run);
        var hinge = run.sim.FindObject("Hinge")!.transform;
        var sound = puzzle.door.audioSource!;
        puzzle.plank.block1 = true;
        // The flag is set by hand here, so the plank is disabled to keep its own frame code from
        // running while the door is watched.
        puzzle.plank.enabled = false;
        run.sim.RunSeconds(0.75f);
        Assert.True(sound.isPlaying);
        var halfOpen = hinge.localEulerAngles.y;
        // Well inside the 0 to 90 degree swing, so the reversal below starts from a door that is
        // neither shut nor fully open.
        Assert.InRange(halfOpen, 20f, 70f);

        puzzle.plank.block1 = false;
        run.sim.Step();

        Assert.True(sound.isPlaying);
        // One frame is about 0.017 s, while a sound that had simply gone on would stand near 0.75
        // s.
        Assert.True(sound.time < 0.05f, $"the sound went on at {sound.time} s");
        run.sim.RunSeconds(0.3f);
        // The upper bound proves the door is moving back, the lower one that it did not jump
        // straight to closed.
        Assert.InRange(hinge.localEulerAngles.y, 1f, halfOpen - 5f);
    }

    /// <summary>The puzzle's pieces in the scene, and the player carrying blocks onto sockets.</summary>
    private sealed class Puzzle(SetPiecesRun run)
    {
        public BlockTrigger plank { get; } = run.Component<BlockTrigger>("Arm");

        public AudioSource plankSound => plank.clipTabua!;

        public OpenDoor door { get; } = run.Component<OpenDoor>("Door");

        /// <summary>Walks the player from before the door straight on for two seconds; true if the player got past it.</summary>
        public bool WalkThroughTheDoor()
        {
            var doorway = run.PlaceOf("Door");
            run.Place(doorway + Vec3.back * 3f);
            run.sim.Input.SetAxis(SetPiecesRun.StickForward, 1f);
            run.sim.RunSeconds(2f);
            run.sim.Input.SetAxis(SetPiecesRun.StickForward, 0f);
            // The player starts 3 m before the door and must end more than 1 m beyond it, so being
            // stopped at the door or standing in the doorway does not count.
            return run.player.transform.position.z > doorway.z + 1f;
        }

        /// <summary>Picks the block up from behind it (the player faces +z) and holds it.</summary>
        public void PickUp(string block)
        {
            var spot = run.sim.FindObject(block)!.transform.position;
            run.Place(new Vec3(spot.x, 0f, spot.z - 1.2f));
            run.sim.Step();
            run.Tap(SetPiecesRun.PickAndThrow);
            Assert.True(run.player.holding, $"{block} was not picked up");
        }

        /// <summary>Carries the block over the socket and lets it drop onto it.</summary>
        public void SetDown(string block, string socket, Action? everyFrame = null)
        {
            PickUp(block);
            var spot = run.sim.FindObject(socket)!.transform.position;
            // A held block rides 0.9 m ahead of the player, so for a socket at z 56 the player
            // stands at z 55.1.
            run.Place(new Vec3(spot.x, 0f, spot.z - 0.9f));
            run.sim.Step();
            run.Tap(SetPiecesRun.PickAndThrow);
            // 36 frames are 0.6 s for the block to fall and settle; the callback sees only these
            // frames, not the pick-up or the step back.
            for (var i = 0; i < 36; i++)
            {
                run.sim.Step();
                everyFrame?.Invoke();
            }

            run.Place(new Vec3(spot.x, 0f, spot.z - 3f));
        }
    }
}
