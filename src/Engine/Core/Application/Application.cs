namespace KORVANE.Engine.Core;

/// <summary>The running program as game code sees it: data folder, language, quitting.</summary>
public static class Application
{
    /// <summary>The per-user data folder, made on first use so saves can be written straight into it.</summary>
    public static string persistentDataPath
    {
        get
        {
            var path = World.Current.options.RequireDataPath();
            try
            {
                Directory.CreateDirectory(path);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                // The caller's own file access reports the failure where it happens; the path is still the answer.
                Debug.LogWarning($"The data folder {path} could not be made: {exception.Message}");
            }

            return path;
        }
    }

    /// <summary>The device language as an English name ("English", "Portuguese", "Spanish", … "Unknown").</summary>
    public static string systemLanguage => World.Current.options.systemLanguage;

    public static bool isHeadless => World.Current.options.headless;

    /// <summary>Asks the program to end after this frame.</summary>
    public static void Quit() => World.Current.RequestQuit();
}
