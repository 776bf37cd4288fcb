using KORVANE.Engine.Core;
using KORVANE.Engine.Input;

namespace KORVANE.Showcase;

using Input = KORVANE.Engine.Input.Input;

/// <summary>Moves its object on the ground plane with the arrow keys: the smallest thing to try a scene with.</summary>
public sealed class ArrowKeyMover : Behaviour
{
    /// <summary>Metres per second.</summary>
    public float speed = 3f;

    protected override void Update()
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

        transform.position += direction.normalized * (speed * Time.deltaTime);
    }
}
