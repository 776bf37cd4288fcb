using System.Diagnostics;
using Raylib_cs;

namespace KORVANE.Desktop.Window;

/// <summary>
/// Finds out whether an OpenGL 3.3 window can open before the real one is tried. Raylib carries on after GLFW
/// fails to start (a display that does not answer, a driver without OpenGL 3.3) and then crashes, so the first
/// attempt is made in a child process of this program: a hidden window opened and closed at once. Its exit
/// status is the answer, and a crash costs only the child.
/// </summary>
public static class WindowProbe
{
    /// <summary>Set in the child's environment: open a hidden window, close it, exit 0 if that worked.</summary>
    public const string ProbeVariable = "LEAPKIT_WINDOW_PROBE";

    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(20);

    public static bool isProbeRun => Environment.GetEnvironmentVariable(ProbeVariable) == "1";

    /// <summary>The child's side.</summary>
    public static int RunProbe()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "probe");
        if (!Raylib.IsWindowReady())
        {
            return ExitCode.Failure;
        }

        Raylib.CloseWindow();
        return ExitCode.Success;
    }

    /// <summary>The parent's side: true when the child opened its window.</summary>
    public static bool CanOpenWindow()
    {
        var start = ChildStart();
        if (start is null)
        {
            // No way to start ourselves again (an unusual host); let the real attempt decide.
            return true;
        }

        start.Environment[ProbeVariable] = "1";
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        try
        {
            using var child = Process.Start(start);
            if (child is null)
            {
                return true;
            }

            // GLFW's own complaints go to the child's output; the parent says it once, in one line.
            child.OutputDataReceived += static (_, _) => { };
            child.ErrorDataReceived += static (_, _) => { };
            child.BeginOutputReadLine();
            child.BeginErrorReadLine();
            if (!child.WaitForExit(s_timeout))
            {
                child.Kill();
                return false;
            }

            return child.ExitCode == ExitCode.Success;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return true;
        }
    }

    private static ProcessStartInfo? ChildStart()
    {
        var host = Environment.ProcessPath;
        if (string.IsNullOrEmpty(host))
        {
            return null;
        }

        // Run through "dotnet LeapKit.dll" the host is dotnet itself and needs the assembly named.
        var hostName = Path.GetFileNameWithoutExtension(host);
        if (hostName.Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            var assembly = typeof(WindowProbe).Assembly.Location;
            return string.IsNullOrEmpty(assembly) ? null : new ProcessStartInfo(host, [assembly]);
        }

        return new ProcessStartInfo(host);
    }
}
