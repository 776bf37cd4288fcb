namespace KORVANE.LeapKit;

/// <summary>Marks the game's assembly so the content loader can find its component types.</summary>
public static class GameAssembly
{
    public static System.Reflection.Assembly Reference => typeof(GameAssembly).Assembly;
}
