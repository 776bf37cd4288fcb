using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using KORVANE.Desktop.Hooks;
using KORVANE.Desktop.Rendering;
using LeapKit.Tests;
using Raylib_cs;

namespace Bench.Desktop;

/// <summary>
/// The levels in the window, shadows on, beside the ceiling of this machine's renderer: a window of the same size
/// and settings that only draws one full-screen texture a frame. Each level runs uncapped in a fresh process right
/// after a ceiling run, so both see the same machine; it prints the frames per second of each, the level's share
/// of the ceiling, its worst frame after the first second and the ceiling's own worst frame. The budgets: no frame
/// over 16.7 ms after a level's first second, which holds on a quiet machine (llvmpipe under Xvfb, ten cores, load
/// about 5: 10.4-16.5 ms; the build before the gathered shadow taps, shared sphere vertices and no profile-guided
/// tiering had 17.8-39.9 ms) but not with other work on it (load 10-19: 17.5-54.6 ms, before 21.7-28.8 ms); and
/// every level at 50 % of the ceiling, which does not: 141-221 fps beside 885-1,180 fps (13-23 %; before 105-161
/// fps, 12-19 %). Half the
/// ceiling leaves about 2 ms a frame, less than the game's own thread alone spends on one (about 2.7 ms: the tick,
/// gathering, the software renderer's vertex work for the scene and the sun's map), before any pixel is shaded.
/// Not a BenchmarkDotNet benchmark: each figure is a whole window run. Needs a display: <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench --
/// window-frames [scene,scene…] [frames] [rounds]</c>.
/// </summary>
public static class WindowFramesRun
{
    public const string CeilingMode = "texture-window";

    public static int Run(IReadOnlyList<string> arguments)
    {
        var scenes = (arguments.Count > 0 ? arguments[0] : "Scene1,Scene2,Scene3,Scene4,Scene5")
            .Split(',', StringSplitOptions.RemoveEmptyEntries);
        var frames = arguments.Count > 1 ? int.Parse(arguments[1], CultureInfo.InvariantCulture) : 900;
        var rounds = arguments.Count > 2 ? int.Parse(arguments[2], CultureInfo.InvariantCulture) : 1;
        var root = Repository.root;
        // Another build of the game (an earlier one, to compare) can be named by LEAPKIT_GAME.
        var game = Environment.GetEnvironmentVariable("LEAPKIT_GAME") ?? Path.Combine(root, "src/Desktop/bin/Release/net10.0/LeapKit.dll");
        var self = typeof(WindowFramesRun).Assembly.Location;

        Console.WriteLine($"{frames} uncapped frames in an 800x480 window, shadows on, each beside a texture-only window:");
        // The ceiling's own worst frame (its run is over in about a second) shows what the machine alone does to a frame.
        Console.WriteLine($"{"level",-8} {"level fps",10} {"ceiling fps",12} {"share",7} {"worst ms",9} {"worst after 1 s",16} {"ceiling worst",14}");
        foreach (var scene in scenes)
        {
            for (var round = 0; round < rounds; round++)
            {
                var ceiling = Measure("dotnet", [self, CeilingMode, frames.ToString(CultureInfo.InvariantCulture)]);
                var data = Path.Combine(Path.GetTempPath(), "leapkit-window-frames", Guid.NewGuid().ToString("N"));
                var level = Measure("dotnet", [game, "--scene", scene, "--frames", frames.ToString(CultureInfo.InvariantCulture),
                    "--uncapped", "--stats", "--data-dir", data]);
                Console.WriteLine($"{scene,-8} {level.fps,10:0} {ceiling.fps,12:0} {level.fps / ceiling.fps,7:P0} {level.worst,9:0.00} {level.settledWorst,16:0.00} {ceiling.worst,14:0.00}");
            }
        }

        return 0;
    }

    /// <summary>The child: a window like the game's, uncapped, drawing one full-screen texture a frame.</summary>
    public static int TextureOnly(IReadOnlyList<string> arguments)
    {
        var frames = int.Parse(arguments[0], CultureInfo.InvariantCulture);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(DrawContext.FrameWidth, DrawContext.FrameHeight, "ceiling");
        Raylib.SetTargetFPS(0);
        var target = Raylib.LoadRenderTexture(DrawContext.FrameWidth, DrawContext.FrameHeight);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.EndTextureMode();
        var stats = new FrameStats();
        var source = new Rectangle(0f, 0f, target.Texture.Width, -target.Texture.Height);
        var destination = new Rectangle(0f, 0f, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        for (var i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
        {
            Raylib.BeginDrawing();
            Raylib.DrawTexturePro(target.Texture, source, destination, Vector2.Zero, 0f, Color.White);
            Raylib.EndDrawing();
            stats.Add(Raylib.GetFrameTime());
        }

        Console.WriteLine(stats.Summary());
        Raylib.UnloadRenderTexture(target);
        Raylib.CloseWindow();
        return 0;
    }

    private static (double fps, double worst, double settledWorst) Measure(string program, string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var line = output.Split('\n').LastOrDefault(text => text.StartsWith("Frame times:", StringComparison.Ordinal));
        if (process.ExitCode != 0 || line is null)
        {
            throw new InvalidOperationException($"{string.Join(' ', arguments)} exited with {process.ExitCode}: {process.StandardError.ReadToEnd()}");
        }

        // "Frame times: N frames, mean M ms, worst W ms (S ms after the first second), F fps (...)".
        // An older build gives no worst after the first second: NaN there.
        var words = line.Split(' ');
        double After(string word, int offset) =>
            double.TryParse(words[Array.IndexOf(words, word) + offset].Trim('(', ','), CultureInfo.InvariantCulture, out var value)
                ? value
                : double.NaN;
        return (After("fps", -1), After("worst", 1), After("worst", 3));
    }
}
