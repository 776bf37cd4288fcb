/*
 * Checks particles, trails, visibility messages and frustum culling in a headless world, with time
 * advanced by hand in frames of 1/60 s. NewWorld has to run before objects are made, and effects
 * change state as the world ticks, so the tests set up, run some time, then read counts and flags.
 */
using KORVANE.Engine.Core;
using KORVANE.Engine.Hosting;
using KORVANE.Engine.Rendering;

namespace Engine.Tests.Rendering;

public class EffectsTests
{
    private static World NewWorld()
    {
        var world = new World(new WorldOptions { echoLogToConsole = false, dataPath = Path.GetTempPath() });
        StandardServices.Install(world, HostKind.Headless);
        return world;
    }

    private static void Run(World world, float seconds)
    {
        for (var t = 0f; t < seconds; t += 1f / 60f)
        {
            world.Tick(1f / 60f);
        }
    }

    [Fact]
    public void A_one_shot_burst_lives_its_lifetime_then_the_effect_stops()
    {
        var world = NewWorld();
        var dust = new GameObject("dust");
        // Kept inactive until it is configured, so the effect starts with these settings and not
        // with its defaults.
        dust.SetActive(false);
        var effect = dust.AddComponent<ParticleSystem>();
        effect.loop = false;
        effect.emissionRate = 0f;
        effect.duration = 0.1f;
        effect.startLifetime = 0.5f;
        effect.bursts = new[] { new ParticleBurst { time = 0f, count = 12 } };
        dust.SetActive(true);
        world.Tick(1f / 60f);

        Assert.Equal(12, effect.particleCount);
        Assert.True(effect.isPlaying);
        // About 0.32 s have now passed: beyond the 0.1 s of emission but within the 0.5 s
        // lifetime. The next run goes to about 0.62 s, when the particles are gone.
        Run(world, 0.3f);
        Assert.False(effect.isEmitting);
        Assert.True(effect.isPlaying, "live particles keep the effect playing");
        Run(world, 0.3f);
        Assert.Equal(0, effect.particleCount);
        Assert.False(effect.isPlaying);
    }

    [Fact]
    public void Emission_follows_the_rate_and_stops_on_stop()
    {
        var world = NewWorld();
        var effect = new GameObject("smoke").AddComponent<ParticleSystem>();
        effect.playOnAwake = false;
        effect.emissionRate = 30f;
        effect.startLifetime = 10f;
        effect.Play();
        Run(world, 1f);
        // A rate of 30 over one second gives about 30, and the 10 s lifetime keeps any from
        // expiring. The margin of one allows for rounding in the frame times.
        Assert.InRange(effect.particleCount, 29, 31);

        effect.Stop();
        Run(world, 0.5f);
        Assert.InRange(effect.particleCount, 29, 31);
        Assert.False(effect.isEmitting);
    }

    [Fact]
    public void A_trail_keeps_only_its_time_window_and_clears_when_switched_off()
    {
        var world = NewWorld();
        var hand = new GameObject("hand");
        var trail = hand.AddComponent<TrailRenderer>();
        trail.time = 0.25f;
        for (var i = 0; i < 60; i++)
        {
            hand.transform.position = new Vec3(i * 0.1f, 0f, 0f);
            world.Tick(1f / 60f);
        }

        // A window of 0.25 s holds about 15 frames of points. The newest is last, at x = 59 * 0.1
        // = 5.9.
        Assert.InRange(trail.positionCount, 14, 17);
        Assert.Equal(5.9f, trail.GetPosition(trail.positionCount - 1).x, 3);

        trail.enabled = false;
        Assert.Equal(0, trail.positionCount);
    }

    private sealed class VisibilityProbe : Behaviour
    {
        public int invisible;
        public int visible;

        protected override void OnBecameInvisible() => invisible++;

        protected override void OnBecameVisible() => visible++;
    }

    [Fact]
    public void Leaving_the_main_cameras_view_or_switching_the_renderer_off_reports_invisible_once()
    {
        var world = NewWorld();
        // The tag makes this the main camera, whose view decides the messages; from the origin it
        // looks along +z.
        var eye = new GameObject("eye") { tag = "MainCamera" };
        eye.AddComponent<Camera>();
        var log = new GameObject("log");
        log.transform.position = new Vec3(0f, 0f, 10f);
        log.AddComponent<MeshRenderer>();
        var probe = log.AddComponent<VisibilityProbe>();

        world.Tick(1f / 60f);
        Assert.Equal((1, 0), (probe.visible, probe.invisible));

        log.transform.position = new Vec3(0f, 0f, -10f);
        world.Tick(1f / 60f);
        // A second tick out of view must not repeat the message.
        world.Tick(1f / 60f);
        Assert.Equal((1, 1), (probe.visible, probe.invisible));

        log.transform.position = new Vec3(0f, 0f, 10f);
        world.Tick(1f / 60f);
        // Switched off while in view, the renderer still counts as having become invisible.
        log.GetComponent<MeshRenderer>()!.enabled = false;
        world.Tick(1f / 60f);
        Assert.Equal((2, 2), (probe.visible, probe.invisible));
    }

    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(0f, 0f, -10f, false)]
    [InlineData(30f, 0f, 10f, false)]
    [InlineData(0f, 0f, 600f, false)]
    [InlineData(9f, 0f, 10f, true)]
    public void The_frustum_holds_what_a_60_degree_camera_sees(float x, float y, float z, bool seen)
    {
        NewWorld();
        var camera = new GameObject("eye").AddComponent<Camera>();
        // At depth 10 the half height is 10 * tan(30°), about 5.8, so the sphere at x = 9 is seen
        // because the frame is wider than tall. The one at z = 600 is past the far limit.
        Assert.Equal(seen, new ViewFrustum(camera).Intersects(new Vec3(x, y, z), 0.5f));
    }
}
