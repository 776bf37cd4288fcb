using Game.Tests.Scenes;

namespace Game.Tests;

/// <summary>The scenes with a player in them, for tests that must hold in every one: the story levels, then the developer scenes with a level.</summary>
internal static class PlayerScenes
{
    private static readonly string[] s_developerLevels = ["ObjectsLevel", "Playground", "Playground2D", "SetPieces"];

    /// <summary>The story levels, in their order.</summary>
    public static TheoryData<string> Levels => new(LevelRoutes.Levels);

    /// <summary>The story levels and the developer scenes that hold a level.</summary>
    public static TheoryData<string> All => new([.. LevelRoutes.Levels, .. s_developerLevels]);
}
