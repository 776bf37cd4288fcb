namespace KORVANE.Engine.Animation;

/// <summary>
/// Something an animator writes: before the layers blend it loads its current values into the animator's
/// value slots; afterwards it stores the slots the layers wrote.
/// </summary>
internal abstract class AnimatedTarget
{
    public abstract void Load(float[] values);

    public abstract void Store(float[] values, bool[] written);
}
