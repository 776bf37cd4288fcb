using KORVANE.Engine.Core;

namespace KORVANE.LeapKit;

/// <summary>Spins its object at a constant angular speed about the world's axes or its own.</summary>
public class Rotator : Behaviour
{
    public Space space = Space.World;

    /// <summary>Degrees per second about x, y and z.</summary>
    public Vec3 eulers = new(0f, -180f, 0f);

    protected override void LateUpdate()
    {
        var turn = eulers * Time.deltaTime;
        if (space == Space.Self)
        {
            transform.Rotate(turn);
        }
        else
        {
            transform.RotateWorld(turn);
        }
    }
}
