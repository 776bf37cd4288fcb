using KORVANE.Engine.Content;
using KORVANE.Engine.Core;

namespace KORVANE.Engine.Animation;

/// <summary>
/// The animation step of the frame: after routines and before <c>LateUpdate</c>, every enabled animator moves
/// on by the frame's scaled time (or real time, for animators that run while the game is paused) and writes
/// its values, so late updates (cameras, followers) see this frame's pose.
/// </summary>
public sealed class AnimationSystem : IWorldSystem
{
    private readonly List<Animator> m_animators = new();

    /// <summary>
    /// Installs the animation step and, if there is none yet, the library of controllers and clips on the
    /// world's content folder; content files may then name controllers and clips as assets.
    /// </summary>
    public static AnimationSystem Install(World world)
    {
        var content = world.GetService<ContentLibrary>();
        var library = world.GetService<AnimationLibrary>() ?? AnimationLibrary.Install(world, content?.root);
        if (content is not null)
        {
            content.AddAssetKind<AnimatorController>(library.LoadController);
            content.AddAssetKind<AnimationClip>(library.LoadClip);
        }

        var system = new AnimationSystem();
        world.SetService(system);
        return system;
    }

    /// <summary>The world's animation step, installed on first use in a world built without the standard services.</summary>
    internal static AnimationSystem For(World world) => world.GetService<AnimationSystem>() ?? Install(world);

    public int animatorCount => m_animators.Count;

    internal void Add(Animator animator)
    {
        if (!m_animators.Contains(animator))
        {
            m_animators.Add(animator);
        }
    }

    internal void Remove(Animator animator) => m_animators.Remove(animator);

    void IWorldSystem.Animate(World world, float deltaTime)
    {
        var clock = world.clock;
        var unscaled = MathF.Min(clock.unscaledDeltaTime, Clock.MaximumDeltaTime);
        var frame = clock.frameCount;
        for (var i = 0; i < m_animators.Count; i++)
        {
            var animator = m_animators[i];
            try
            {
                animator.Animate(deltaTime, unscaled, frame);
            }
            catch (Exception exception)
            {
                Debug.LogException(exception);
            }
        }
    }
}
