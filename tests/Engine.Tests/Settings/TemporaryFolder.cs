/*
 * Makes a folder with a unique name under the system's temporary path, so tests cannot disturb
 * each other. Dispose deletes it with its contents and lets an IOException pass, so a failed
 * clean-up does not fail the test.
 */
namespace Engine.Tests.Settings;

/// <summary>A fresh data folder for one test, removed afterwards.</summary>
internal sealed class TemporaryFolder : IDisposable
{
    public TemporaryFolder()
    {
        path = Path.Combine(Path.GetTempPath(), "leapkit-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
    }

    public string path { get; }

    public string File(string name) => Path.Combine(path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
