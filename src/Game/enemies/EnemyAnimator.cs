using KORVANE.Engine.Animation;
using KORVANE.Engine.Core;

namespace KORVANE.LeapKit;

/// <summary>
/// Mirrors the enemy's speeds and hit points into its animation controller after every update, and sets its
/// "Attack" and "Hit" triggers when the enemy touches the player and when it is damaged.
/// </summary>
public class EnemyAnimator : Behaviour
{
    private static readonly int s_lateralSpeed = Animator.StringToHash("Lateral Speed");
    private static readonly int s_verticalSpeed = Animator.StringToHash("Vertical Speed");
    private static readonly int s_health = Animator.StringToHash("Health");
    private static readonly int s_attack = Animator.StringToHash("Attack");
    private static readonly int s_hit = Animator.StringToHash("Hit");

    public Animator? animator;

    protected Enemy m_enemy = null!;

    protected override void Start()
    {
        m_enemy = GetComponent<Enemy>()!;
        m_enemy.OnPlayerContact.AddListener(PlayAttack);
        m_enemy.OnDamage.AddListener(PlayHit);
    }

    private void PlayAttack() => SetTrigger(s_attack);

    private void PlayHit() => SetTrigger(s_hit);

    private void SetTrigger(int id)
    {
        if (animator)
        {
            animator!.SetTrigger(id);
        }
    }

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
