using KORVANE.Engine.Audio;
using KORVANE.Engine.Core;
using KORVANE.Engine.Hosting;
using KORVANE.Engine.Input;
using KORVANE.Engine.Settings;
using KORVANE.LeapKit;
using Xunit.Abstractions;

namespace Game.Tests.Scenes;

/// <summary>
/// The levels heard as a player hears them: the recorded runs and short scripted plays, headless, with a sink
/// of the mix listening (the samples the sound device and <c>--audio-out</c> receive). Channels a test does not
/// listen to are turned down to silence on the mixer, as a player would with the sliders.
/// </summary>
public sealed class LevelSoundTests(ITestOutputHelper output)
{
    private const string Music = "MusicVolume";
    private const string Sfx = "SfxVolume";
    private const string Voice = "VoiceVolume";

    public static TheoryData<string> Levels => PlayerScenes.Levels;

    public static TheoryData<string> ScenesWithMusic => new() { "Scene1", "Scene2", "Scene3", "Scene4", "Scene5", "ObjectsLevel", "Title", "LevelSelect" };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_recorded_run_of_each_level_keeps_3_dB_below_full_scale(string scene)
    {
        var capture = PlayRecordedRun(scene, _ => { });

        // The headroom is for sounds that meet in play but not in the recorded run; at full scale they clip.
        var peak = Decibels.FromLinear(capture.Peak());
        output.WriteLine($"{scene}: peak {peak:0.0} dBFS, loudness {Decibels.FromLinear((float)capture.Rms()):0.0} dBFS RMS");
        Assert.True(peak <= -3f, $"{scene} peaks at {peak:0.0} dBFS");
    }

    [Fact]
    public void The_jump_spin_hurt_and_coin_sounds_of_a_recorded_run_begin_in_the_share_of_the_mix_of_their_frame()
    {
        var events = new List<(string kind, AudioClip clip, int frame)>();
        var capture = PlayRecordedRun("Scene3", sim =>
        {
            var world = sim.World;
            var player = sim.Find<KORVANE.LeapKit.Player>()!;
            var sounds = player.GetComponent<PlayerAudio>()!;
            player.OnJump.AddListener(() => events.Add(("jump", sounds.jump!, world.clock.frameCount)));
            player.OnSpin.AddListener(() => events.Add(("spin", sounds.spin!, world.clock.frameCount)));
            player.OnHurt.AddListener(() => events.Add(("hurt", sounds.hurt!, world.clock.frameCount)));

            // The levels' runs take no hits, so the run takes one at the flag (where a finished player is otherwise
            // safe); the crates a spin smashes are muted, or their breaking would mask the spin that begins in the
            // same frame.
            LevelFinisher.instance!.OnFinishStart.AddListener(() =>
            {
                player.finished = false;
                player.ApplyDamage(1);
                player.finished = true;
            });
            foreach (var breakable in sim.FindAll<Breakable>())
            {
                breakable.GetComponent<AudioSource>()!.mute = true;
            }
            foreach (var coin in sim.FindAll<Collectable>())
            {
                if (coin.clip is { name: "coin" } clip)
                {
                    coin.onCollect.AddListener(_ => events.Add(("coin", clip, world.clock.frameCount)));
                }
            }
        }, Music, Voice);

        Assert.Equal(["coin", "hurt", "jump", "spin"], events.Select(e => e.kind).Distinct().Order());
        foreach (var (kind, clip, frame) in events)
        {
            var share = capture.ShareStart(frame);
            var shareEnd = capture.ShareStart(frame + 1);
            var (heard, match) = capture.FindStart(clip, share - 2 * (shareEnd - share), shareEnd + 2 * (shareEnd - share));
            Assert.True(heard >= share && heard < shareEnd,
                $"the {kind} of frame {frame} begins at sample {heard} (match {match:0.00}); its frame's share is {share}..{shareEnd}");
        }
    }

    [Theory]
    [MemberData(nameof(ScenesWithMusic))]
    public void The_music_of_each_scene_runs_over_its_loop_seam_without_a_jump(string scene)
    {
        using var data = new TempDataFolder();
        using var sim = Simulation.Create(data.path);
        var capture = new MixCapture(sim.World).Silence(Sfx, Voice);
        sim.LoadScene(scene);
        var music = sim.FindObject("Music")!.GetComponent<AudioSource>()!;
        Assert.True(music.isPlaying && music.loop, $"{scene} plays no looping music");

        // Begun as the scene opened, the music's first loop ends where the mix has played its clip once.
        var clip = music.clip!;
        var seam = (int)((long)clip.samples * MixCapture.Rate / clip.frequency);
        while (capture.frames < seam + MixCapture.Rate / 20)
        {
            sim.Step();
        }

        // A click is a jump across the seam bigger than any the music makes in the millisecond before it (a tail
        // cut off, a read that skips or stalls); one under 0.005 is lost under the music. The mix reads the
        // clip between its samples, so a jump spreads over as many frames as a clip sample lasts.
        var span = (int)Math.Ceiling((double)MixCapture.Rate / clip.frequency);
        var before = 0f;
        for (var i = seam - MixCapture.Rate / 1000; i < seam - 1; i++)
        {
            before = MathF.Max(before, Jump(capture, i, span));
        }

        var atSeam = 0f;
        for (var i = seam; i < seam + span; i++)
        {
            atSeam = MathF.Max(atSeam, Jump(capture, i, span));
        }

        Assert.True(capture.Rms(seam, seam + MixCapture.Rate / 20) > 0.01, $"{scene}: the music is not heard after its seam");
        Assert.True(atSeam <= MathF.Max(before, 0.005f), $"{scene}: the music jumps by {atSeam:0.0000} at its seam, at most {before:0.0000} just before it");
    }

    [Theory]
    [InlineData(VolumeSettings.Master_Key, 0.5f, "MasterVolume")]
    [InlineData(VolumeSettings.Music_Key, 0.25f, Music)]
    [InlineData(VolumeSettings.Sfx_Key, 0.5f, Sfx)]
    [InlineData(VolumeSettings.Voice_Key, 0.1f, Voice)]
    public void Each_volume_slider_scales_its_channel_and_only_it_by_the_decibels_it_shows(string key, float position, string parameter)
    {
        // The slider's position as the player left it: kept in the settings and put back on the mixer at start.
        var scaled = OpeningOfScene1(_ => SettingsStore.SetFloat(key, position));

        Assert.True(scaled.audio.mixer.GetFloat(parameter, out var shown));
        Assert.Equal(20f * MathF.Log10(position), shown, 3);
        AssertScaledByItsDecibels(parameter, shown, scaled);
    }

    [Theory]
    [InlineData("MasterVolume", -6f)]
    [InlineData(Music, -12f)]
    [InlineData(Sfx, -3f)]
    [InlineData(Voice, -20f)]
    public void Each_mixer_level_scales_its_channel_and_only_it_by_its_decibels(string parameter, float decibels)
    {
        var scaled = OpeningOfScene1(world => world.RequireService<AudioSystem>().mixer.SetFloat(parameter, decibels));

        AssertScaledByItsDecibels(parameter, decibels, scaled);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(1f)]
    public void An_enemy_hit_beside_the_player_is_heard_at_its_level_and_louder_on_its_side(float side)
    {
        using var data = new TempDataFolder();
        using var sim = Simulation.Create(data.path);
        var capture = new MixCapture(sim.World).Silence(Music, Voice);
        sim.LoadScene("Scene1");
        using var run = new LevelRun(sim);
        var enemy = sim.Find<Enemy>()!;
        var hits = new List<int>();
        enemy.OnDamage.AddListener(() => hits.Add(sim.World.clock.frameCount));

        // The player's own sounds are the same in both ears; with its source muted the enemy is heard alone.
        // Facing down the level beside the enemy, the camera settles behind them both, some 14 m away.
        run.player.GetComponent<AudioSource>()!.mute = true;
        run.Place(enemy.transform.position - Vec3.right * (side * 1.3f));
        sim.RunSeconds(1f);
        run.Tap(LevelRun.Spin);
        sim.RunSeconds(0.6f);

        Assert.NotEmpty(hits);
        var camera = KORVANE.Engine.Rendering.Camera.main!.transform;
        Assert.Equal(side, MathF.Sign(Vec3.Dot(enemy.transform.position - camera.position, camera.right)));
        var from = capture.ShareStart(hits[0]);
        var to = from + MixCapture.Rate / 4;
        var (left, right) = (ChannelRms(capture, from, to, 0), ChannelRms(capture, from, to, 1));
        var (near, far) = side < 0 ? (left, right) : (right, left);
        Assert.True(near > far * 1.05, $"left {left:0.0000}, right {right:0.0000}");
        var played = enemy.GetComponentsInChildren<AudioSource>().First(source => source.gameObject.name == "Hit").clip!;
        Assert.True(capture.Peak(from, to) > 0.8f * PeakOf(played), $"the hit is heard at {capture.Peak(from, to):0.000} of its {PeakOf(played):0.000}");
    }

    [Fact]
    public void The_pause_holds_the_voice_line_silent_and_on_resume_it_goes_on_where_it_stopped()
    {
        var (unpaused, _, _) = VoiceLineInScene1(pauseSeconds: 0f);
        var (paused, pausedIn, resumedIn) = VoiceLineInScene1(pauseSeconds: 1f);

        var stopped = paused.ShareStart(pausedIn);
        var resumed = paused.ShareStart(resumedIn);
        Assert.Equal(stopped, unpaused.ShareStart(pausedIn));
        Assert.True(paused.Rms(stopped - MixCapture.Rate / 10, stopped) > 0.01, "the line is not heard before the pause");
        Assert.Equal(0f, paused.Peak(stopped, resumed));
        Assert.InRange(resumed - stopped, MixCapture.Rate * 59 / 60, MixCapture.Rate * 61 / 60);
        for (var k = 0; k < MixCapture.Rate / 2; k++)
        {
            Assert.Equal(unpaused.Left(stopped + k), paused.Left(resumed + k), 6);
        }

        Assert.True(paused.Rms(resumed, resumed + MixCapture.Rate / 2) > 0.01, "the line is not heard after the pause");
    }

    /// <summary>Replays the level's recorded run with a listener; <paramref name="atStart"/> sees the opened level before its first frame.</summary>
    private static MixCapture PlayRecordedRun(string scene, Action<Simulation> atStart, params string[] silenced)
    {
        using var data = new TempDataFolder();
        using var sim = RecordedRuns.CreateWorld(data.path);
        var capture = new MixCapture(sim.World).Silence(silenced);
        var playback = LevelReplay.Begin(sim.World, InputRecording.Load(RecordedRuns.PathOf(scene)));
        atStart(sim);
        while (!playback.finished)
        {
            sim.World.Tick(playback.nextFrameTime);
        }

        return capture;
    }

    /// <summary>
    /// The first five seconds of Scene1's recorded run, music, the first voice line and the first coins, with
    /// <paramref name="setUp"/> done before the level opens (nothing done by a null one, a channel silenced by a name).
    /// </summary>
    private static MixCapture OpeningOfScene1(Action<World> setUp)
    {
        using var data = new TempDataFolder();
        using var sim = RecordedRuns.CreateWorld(data.path);
        var capture = new MixCapture(sim.World);
        var recording = InputRecording.Load(RecordedRuns.PathOf("Scene1"));
        sim.World.MakeCurrent();
        setUp(sim.World);
        var playback = LevelReplay.Begin(sim.World, recording);
        for (var frame = 0; frame < 300; frame++)
        {
            sim.World.Tick(playback.nextFrameTime);
        }

        return capture;
    }

    /// <summary>
    /// The channel a mixer level drives is the difference between the opening heard as it is and with that level
    /// silenced; <paramref name="scaled"/> must be that silenced opening plus the channel at the level's gain.
    /// </summary>
    private static void AssertScaledByItsDecibels(string parameter, float decibels, MixCapture scaled)
    {
        var plain = s_plainOpening.Value;
        var without = s_openingWithout.GetOrAdd(parameter, name => new Lazy<MixCapture>(() =>
            OpeningOfScene1(world => world.RequireService<AudioSystem>().mixer.SetFloat(name, Decibels.Silence)))).Value;
        var gain = Decibels.ToLinear(decibels);
        Assert.Equal(plain.frames, scaled.frames);
        var channel = 0d;
        for (var i = 0; i < plain.frames; i++)
        {
            foreach (var read in s_channels)
            {
                var part = read(plain, i) - read(without, i);
                channel += part * part;
                Assert.True(MathF.Abs(read(without, i) + gain * part - read(scaled, i)) < 1e-5f,
                    $"{parameter} at {decibels} dB: sample {i} is {read(scaled, i)}, not {read(without, i)} + {gain} × {part}");
            }
        }

        Assert.True(Math.Sqrt(channel / (plain.frames * 2)) > 0.01, $"{parameter} drives nothing heard in the opening of Scene1");
    }

    private static readonly Func<MixCapture, int, float>[] s_channels = [(capture, i) => capture.Left(i), (capture, i) => capture.Right(i)];

    private static readonly Lazy<MixCapture> s_plainOpening = new(() => OpeningOfScene1(_ => { }));

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<MixCapture>> s_openingWithout = new();

    /// <summary>
    /// Walks into Scene1's first story trigger with only the voice channel up; half a second into the line the
    /// pause button is pressed, and pressed again <paramref name="pauseSeconds"/> later (not at all for 0).
    /// The frames the game paused and resumed in come back with what was heard.
    /// </summary>
    private static (MixCapture capture, int pausedIn, int resumedIn) VoiceLineInScene1(float pauseSeconds)
    {
        using var data = new TempDataFolder();
        using var sim = Simulation.Create(data.path);
        var capture = new MixCapture(sim.World).Silence(Music, Sfx);
        sim.LoadScene("Scene1");
        using var run = new LevelRun(sim);
        run.Steer(0f, 1f);
        Assert.True(run.RunUntil(() => DialogueManager.instance is { isAwaiting: true }, 3f), "no voice line began");
        run.Steer(0f, 0f);
        sim.RunSeconds(0.5f);
        var pauser = LevelPauser.instance!;
        var pausedIn = sim.World.clock.frameCount + 1;
        var resumedIn = 0;
        pauser.OnPause.AddListener(() => pausedIn = sim.World.clock.frameCount);
        pauser.OnUnpause.AddListener(() => resumedIn = sim.World.clock.frameCount);
        if (pauseSeconds > 0f)
        {
            run.Tap("Start");
            Assert.True(pauser.paused);
            sim.RunSeconds(pauseSeconds - 1f / 60f);
            run.Tap("Start");
            Assert.False(pauser.paused);
        }

        sim.RunSeconds(1f);
        return (capture, pausedIn, resumedIn);
    }

    /// <summary>How far either channel moves from <paramref name="span"/> frames before <paramref name="frame"/> to it.</summary>
    private static float Jump(MixCapture capture, int frame, int span)
    {
        var jump = 0f;
        foreach (var read in s_channels)
        {
            jump = MathF.Max(jump, MathF.Abs(read(capture, frame) - read(capture, frame - span)));
        }

        return jump;
    }

    private static float PeakOf(AudioClip clip)
    {
        var data = new float[clip.samples * clip.channels];
        clip.GetData(data, 0);
        var peak = 0f;
        foreach (var sample in data)
        {
            peak = MathF.Max(peak, MathF.Abs(sample));
        }

        return peak;
    }

    private static double ChannelRms(MixCapture capture, int from, int to, int channel)
    {
        var sum = 0d;
        for (var i = from; i < to; i++)
        {
            var sample = channel == 0 ? capture.Left(i) : capture.Right(i);
            sum += sample * sample;
        }

        return Math.Sqrt(sum / (to - from));
    }
}
