namespace LeapKit.Tests;

/// <summary>The checkout the tests or benchmarks were built from: the folder above their output that holds LeapKit.sln.</summary>
internal static class Repository
{
    public static string root { get; } = Find();

    private static string Find()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "LeapKit.sln")))
            {
                return folder.FullName;
            }
        }

        throw new InvalidOperationException($"no LeapKit.sln above {AppContext.BaseDirectory}");
    }
}
