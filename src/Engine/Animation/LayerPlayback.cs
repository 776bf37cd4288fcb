namespace KORVANE.Engine.Animation;

/// <summary>Where one layer of an animator is: its state and time, and the state it is fading into, if any.</summary>
internal struct LayerPlayback
{
    public int current;
    public double time;
    public int next;
    public double nextTime;
    public float fadeElapsed;
    public float fadeDuration;
    public float weight;

    /// <summary>The frame in which code chose the state; its time starts moving in the following frame.</summary>
    public int heldFrame;

    public bool inTransition => next >= 0;
}
