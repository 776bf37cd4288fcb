using Game.Tests.Objects;
using KORVANE.Engine.Audio;
using KORVANE.Engine.Core;
using KORVANE.LeapKit;

namespace Game.Tests.Player;

/// <summary>
/// What the game's own player sounds like in ObjectsLevel: each event plays its own clip on the player (heard by
/// mixing the player's source alone, the way the desktop's sound output does), and the feet are quiet in the air.
/// </summary>
public class PlayerSoundTests
{
    public enum Event
    {
        Hurt,
        Spin,
        PickUp,
        Drop,
    }

    [Theory]
    [InlineData(Event.Hurt)]
    [InlineData(Event.Spin)]
    [InlineData(Event.PickUp)]
    [InlineData(Event.Drop)]
    public void Each_event_plays_its_own_clip_on_the_player(Event played)
    {
        using var run = new ObjectsRun();
        var player = run.player;
        var audio = player.GetComponent<PlayerAudio>()!;
        var crate = run.Component<Pickable>("Crate");
        run.Place(new Vec3(crate.transform.position.x, 0.05f, 1.45f), 0f);
        run.sim.Step();
        if (played == Event.Drop)
        {
            run.Tap(ObjectsRun.PickAndThrow);
            Assert.True(player.holding);
            run.sim.RunSeconds(1f);
        }

        OnlyThePlayerSounds(run);
        switch (played)
        {
            case Event.Hurt:
                player.ApplyDamage(1);
                break;
            case Event.Spin:
                run.Tap(ObjectsRun.Spin);
                Assert.IsType<SpinPlayerState>(player.states!.current);
                break;
            default:
                run.Tap(ObjectsRun.PickAndThrow);
                Assert.Equal(played == Event.PickUp, player.holding);
                break;
        }

        var expected = played switch
        {
            Event.Hurt => audio.hurt,
            Event.Spin => audio.spin,
            Event.PickUp => audio.pickUp,
            _ => audio.drop,
        };
        Assert.Equal(expected!.name, Heard(run, audio.jump!, audio.hurt!, audio.spin!, audio.pickUp!, audio.drop!)?.name);
    }

    [Fact]
    public void Running_off_a_ledge_the_footsteps_stop_until_the_landing()
    {
        using var run = new ObjectsRun();
        var player = run.player;
        var source = player.GetComponent<AudioSource>()!;
        var ledge = run.sim.FindObject("Ledge")!.GetComponent<KORVANE.Engine.Physics.Collider>()!.bounds;
        run.Place(new Vec3(ledge.min.x + 0.6f, ledge.max.y + 0.05f, 0f));
        OnlyThePlayerSounds(run);
        run.sim.Input.SetAxis(ObjectsRun.Stick, 1f);
        var stepped = false;
        Assert.True(run.RunUntil(() => (stepped |= source.isPlaying) && !player.isGrounded, 2f), "never stepped off");
        Assert.True(run.RunUntil(() => !source.isPlaying, 0.2f), "the last step on the ledge never ended");

        var silentFrames = 0;
        while (!player.isGrounded)
        {
            Assert.False(source.isPlaying, $"a step in the air at {player.position}");
            Assert.True(silentFrames++ < 120, "never landed");
            run.sim.Step();
        }

        // Over a stride of falling at running speed: a step would have come.
        Assert.True(silentFrames * run.sim.frameTime * player.lateralVelocity.magnitude > 1.5f, $"only {silentFrames} frames in the air");
        Assert.True(run.RunUntil(() => source.isPlaying, 0.5f), "no step after the landing");
    }

    /// <summary>Mutes every other source of the level (music, props, the crate's own sounds).</summary>
    private static void OnlyThePlayerSounds(ObjectsRun run)
    {
        var own = run.player.GetComponent<AudioSource>();
        foreach (var source in run.sim.FindAll<AudioSource>())
        {
            source.mute = !ReferenceEquals(source, own);
        }
    }

    /// <summary>
    /// Mixes the start of what sounds now and names the clip it is: the candidate whose opening samples the
    /// output follows (at whatever gain), or null when the output is silent or like none of them.
    /// </summary>
    private static AudioClip? Heard(ObjectsRun run, params AudioClip[] candidates)
    {
        var frequency = candidates[0].frequency;
        const int frames = 256;
        var output = new float[frames * 2];
        run.sim.World.GetService<AudioSystem>()!.Mix(output, frames, frequency);

        AudioClip? best = null;
        var bestMatch = 0.99;
        foreach (var clip in candidates)
        {
            Assert.Equal(frequency, clip.frequency);
            var samples = new float[clip.samples * clip.channels];
            clip.GetData(samples, 0);
            double product = 0, heardPower = 0, clipPower = 0;
            for (var i = 0; i < frames && i < clip.samples; i++)
            {
                var heard = output[i * 2];
                var sample = samples[i * clip.channels];
                product += heard * sample;
                heardPower += heard * heard;
                clipPower += sample * sample;
            }

            var match = heardPower > 0 && clipPower > 0 ? product / Math.Sqrt(heardPower * clipPower) : 0;
            if (match > bestMatch)
            {
                (best, bestMatch) = (clip, match);
            }
        }

        return best;
    }
}
