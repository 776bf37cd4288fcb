using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;

/// <summary>
/// Copies one bone of the hidden animated skeleton onto a body part's joint: the joint aims for the bone's
/// rotation relative to where the bone started, so the body follows the clip as hard as its drive allows.
/// </summary>
public class AnimationController : Behaviour
{
    [EditorField] protected bool m_invertRotation;
    [EditorField] protected ConfigurableJoint? m_thisJoint;
    [EditorField] protected Transform? m_animationTarget;
    private Quat m_rotation = Quat.identity;

    protected override void Start()
    {
        if (m_animationTarget is not null)
        {
            m_rotation = Quat.Inverse(m_animationTarget.localRotation);
        }
    }

    // After every Update, so the skeleton has been animated this frame.
    protected override void LateUpdate()
    {
        if (m_thisJoint is null || m_animationTarget is null)
        {
            return;
        }

        var relative = m_animationTarget.localRotation * m_rotation;
        m_thisJoint.targetRotation = m_invertRotation ? Quat.Inverse(relative) : relative;
    }
}
