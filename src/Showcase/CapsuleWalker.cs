using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;

using Input = KORVANE.Engine.Input.Input;

namespace KORVANE.Showcase;

/// <summary>
/// Walks the capsule mover on its object with the "Horizontal" and "Vertical" axes (WASD, arrows, left stick)
/// and jumps with "Jump", under gravity; an optional camera follows from behind. A test drive for the mover.
/// </summary>
public sealed class CapsuleWalker : Behaviour
{
    /// <summary>Metres per second on the ground.</summary>
    public float speed = 5f;
    public float jumpSpeed = 6f;
    public float gravity = 20f;
    public Transform? view;
    public Vec3 viewOffset = new(0f, 4f, -8f);

    private CharacterController? m_controller;
    private float m_verticalSpeed;

    protected override void Awake()
    {
        m_controller = GetComponent<CharacterController>();
    }

    protected override void Update()
    {
        if (m_controller is null || !m_controller.enabled)
        {
            return;
        }

        var frameTime = Time.deltaTime;
        var direction = Vec3.ClampMagnitude(new Vec3(Input.GetAxis("Horizontal"), 0f, Input.GetAxis("Vertical")), 1f);
        if (m_controller.isGrounded)
        {
            // Pressed onto the ground so the mover follows steps and slopes down.
            m_verticalSpeed = Input.GetButtonDown("Jump") ? jumpSpeed : -2f;
        }
        else
        {
            m_verticalSpeed -= gravity * frameTime;
        }

        var flags = m_controller.Move(new Vec3(direction.x * speed, m_verticalSpeed, direction.z * speed) * frameTime);
        if ((flags & CollisionFlags.Above) != 0 && m_verticalSpeed > 0f)
        {
            m_verticalSpeed = 0f;
        }

        if (direction != Vec3.zero)
        {
            transform.rotation = Quat.LookRotation(direction);
        }
    }

    protected override void LateUpdate()
    {
        if (view is null)
        {
            return;
        }

        var target = transform.position;
        view.position = target + viewOffset;
        view.LookAt(target + new Vec3(0f, 1f, 0f));
    }
}
