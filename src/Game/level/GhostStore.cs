using KORVANE.Engine.Core;
using KORVANE.Engine.Settings;

namespace KORVANE.LeapKit;

/// <summary>
/// Where a level's ghost lives: a file of its own beside the save slot, named by the slot's rule plus the
/// scene ("save_0.Scene1.ghost"), so the slot's record is never touched. An unreadable ghost is reported in
/// one line and treated as none; before a new one is written over it, it is moved aside to a ".corrupt" name.
/// A write that fails is shown to the player like a failed save, and the previous ghost stays.
/// </summary>
public sealed class GhostStore(GameSaver saver)
{
    /// <summary>The one save slot the game has.</summary>
    public const int Slot = 0;

    private const string CorruptSuffix = ".corrupt";

    /// <summary>
    /// The ghost of <paramref name="scene"/>, or null when there is none or it cannot be read; an unreadable one is
    /// logged unless <paramref name="report"/> is false (it was already, when the level started).
    /// </summary>
    public GhostRun? Read(string scene, out bool unreadable, bool report = true)
    {
        unreadable = false;
        var path = saver.GetGhostFilePath(Slot, scene);
        if (path is null || !File.Exists(path))
        {
            return null;
        }

        string problem;
        GhostRun? run = null;
        try
        {
            run = GhostFile.FromBytes(FileLimits.ReadAllBytes(path, FileKind.Ghost), scene, out problem);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            problem = exception.Message;
        }

        if (run is null)
        {
            unreadable = true;
            if (report)
            {
                Debug.Log($"Ghost: {Path.GetFileName(path)} could not be read ({LogText.Excerpt(problem)}); the level is played without a ghost.");
            }
        }

        return run;
    }

    /// <summary>Writes <paramref name="run"/> as its scene's ghost; an unreadable file there is first kept aside.</summary>
    public void Write(GhostRun run, bool replacesUnreadable)
    {
        var path = saver.GetGhostFilePath(Slot, run.scene);
        if (path is null)
        {
            return;
        }

        try
        {
            if (replacesUnreadable)
            {
                File.Move(path, SafeFile.FreeAsideName(path, CorruptSuffix, File.Exists));
            }

            SafeFile.WriteAtomically(path, GhostFile.ToBytes(run));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Ghost: could not write {Path.GetFileName(path)}: {exception.Message}; the previous ghost is kept.");
            SaveNotice.ReportCurrent(exception);
        }
    }
}
