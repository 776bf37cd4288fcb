/*
 * Sets up a world for the animation tests and drives it by hand at a fixed frame time, so results
 * do not depend on the machine's clock. The constructor installs the library and then the
 * animation system; Add puts an Animator with a loaded controller on a new object, and time passes
 * only when Step or RunSeconds ticks the world.
 */
using KORVANE.Engine.Animation;
using KORVANE.Engine.Core;

namespace Engine.Tests.Animation;

/// <summary>A quiet world with the animation step, reading controllers from the shipped content or a given folder.</summary>
internal sealed class AnimationWorld
{
    public const float Frame = 1f / 60f;

    public AnimationWorld(string? contentRoot = null)
    {
        world = new World(new WorldOptions { dataPath = Path.GetTempPath(), echoLogToConsole = false });
        library = AnimationLibrary.Install(world, contentRoot);
        AnimationSystem.Install(world);
    }

    public World world { get; }

    public AnimationLibrary library { get; }

    public Animator Add(string controllerName, string objectName = "Animated")
    {
        var gameObject = new GameObject(objectName);
        var animator = gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = library.LoadController(controllerName);
        return animator;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Tick(Frame);
        }
    }

    /// <summary>
    /// Rounds to whole frames, so 0.15 seconds is 9 ticks; a plain cast would drop a frame whenever
    /// the division lands just below a whole number.
    /// </summary>
    public void RunSeconds(float seconds) => Step((int)MathF.Round(seconds / Frame));
}
