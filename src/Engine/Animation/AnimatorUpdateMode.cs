namespace KORVANE.Engine.Animation;

/// <summary>Which clock an animator runs on: the game's scaled time, or real time (menus that move while paused).</summary>
public enum AnimatorUpdateMode
{
    Normal,
    UnscaledTime,
}
