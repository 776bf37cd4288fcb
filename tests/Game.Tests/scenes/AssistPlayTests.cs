using KORVANE.Engine.Core;
using KORVANE.Engine.Settings;
using KORVANE.Engine.UI;
using KORVANE.LeapKit;
using GameSingleton = KORVANE.LeapKit.Game;

namespace Game.Tests.Scenes;

/// <summary>
/// Each assist option does what it says in the shipped levels, played headless: the game speed slows physics
/// and clock together, extra air jumps come on top of the tuning's, no damage keeps the player whole against
/// spikes and enemies while a kill zone still sends it back, always run runs without the button, the slower
/// camera turns and follows slower, and the large subtitles and the collectables' outline show.
/// </summary>
public sealed class AssistPlayTests
{
    [Fact]
    public void At_60_percent_the_first_level_s_route_takes_five_thirds_of_the_frames_to_the_same_clock()
    {
        var route = LevelRoutes.Of("Scene1");
        var normal = RoutePlay.Play(route);
        var slow = RoutePlay.Play(route.Stretched(1f / 0.6f), _ => SettingsStore.SetInt(Assists.GameSpeedKey, 60));

        Assert.True(slow.threeStars && slow.health == slow.maxHealth, slow.ToString());
        // The keys' smoothing runs on real time, so the slow run is a few hundredths of a second off.
        Assert.InRange(slow.frames, normal.frames / 0.6f * 0.99f, normal.frames / 0.6f * 1.01f);
        Assert.InRange(slow.clock, normal.clock - 0.1f, normal.clock + 0.1f);
    }

    [Fact]
    public void A_level_runs_at_the_chosen_speed_a_resume_goes_back_to_it_and_the_level_select_runs_at_full_speed()
    {
        using var run = Assisted("Scene1", (Assists.GameSpeedKey, 70));
        Assert.Equal(0.7f, Time.timeScale);
        Assert.True(run.RunUntil(() => LevelPauser.instance!.canPause));

        LevelPauser.instance!.Pause(true);
        Assert.Equal(0f, Time.timeScale);
        // Chosen in the pause menu's options, in force on resuming.
        SettingsStore.SetInt(Assists.GameSpeedKey, 90);
        LevelPauser.instance.Pause(false);
        Assert.Equal(0.9f, Time.timeScale);

        run.sim.LoadScene("LevelSelect");
        Assert.Equal(1f, Time.timeScale);
    }

    [Theory]
    [InlineData(ExtraAirJumps.None, 2)]
    [InlineData(ExtraAirJumps.One, 3)]
    [InlineData(ExtraAirJumps.Unlimited, 6)]
    public void Extra_air_jumps_come_on_top_of_the_tuning_s_double_jump(ExtraAirJumps extra, int jumps)
    {
        using var run = Assisted("Scene1", (Assists.AirJumpsKey, (int)extra));
        var made = 0;
        run.player.OnJump.AddListener(() => made++);

        // Six taps a tenth of a second apart, all before the first jump comes down again.
        for (var tap = 0; tap < 6; tap++)
        {
            run.Tap(LevelRun.Jump);
            run.sim.RunSeconds(0.1f - run.sim.frameTime);
            Assert.False(run.player.isGrounded, $"landed before tap {tap + 2}");
        }

        Assert.Equal(jumps, made);
    }

    [Theory]
    [InlineData("Scene2", "Spikes", false)]
    [InlineData("Scene2", "Spikes", true)]
    [InlineData("Scene1", "Enemy", false)]
    [InlineData("Scene1", "Enemy", true)]
    public void With_no_damage_spikes_and_enemies_leave_the_player_whole(string scene, string danger, bool noDamage)
    {
        using var run = Assisted(scene, (Assists.NoDamageKey, noDamage ? 1 : 0));
        var hurt = 0;
        run.player.OnHurt.AddListener(() => hurt++);

        // Onto the spikes, or a step beside the enemy walking into its side.
        var place = run.PlaceOf(danger);
        run.Place(danger == "Enemy" ? place + new Vec3(1.5f, 0f, 0f) : place);
        run.Steer(danger == "Enemy" ? -1f : 0f, 0f);
        run.sim.RunSeconds(2.5f);

        Assert.Equal(noDamage, hurt == 0);
        Assert.Equal(noDamage, run.player.health.current == run.player.health.max);
    }

    [Fact]
    public void With_no_damage_a_kill_zone_still_takes_a_retry_and_sends_the_player_back_whole()
    {
        using var run = Assisted("Scene1", (Assists.NoDamageKey, 1));
        var retries = GameSingleton.instance!.retries;
        var start = run.player.transform.position;
        var deaths = 0;
        run.player.OnDie.AddListener(() => deaths++);

        run.Place(run.PlaceOf("Kill Zone") + new Vec3(25f, 6f, 0f));
        Assert.True(run.RunUntil(() => deaths > 0, 3f), run.where);
        Assert.True(run.RunUntil(() => run.player.isAlive, 5f), run.where);

        Assert.Equal(retries - 1, GameSingleton.instance.retries);
        Assert.Equal(run.player.health.max, run.player.health.current);
        Assert.True((run.player.transform.position - start).magnitude < 0.5f, run.where);
    }

    [Theory]
    [InlineData(false, false, 6f)]
    [InlineData(false, true, 7.5f)]
    [InlineData(true, false, 7.5f)]
    [InlineData(true, true, 6f)]
    public void Always_run_runs_without_the_run_button_and_holding_it_walks(bool alwaysRun, bool holdRun, float topSpeed)
    {
        using var run = Assisted("Scene1", (Assists.AlwaysRunKey, alwaysRun ? 1 : 0));

        run.sim.Input.PressKey(KeyboardPlayer.North);
        if (holdRun)
        {
            run.sim.Input.PressKey(KeyboardPlayer.Run);
        }

        run.sim.RunSeconds(1.5f);

        Assert.Equal(topSpeed, run.player.lateralVelocity.magnitude, 0.05f);
    }

    [Theory]
    [InlineData(false, 60f)]
    [InlineData(true, 30f)]
    public void The_slower_camera_turns_at_half_speed_and_eases_after_the_player(bool slow, float degrees)
    {
        using var run = Assisted("Scene1", (Assists.SlowCameraKey, slow ? 1 : 0));
        var camera = run.sim.Find<PlayerCamera>()!;
        var yaw = camera.yaw;

        run.sim.Input.SetAxis(PlayerCameraControls.Turn, 1f);
        run.sim.RunSeconds(0.5f);
        run.sim.Input.SetAxis(PlayerCameraControls.Turn, 0f);
        Assert.Equal(degrees, Mathf.DeltaAngle(yaw, camera.yaw), 1f);

        // A step of three metres: the camera keeps step at once, or is still on its way a frame later.
        run.sim.RunSeconds(1f);
        var before = camera.transform.position;
        run.player.transform.position += new Vec3(3f, 0f, 0f);
        run.sim.Step();
        var moved = (camera.transform.position - before).x;
        Assert.Equal(slow, moved < 1f);
        Assert.True(moved > 0.01f, $"the camera moved {moved} m");
    }

    [Theory]
    [InlineData(false, 20, 0f)]
    [InlineData(true, 28, 0.05f)]
    public void Large_subtitles_and_the_outline_show_in_a_level_and_follow_the_option(bool on, int fontSize, float outline)
    {
        using var run = Assisted("Scene1");
        SettingsStore.SetInt(Assists.SubtitleSizeKey, on ? 1 : 0);
        SettingsStore.SetInt(Assists.CollectableOutlineKey, on ? 1 : 0);
        run.sim.Step();

        Assert.Equal(fontSize, run.Object("Dialogue/Subtitles/Panel/Text").GetComponent<Text>()!.fontSize);
        Assert.Equal(on ? 104f : 76f, run.Object("Dialogue/Subtitles/Panel").GetComponent<RectTransform>()!.sizeDelta.y);
        var coin = run.sim.FindAll<Coin>()[0].GetComponentsInChildren<KORVANE.Engine.Rendering.MeshRenderer>()[0];
        var star = run.sim.FindAll<Star>()[0].GetComponentsInChildren<KORVANE.Engine.Rendering.MeshRenderer>()[0];
        Assert.Equal((outline, outline), (coin.outline, star.outline));
    }

    /// <summary>The level opened in a fresh world whose settings hold <paramref name="assists"/>, past its start.</summary>
    private static LevelRun Assisted(string scene, params (string key, int value)[] assists) => new(scene, _ =>
    {
        foreach (var (key, value) in assists)
        {
            SettingsStore.SetInt(key, value);
        }
    });
}
