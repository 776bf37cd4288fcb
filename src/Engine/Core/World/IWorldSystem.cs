namespace KORVANE.Engine.Core;

/// <summary>
/// A platform service that takes part in the frame (input, physics, UI events, animation, audio). Each hook
/// runs at its place in <see cref="World.Tick"/>; the defaults do nothing.
/// </summary>
public interface IWorldSystem
{
    /// <summary>Before anything else in the frame: devices hand over this frame's state.</summary>
    void BeforeFrame(World world)
    {
    }

    /// <summary>Once per fixed step, after every <c>FixedUpdate</c>: the physics step and its notifications.</summary>
    void FixedStep(World world, float step)
    {
    }

    /// <summary>After the fixed steps and before <c>Update</c>: pointer and UI events.</summary>
    void BeforeUpdate(World world)
    {
    }

    /// <summary>After routines resume: animators advance and write their values.</summary>
    void Animate(World world, float deltaTime)
    {
    }

    /// <summary>After <c>LateUpdate</c>, before the end of the frame: audio, particles, visibility.</summary>
    void AfterLateUpdate(World world)
    {
    }

    /// <summary>After destroys and scene loads: the last word in the frame.</summary>
    void EndOfFrame(World world)
    {
    }

    /// <summary>Once, when the game ends, after every object has had its disable and destroy callbacks.</summary>
    void Shutdown(World world)
    {
    }
}
