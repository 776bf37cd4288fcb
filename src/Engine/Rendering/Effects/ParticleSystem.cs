using KORVANE.Engine.Core;

namespace KORVANE.Engine.Rendering;

/// <summary>
/// A particle effect: emits particles at a rate and in bursts for a duration (or looping), and moves them
/// under gravity until their lifetime ends. Simulated by the engine every frame in game time, so tests see
/// the same particles the window draws as camera-facing quads.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    /// <summary>Place on the visibility list, or -1 while not on it.</summary>
    internal int visibilitySlot = -1;

    internal override void OnObjectActivatedInternal() => World.Current.GetService<VisibilitySystem>()?.Add(this);

    internal override void OnDestroyInternal()
    {
        World.CurrentOrNull?.GetService<VisibilitySystem>()?.Remove(this);
        base.OnDestroyInternal();
    }

    public float duration = 1f;
    public bool loop = true;
    public bool playOnAwake = true;
    public float startLifetime = 1f;
    public float startSpeed = 2f;
    public float startSize = 0.2f;
    public float endSize = 0f;
    public Color startColor = Color.white;
    public Color endColor = new(1f, 1f, 1f, 0f);
    public float gravityModifier;
    public float emissionRate = 10f;
    public int maxParticles = 200;
    public ParticleShape shape = ParticleShape.Cone;
    public float coneAngle = 25f;
    public float radius = 0.1f;
    public ParticleBurst[] bursts = Array.Empty<ParticleBurst>();

    private Particle[] m_particles = Array.Empty<Particle>();
    private int m_count;
    private float m_playTime;
    private float m_emitDebt;
    private bool m_emitting;
    private Random m_random = new(1);

    /// <summary>True while it emits or still has live particles.</summary>
    public bool isPlaying => m_emitting || m_count > 0;

    /// <summary>True while new particles are still being made.</summary>
    public bool isEmitting => m_emitting;

    public int particleCount => m_count;

    /// <summary>The live particles; valid until the next frame.</summary>
    public ReadOnlySpan<Particle> particles => new(m_particles, 0, m_count);

    public void Play()
    {
        if (m_emitting)
        {
            return;
        }

        m_emitting = true;
        m_playTime = 0f;
        m_emitDebt = 0f;
        EmitBurstsBetween(-1f, 0f);
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => m_emitting = false;

    public void Stop(bool clear)
    {
        m_emitting = false;
        if (clear)
        {
            Clear();
        }
    }

    public void Clear() => m_count = 0;

    public void Emit(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Spawn();
        }
    }

    /// <summary>The colour of a particle at its age, fading from the start colour to the end colour.</summary>
    public Color ColorAt(in Particle particle) => Color.Lerp(startColor, endColor, particle.normalizedAge);

    /// <summary>The size of a particle at its age; a negative end size keeps the start size.</summary>
    public float SizeAt(in Particle particle) =>
        endSize < 0f ? particle.size : Mathf.Lerp(particle.size, endSize, particle.normalizedAge);

    protected override void Awake()
    {
        m_particles = new Particle[Math.Max(1, maxParticles)];
        // Seeded from the name with a hash that does not change between runs, so effects replay alike.
        m_random = new Random(StableHash.Of(gameObject.name));
    }

    protected override void OnEnable()
    {
        World.Current.GetService<ParticleSimulation>()?.Add(this);
        if (playOnAwake)
        {
            Play();
        }
    }

    protected override void OnDisable()
    {
        World.Current.GetService<ParticleSimulation>()?.Remove(this);
        m_emitting = false;
        m_count = 0;
    }

    /// <summary>Advances the effect by one frame of game time.</summary>
    internal void Simulate(float deltaTime)
    {
        if (deltaTime <= 0f)
        {
            return;
        }

        var gravity = new Vec3(0f, -9.81f * gravityModifier, 0f);
        var write = 0;
        for (var read = 0; read < m_count; read++)
        {
            var particle = m_particles[read];
            particle.age += deltaTime;
            if (particle.age >= particle.lifetime)
            {
                continue;
            }

            particle.velocity += gravity * deltaTime;
            particle.position += particle.velocity * deltaTime;
            m_particles[write++] = particle;
        }

        m_count = write;
        if (!m_emitting)
        {
            return;
        }

        var previous = m_playTime;
        m_playTime += deltaTime;
        EmitBurstsBetween(previous, m_playTime);
        m_emitDebt += emissionRate * deltaTime;
        while (m_emitDebt >= 1f)
        {
            m_emitDebt -= 1f;
            Spawn();
        }

        if (m_playTime >= duration)
        {
            if (loop)
            {
                m_playTime -= duration;
                EmitBurstsBetween(-1f, m_playTime);
            }
            else
            {
                m_emitting = false;
            }
        }
    }

    private void EmitBurstsBetween(float after, float upTo)
    {
        for (var i = 0; i < bursts.Length; i++)
        {
            if (bursts[i].time > after && bursts[i].time <= upTo)
            {
                Emit(bursts[i].count);
            }
        }
    }

    private void Spawn()
    {
        if (m_particles.Length == 0)
        {
            m_particles = new Particle[Math.Max(1, maxParticles)];
        }

        if (m_count >= m_particles.Length)
        {
            return;
        }

        var direction = shape == ParticleShape.Sphere ? RandomDirection() : ConeDirection();
        var origin = transform.position + direction * (radius * (float)m_random.NextDouble());
        m_particles[m_count++] = new Particle
        {
            position = origin,
            velocity = direction * startSpeed,
            age = 0f,
            lifetime = MathF.Max(0.01f, startLifetime),
            size = startSize,
        };
    }

    private Vec3 RandomDirection()
    {
        // Rejection sampling inside the unit sphere gives an even spread of directions.
        while (true)
        {
            var candidate = new Vec3((float)m_random.NextDouble() * 2f - 1f, (float)m_random.NextDouble() * 2f - 1f,
                (float)m_random.NextDouble() * 2f - 1f);
            var squared = candidate.sqrMagnitude;
            if (squared is > 1e-6f and <= 1f)
            {
                return candidate / MathF.Sqrt(squared);
            }
        }
    }

    private Vec3 ConeDirection()
    {
        var spread = coneAngle * Mathf.Deg2Rad * (float)m_random.NextDouble();
        var around = (float)m_random.NextDouble() * MathF.PI * 2f;
        var local = new Vec3(MathF.Sin(spread) * MathF.Cos(around), MathF.Cos(spread), MathF.Sin(spread) * MathF.Sin(around));
        return transform.rotation * local;
    }
}
