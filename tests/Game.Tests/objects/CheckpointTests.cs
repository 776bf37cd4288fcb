/*
 * Moves the player in and out of checkpoints built from the template and reads back which were
 * activated, where a respawn lands, and the flag and sound of an activation. Most tests jump the
 * player with PutPlayerAt, using x = 0 as a place away from the checkpoints. The pole test sets
 * the position itself, because it needs an offset to the side.
 */
using KORVANE.Engine.Audio;
using KORVANE.Engine.Core;
using KORVANE.LeapKit;

namespace Game.Tests.Objects;

public class CheckpointTests
{
    [Fact]
    public void Going_back_through_an_earlier_checkpoint_keeps_the_respawn_at_the_latest()
    {
        // B is turned by -90 degrees so that the rotation after the respawn also tells it apart
        // from A.
        using var level = new ObjectsLevel(
            """{ "template": "objects/Checkpoint", "name": "A", "position": [5, 0, 0] }""",
            """{ "template": "objects/Checkpoint", "name": "B", "position": [12, 0, 0], "rotation": [0, -90, 0] }""");
        level.simulation.Step();
        var a = level.Find<Checkpoint>("A");
        var b = level.Find<Checkpoint>("B");
        var activations = new List<string>();
        a.OnActivate.AddListener(() => activations.Add("A"));
        b.OnActivate.AddListener(() => activations.Add("B"));

        // The visits are A, B, then A again, with a step away after each so that the return to A
        // is a fresh entry.
        level.PutPlayerAt(5f);
        level.PutPlayerAt(0f);
        level.PutPlayerAt(12f);
        level.PutPlayerAt(0f);
        level.PutPlayerAt(5f);
        level.PutPlayerAt(0f);
        level.player.Respawn();

        // The second visit to A is not reported, and so does not take the respawn back from B.
        Assert.Equal(["A", "B"], activations);
        Assert.True(a.activated && b.activated);
        Assert.Equal(b.respawn!.position, level.player.transform.position);
        Assert.True(Quat.Angle(b.respawn.rotation, level.player.transform.rotation) < 0.01f);
    }

    [Theory]
    [InlineData(0f, -1.2f)]
    [InlineData(0f, 1.2f)]
    [InlineData(90f, -1.2f)]
    [InlineData(90f, 1.2f)]
    public void Passing_the_pole_on_either_side_raises_the_flag(float turn, float beside)
    {
        using var level = new ObjectsLevel($$"""{ "template": "objects/Checkpoint", "position": [5, 0, 0], "rotation": [0, {{turn}}, 0] }""");
        level.simulation.Step();
        var checkpoint = level.Find<Checkpoint>("Checkpoint");
        var pole = checkpoint.transform.Find("Model/Pole")!.position;
        // The checkpoint's own right turns with it, so the player is beside the pole in both
        // cases: shifted along x at 0 degrees and along z at 90.
        var across = checkpoint.transform.right;

        level.player.transform.position = new Vec3(pole.x, 1.02f, pole.z) + across * beside;
        level.simulation.Step(2);

        Assert.True(checkpoint.activated);
        // The player comes back ahead of the pole, clear of it, not inside it.
        var respawn = checkpoint.respawn!.position;
        // Measured on the ground plane, so a difference in height cannot pass for clearance.
        Assert.True(new Vec2(respawn.x - pole.x, respawn.z - pole.z).magnitude > 0.5f);
    }

    [Fact]
    public void A_respawn_at_the_checkpoint_stands_the_player_on_the_ground_at_its_foot()
    {
        using var level = new ObjectsLevel("""{ "template": "objects/Checkpoint", "position": [5, 0, 0] }""");
        level.simulation.Step();
        var player = level.player;
        level.PutPlayerAt(5f);
        level.PutPlayerAt(0f);

        player.Respawn();
        // The position is the middle of the body, so half the height below it are the feet. They
        // are read before the next step, while the physics has had no chance to correct the
        // placement.
        var feetAtRespawn = player.position.y - player.height * 0.5f;
        level.simulation.Step(10);

        Assert.InRange(feetAtRespawn, 0f, 0.05f); // not put into the ground to be pushed out
        Assert.True(player.isGrounded);
        Assert.Equal(5f, player.transform.position.x, 0.01f);
        Assert.Equal(0f, player.position.y - player.height * 0.5f, 0.05f);
    }

    [Fact]
    public void A_checkpoint_without_an_audio_source_gets_one_and_plays_its_clip_on_it()
    {
        using var level = new ObjectsLevel("""{ "template": "objects/Checkpoint", "position": [5, 0, 0] }""");
        level.simulation.Step();
        var source = level.Find<AudioSource>("Checkpoint");
        Assert.NotNull(source);
        // Silent until touched, so the sound heard below comes from the activation.
        Assert.False(source.isPlaying);

        level.PutPlayerAt(5f);

        Assert.True(source.isPlaying);
        Assert.True(level.simulation.FindObject("Checkpoint")!.transform.Find("Model/Flag Raised")!.gameObject.activeSelf);
    }
}
