using KORVANE.Engine.Core;
using KORVANE.Engine.Input;

// The movement axes: the input direction, the walking blend parameters and the speed they give.
public partial class PlayerController
{
    private void PlayerInput()
    {
        InputDirection.y = ReadDirection(forwardBackAxis, "BlendVertical");
        InputDirection.x = ReadDirection(leftRightAxis, "BlendHorizontal");
    }

    /// <summary>Only the raw axis's sign counts; the blend parameter creeps toward it a step a frame.</summary>
    private float ReadDirection(string axis, string blend)
    {
        var raw = Input.GetAxisRaw(axis);
        if (animatorPlayer is null)
        {
            return MathF.Sign(raw);
        }

        var current = animatorPlayer.GetFloat(blend);
        if (raw > 0f)
        {
            if (current < 1f)
            {
                animatorPlayer.SetFloat(blend, current + 0.05f);
            }

            return 1f;
        }

        if (raw < 0f)
        {
            if (current > -1f)
            {
                animatorPlayer.SetFloat(blend, current - 0.05f);
            }

            return -1f;
        }

        if (current != 0f)
        {
            animatorPlayer.SetFloat(blend, 0f);
        }

        return 0f;
    }

    private void PlayerSpeed()
    {
        if ((InputDirection - new Vec2(0f, 1f)).sqrMagnitude < 1e-10f)
        {
            moveSpeed = m_cachedMoveSpeed;
        }
        else if ((InputDirection - new Vec2(0f, -1f)).sqrMagnitude < 1e-10f)
        {
            moveSpeed = m_cachedMoveSpeed / 1.5f;
        }
        else
        {
            moveSpeed = m_cachedMoveSpeed / 1.7f;
        }
    }
}
