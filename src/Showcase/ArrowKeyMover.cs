using KORVANE.Engine.Core;
using KORVANE.Engine.Input;
using KORVANE.Engine.Physics;

using Input = KORVANE.Engine.Input.Input;

namespace KORVANE.Showcase;

/// <summary>
/// Moves its object on the ground plane with the arrow keys: the smallest thing to try a scene with. With a
/// rigid body on the object it drives the body's velocity at each fixed step, so the object collides with the
/// others and pushes what is loose; without one it moves the transform and passes through everything.
/// </summary>
public sealed class ArrowKeyMover : Behaviour
{
    /// <summary>Metres per second.</summary>
    public float speed = 3f;

    private Rigidbody? m_body;

    protected override void Awake() => m_body = GetComponent<Rigidbody>();

    protected override void Update()
    {
        if (!m_body)
        {
            transform.position += HeldDirection() * (speed * Time.deltaTime);
        }
    }

    protected override void FixedUpdate()
    {
        if (m_body)
        {
            // Gravity keeps the vertical speed; the keys set the rest.
            var horizontal = HeldDirection() * speed;
            m_body!.velocity = new Vec3(horizontal.x, m_body.velocity.y, horizontal.z);
        }
    }

    private static Vec3 HeldDirection()
    {
        var direction = Vec3.zero;
        if (Input.GetKey(KeyCode.LeftArrow))
        {
            direction.x -= 1f;
        }

        if (Input.GetKey(KeyCode.RightArrow))
        {
            direction.x += 1f;
        }

        if (Input.GetKey(KeyCode.UpArrow))
        {
            direction.z += 1f;
        }

        if (Input.GetKey(KeyCode.DownArrow))
        {
            direction.z -= 1f;
        }

        return direction.normalized;
    }
}
