using System.Runtime;
using KORVANE.Engine.Core;

namespace KORVANE.Desktop;

/// <summary>
/// Keeps a list of the methods a windowed run compiles, in the game's data folder, and from the next start on
/// compiles them ahead on other cores while the game starts: a level's first physics step and the player's first
/// moves otherwise stop the frame for 10-20 ms while their code is compiled. A missing, stale or unreadable list
/// only means this run compiles as it goes and writes a fresh one.
/// </summary>
internal static class StartupJitProfile
{
    private const string FileName = "LeapKit.jitprofile";

    public static void Start(World world)
    {
        if (world.options.dataPath is not { } folder || !Directory.Exists(folder))
        {
            return;
        }

        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(FileName);
    }
}
