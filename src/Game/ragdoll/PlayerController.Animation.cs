/*
 * Picks the clips the hidden skeleton plays from the controller's movement flags and the mouse.
 * Look runs before both Reach calls because it updates the height they blend with. Everything but
 * climbing needs the controls enabled, and ragdoll mode stops it all.
 */
using KORVANE.Engine.Animation;
using KORVANE.Engine.Input;

// The hidden skeleton's states and parameters: look height, the reaching arms, walking, jumping, air, climbing.
public partial class PlayerController
{
    private void PlayerAnimations()
    {
        if (animatorPlayer is null)
        {
            return;
        }

        var kinematic = m_physicsBody is not null && m_physicsBody.isKinematic;
        if (useControls && !ragdollMode)
        {
            Look();
            Reach("Fire1", 3, "ReachLeftArm", "BlendReachLeft");
            Reach("Fire2", 2, "ReachRightArm", "BlendReachRight");
            if (!isPlaying(animatorPlayer, "DirectionMotion") && !jumping && !inAir)
            {
                animatorPlayer.Play("DirectionMotion");
            }

            // A jump clip still running holds back the air clip, so the take-off plays out first.
            var jumpOrAir = isPlaying(animatorPlayer, "Jump") || isPlaying(animatorPlayer, "Air");
            if (!jumping && !jumpOrAir && inAir && !kinematic)
            {
                animatorPlayer.Play("Air");
            }

            if (jumping && !jumpOrAir && !inAir)
            {
                animatorPlayer.Play("Jump");
            }
        }

        if (!isPlaying(animatorPlayer, "Climb") && kinematic && !ragdollMode)
        {
            animatorPlayer.Play("Climb");
        }
    }

    private void Look()
    {
        var mouse = Input.GetAxisRaw("Mouse Y");
        if (mouse > 0f && mouseYaxis <= 1f)
        {
            // Mouse motion accumulates in fourteenths within -1 to 1: from 0.8, a motion of 7 adds
            // 0.5 and is capped at 1.
            mouseYaxis = MathF.Min(mouseYaxis + mouse / 14f, 1f);
        }
        else if (mouse < 0f && mouseYaxis >= -1f)
        {
            mouseYaxis = MathF.Max(mouseYaxis + mouse / 14f, -1f);
        }

        animatorPlayer!.SetFloat("BlendLook", mouseYaxis);
    }

    private void Reach(string axis, int layer, string state, string blend)
    {
        var animator = animatorPlayer!;
        if (Input.GetAxisRaw(axis) != 0f)
        {
            // The weight doubles as a started flag: the clip starts from time 0 only on the first
            // frame of a reach, not on each frame held.
            if (animator.GetLayerWeight(layer) != 1f)
            {
                animator.SetLayerWeight(layer, 1f);
                animator.Play(state, layer, 0f);
            }

            animator.SetFloat(blend, mouseYaxis);
        }
        else if (animator.GetLayerWeight(layer) > 0f)
        {
            animator.SetLayerWeight(layer, 0f);
            animator.SetFloat(blend, 0.5f);
        }
    }

#pragma warning disable IDE1006 // a name the game's API fixes
    /// <summary>A state plays while it is the layer's current one and has not run to its end.</summary>
    public bool isPlaying(Animator animator, string stateName)
#pragma warning restore IDE1006
    {
        var state = animator.GetCurrentAnimatorStateInfo(animLayer);
        // Normalized time keeps growing past 1 on a looping clip, so at 1.3 a loop counts as
        // finished and callers issue Play again.
        return state.IsName(stateName) && state.normalizedTime < 1f;
    }
}
