using KORVANE.Engine.Core;

namespace KORVANE.Engine.Audio;

/// <summary>Where the ears are: a position and the direction of the right ear.</summary>
public readonly struct AudioListenerPose
{
    public AudioListenerPose(Vec3 position, Vec3 right)
    {
        this.position = position;
        this.right = right;
    }

    public Vec3 position { get; }

    public Vec3 right { get; }
}
