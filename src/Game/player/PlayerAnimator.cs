using KORVANE.Engine.Animation;
using KORVANE.Engine.Core;

namespace KORVANE.LeapKit;

/// <summary>
/// Mirrors the player's state index, speeds and holding flag into its animation controller after every update,
/// so the controller's states and clips (content data) pick the pose.
/// </summary>
public class PlayerAnimator : Behaviour
{
    // The slowest a cycle plays, so a walk that has just begun still moves its limbs.
    private const float MinimumAnimationSpeed = 0.3f;

    private static readonly int s_state = Animator.StringToHash("State");
    private static readonly int s_lateralSpeed = Animator.StringToHash("Lateral Speed");
    private static readonly int s_verticalSpeed = Animator.StringToHash("Vertical Speed");
    private static readonly int s_lateralAnimationSpeed = Animator.StringToHash("Lateral Animation Speed");
    private static readonly int s_holding = Animator.StringToHash("Holding");

    public Animator? animator;

    protected Player m_player = null!;

    protected override void Start() => m_player = GetComponent<Player>()!;

    protected override void LateUpdate()
    {
        if (!animator || m_player.states is null)
        {
            return;
        }

        var lateralSpeed = m_player.lateralVelocity.magnitude;
        var topSpeed = m_player.stats.current!.topSpeed;
        animator!.SetInteger(s_state, m_player.states.index);
        animator.SetFloat(s_lateralSpeed, lateralSpeed);
        animator.SetFloat(s_verticalSpeed, Vec3.Dot(m_player.verticalVelocity, transform.up));
        animator.SetFloat(s_lateralAnimationSpeed, MathF.Max(lateralSpeed / topSpeed, MinimumAnimationSpeed));
        animator.SetBool(s_holding, m_player.holding);
    }
}
