/*
 * Plays the playground scenes headless and checks landing, climbing, 2D depth, crawling,
 * respawning and the player's state list. Each test opens its own PlaygroundRun, which owns the
 * simulation and a temporary data folder and is disposed when the test ends. A test puts the
 * player down with Place or lets it land, sets the stick or buttons, steps the simulation and then
 * compares positions with bounds read from the scene. A stick value stays in force over the steps
 * that follow until it is set again.
 */
using KORVANE.Engine.Core;
using KORVANE.LeapKit;

namespace Game.Tests.Scenes;

public class PlaygroundTests
{
    [Theory]
    [InlineData("Playground", false)]
    [InlineData("Playground2D", true)]
    public void Scene_loads_and_the_player_lands_and_idles(string sceneName, bool mode2D)
    {
        using var run = new PlaygroundRun(sceneName);
        var player = run.player;
        var startHeight = player.transform.position.y;

        run.simulation.RunSeconds(1.5f);

        Assert.Equal(sceneName, KORVANE.LeapKit.Game.instance!.GetCurrentLevel()!.scene);
        Assert.Equal(mode2D, player.ModeGame2D);
        Assert.True(player.isGrounded);
        Assert.IsType<IdlePlayerState>(player.states!.current);
        Assert.Equal(0, player.states.index);
        Assert.True(player.transform.position.y < startHeight - 0.9f, "it fell onto the ground");
        // Compared to one decimal place, so the feet may rest a few centimetres off zero, as a
        // collider's contact gap would leave them.
        Assert.Equal(0f, run.feetHeight, 1);
        Assert.True(player.isAlive);
        Assert.Same(player.gameObject, GameObject.FindWithTag(GameTags.Player));
    }

    // Feet placed 1.5 m short of the foot of each way up, in line with its top, stick pushed away from the camera
    // (forward in this level).
    [Theory]
    [InlineData("Ramp 30", "Ramp", true)]
    [InlineData("Ramp 60", "Ramp", false)]
    [InlineData("Steps 20 cm", "Step 1", true)]
    [InlineData("Steps 30 cm", "Step 1", false)]
    public void Player_walks_up_what_is_gentle_enough_and_stays_below_the_rest(string way, string foot, bool climbs)
    {
        using var run = new PlaygroundRun("Playground");
        var top = run.simulation.BoundsOf(way + "/Top");
        var ground = run.simulation.BoundsOf("Ground/Ground Main").max.y;
        // A way that is too steep must leave the feet at ground level, so the expected peak is the
        // ground's own height and not some point partway up.
        var topHeight = climbs ? top.max.y : ground;
        run.Place(new Vec3(top.center.x, ground, run.simulation.BoundsOf(way + "/" + foot).min.z - 1.5f));

        run.simulation.Input.SetAxis(PlaygroundRun.StickForward, 1f);
        // The peak is kept rather than the last height, because in 120 frames the player may cross
        // the top and come down again, or rise on a steep way and slide back.
        var highest = 0f;
        for (var frame = 0; frame < 120; frame++)
        {
            run.simulation.Step();
            highest = MathF.Max(highest, run.feetHeight);
        }

        Assert.True(MathF.Abs(highest - topHeight) < 0.05f, $"{way}: highest {highest}, expected {topHeight}");
    }

    [Fact]
    public void In_the_2D_playground_the_player_keeps_its_depth_under_a_diagonal_stick()
    {
        using var run = new PlaygroundRun("Playground2D");
        var player = run.player;
        // The player lands first, so the start position is taken from a player at rest and not in
        // mid-fall.
        run.simulation.RunSeconds(1f);
        var start = player.transform.position;

        run.simulation.Input.SetAxis(PlaygroundRun.Stick, 0.7f);
        run.simulation.Input.SetAxis(PlaygroundRun.StickForward, 0.7f);
        for (var frame = 0; frame < 90; frame++)
        {
            run.simulation.Step();
            // Compared exactly and after every step: even a tiny drift in depth, or one that is
            // corrected a frame later, fails the test.
            Assert.Equal(start.z, player.transform.position.z);
        }

        Assert.True(player.transform.position.x > start.x + 4f, $"moved right to {player.transform.position}");
    }

    [Fact]
    public void The_low_tunnel_is_crawled_through_and_not_walked()
    {
        using var run = new PlaygroundRun("Playground");
        var sim = run.simulation;
        var player = run.player;
        var roof = sim.BoundsOf("Low Tunnel/Roof");
        // The feet start 1.5 m before the tunnel's near end, on its centre line, so pushing the
        // stick forward leads straight to the mouth.
        run.Place(new Vec3(roof.center.x, sim.BoundsOf("Ground/Ground Main").max.y, roof.min.z - 1.5f));

        sim.Input.SetAxis(PlaygroundRun.StickForward, 1f);
        sim.RunSeconds(1f);
        Assert.True(player.transform.position.z < roof.min.z - 0.4f, $"standing, it stops at the mouth: {player.transform.position}");

        // The stick is centred for one step while crouch goes down, so the player is told to
        // crouch before it is told to move. Crouch is not released afterwards and stays held for
        // the whole crawl.
        sim.Input.SetAxis(PlaygroundRun.StickForward, 0f);
        sim.Input.Press(PlaygroundRun.Crouch);
        sim.Step();
        sim.Input.SetAxis(PlaygroundRun.StickForward, 1f);
        sim.RunSeconds(4f);

        Assert.True(player.transform.position.z > roof.max.z + 0.5f, $"crawled out the far end: {player.transform.position}");
    }

    // Over a border wall, into nothing: the kill zone below catches the player, and the last checkpoint it
    // touched puts it back on its feet there.
    [Theory]
    [InlineData("Playground", "Checkpoint Pit", 35f, 2f, 0f)]
    [InlineData("Playground", "Checkpoint Ramps", 0f, 2f, 40f)]
    [InlineData("Playground2D", "Checkpoint Step Up", -20f, 2f, 0f)]
    [InlineData("Playground2D", "Checkpoint Summit", 64f, 2f, 0f)]
    public void A_fall_off_a_playground_brings_the_player_back_to_its_last_checkpoint(string sceneName, string checkpointName, float x, float y, float z)
    {
        using var run = new PlaygroundRun(sceneName);
        var sim = run.simulation;
        var checkpoint = sim.FindObject(checkpointName)!.GetComponent<Checkpoint>()!;
        var ground = checkpoint.transform.position;
        // Place also runs 20 steps, which gives the checkpoint time to notice the player. The
        // activation has to come before the fall, since the respawn point depends on it.
        run.Place(ground);
        Assert.True(checkpoint.activated);

        run.player.transform.position = new Vec3(x, y, z);
        // Read after the move but before any step, so the fall cannot have been counted yet. The
        // wait below then looks for exactly one retry less.
        var retries = KORVANE.LeapKit.Game.instance!.retries;
        Assert.True(RunUntil(sim, () => KORVANE.LeapKit.Game.instance!.retries == retries - 1, 8f), "the fall was never caught");
        // The lost retry alone does not mean the player is back, so the position is read only once
        // its inputs are enabled again and it stands on ground.
        Assert.True(RunUntil(sim, () => run.player.inputs.enabled && run.player.isGrounded, 4f));

        var back = run.player.transform.position;
        Assert.InRange(back.x, ground.x - 1f, ground.x + 1f);
        Assert.InRange(back.z, ground.z - 1f, ground.z + 1f);
        Assert.InRange(run.feetHeight, ground.y - 0.1f, ground.y + 0.1f);
    }

    /// <summary>
    /// Steps until the condition holds or the time is used up, and returns whether it holds. The
    /// condition is tested before each step, so one that is already true costs no step, and once
    /// more at the end, so the last step counts too. It can therefore be called twice in the same
    /// state and should have no side effects. At 60 frames a second, 4 seconds allow about 240
    /// steps.
    /// </summary>
    private static bool RunUntil(KORVANE.Engine.Hosting.Simulation sim, Func<bool> condition, float seconds)
    {
        for (var frames = (int)(seconds / sim.frameTime); frames > 0 && !condition(); frames--)
        {
            sim.Step();
        }

        return condition();
    }

    // The presentation reads the state's position in this list, so the template keeps it fixed.
    [Fact]
    public void Player_template_lists_every_state_in_the_fixed_order_idle_first()
    {
        Type[] order =
        [
            typeof(IdlePlayerState), typeof(WalkPlayerState), typeof(BrakePlayerState), typeof(CrouchPlayerState),
            typeof(CrawlingPlayerState), typeof(FallPlayerState), typeof(SpinPlayerState), typeof(HurtPlayerState),
            typeof(DiePlayerState), typeof(PoleClimbingPlayerState), typeof(SwimPlayerState), typeof(WallDragPlayerState),
        ];
        using var run = new PlaygroundRun("Playground");
        run.simulation.Step();
        var states = run.player.states!;

        for (var i = 0; i < order.Length; i++)
        {
            // No step runs between the changes, so a state has no chance to move on to another
            // before its type is checked.
            states.Change(i);
            Assert.IsType(order[i], states.current);
        }

        // The list above has 12 entries, so this asks for index 12, one past the end. The change
        // must be ignored and leave the last state, WallDragPlayerState, current; an extra state
        // at the end of the template would show up here.
        states.Change(order.Length);
        Assert.IsType(order[^1], states.current);
    }
}
