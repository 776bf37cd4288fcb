/*
 * Start hides the trail, hangs this object on the hand and subscribes to the player's state
 * changes; after that, only those changes switch the renderer on or off.
 */
using KORVANE.Engine.Core;
using KORVANE.Engine.Rendering;

namespace KORVANE.LeapKit;

/// <summary>A motion trail that rides on the player's hand and shows only while the player spins.</summary>
public class PlayerSpinTrail : Behaviour
{
    /// <summary>Where the trail is attached.</summary>
    public Transform? hand;

    protected Player? m_player;
    protected TrailRenderer? m_trail;

    protected override void Start()
    {
        InitializeTrail();
        // Must run before InitializePlayer, which searches up the parents: under the hand, that
        // search climbs the player's own hierarchy.
        InitializeTransform();
        InitializePlayer();
    }

    protected virtual void InitializeTrail()
    {
        m_trail = GetComponent<TrailRenderer>();
        if (m_trail)
        {
            m_trail!.enabled = false;
        }
    }

    protected virtual void InitializeTransform()
    {
        if (!hand)
        {
            return;
        }

        transform.parent = hand;
        transform.localPosition = Vec3.zero;
    }

    protected virtual void InitializePlayer()
    {
        m_player = GetComponentInParent<Player>();
        // Without a player or state machine nothing is subscribed, so the trail stays hidden as
        // InitializeTrail left it.
        m_player?.states?.onChange.AddListener(HandleActive);
    }

    protected virtual void HandleActive()
    {
        if (m_trail && m_player is not null)
        {
            // One test serves both ways: entering the spin gives true, changing to another state
            // gives false.
            m_trail!.enabled = m_player.states!.IsCurrentOfType(typeof(SpinPlayerState));
        }
    }
}
