using KORVANE.Engine.Core;
using KORVANE.Engine.Rendering;

namespace KORVANE.LeapKit;

/// <summary>Dust under the feet while running fast on the ground, a puff on landing (not in water) and an effect when hurt.</summary>
public class PlayerParticles : Behaviour
{
    /// <summary>Lateral speed, units per second, above which walking dust plays.</summary>
    public float walkDustMinSpeed = 3.5f;

    public ParticleSystem? walkDust;
    public ParticleSystem? landDust;
    public ParticleSystem? hurtDust;

    protected Player m_player = null!;

    // "Playing" here means emitting: the dust of a stopped effect still settles, and must not keep a new puff from starting.

    /// <summary>Starts the effect unless it is already playing, so a held condition does not restart it every frame.</summary>
    public virtual void Play(ParticleSystem? particle)
    {
        if (particle && !particle!.isEmitting)
        {
            particle.Play();
        }
    }

    /// <summary>Stops the effect if it is playing; its live particles finish their lives.</summary>
    public virtual void Stop(ParticleSystem? particle)
    {
        if (particle && particle!.isEmitting)
        {
            particle.Stop();
        }
    }

    public virtual void HandleWalkParticle()
    {
        if (!m_player.isGrounded || m_player.onWater)
        {
            Stop(walkDust);
        }
        else if (m_player.lateralVelocity.magnitude > walkDustMinSpeed)
        {
            Play(walkDust);
        }
        else
        {
            Stop(walkDust);
        }
    }

    public virtual void HandleLandParticle()
    {
        if (!m_player.onWater)
        {
            Play(landDust);
        }
    }

    public virtual void HandleHurtParticle() => Play(hurtDust);

    protected override void Start()
    {
        m_player = GetComponent<Player>()!;
        m_player.OnGroundEnter.AddListener(HandleLandParticle);
        m_player.OnHurt.AddListener(HandleHurtParticle);
    }

    protected override void Update() => HandleWalkParticle();
}
