using KORVANE.Engine.Animation;
using KORVANE.Engine.Core;

namespace KORVANE.LeapKit;

/// <summary>Mirrors the enemy's speeds and hit points into its animation controller after every update.</summary>
public class EnemyAnimator : Behaviour
{
    private static readonly int s_lateralSpeed = Animator.StringToHash("Lateral Speed");
    private static readonly int s_verticalSpeed = Animator.StringToHash("Vertical Speed");
    private static readonly int s_health = Animator.StringToHash("Health");

    public Animator? animator;

    protected Enemy m_enemy = null!;

    protected override void Start() => m_enemy = GetComponent<Enemy>()!;

    protected override void LateUpdate()
    {
        if (!animator)
        {
            return;
        }

        animator!.SetFloat(s_lateralSpeed, m_enemy.lateralVelocity.magnitude);
        animator.SetFloat(s_verticalSpeed, m_enemy.verticalVelocity.y);
        animator.SetInteger(s_health, m_enemy.health.current);
    }
}
