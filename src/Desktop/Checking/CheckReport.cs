/*
 * Renders a finished SceneCheck as text and judges nothing itself: the exit status comes from the
 * check's problems, which ContentCheck counts. Write picks one of three shapes from what the check
 * holds: a content error, a scene that loads but has no inventory, or a level. For a level it
 * gathers label and value rows, with Stars and RunText wording two of them, and hands them to
 * Table. Legs follows only when the run was played. Text reaches the output through Say, which
 * makes each string one line, so callers pass one line at a time.
 */
using System.Globalization;
using System.Text;
using KORVANE.Engine.Core;
using KORVANE.LeapKit;

namespace KORVANE.Desktop.Checking;

/// <summary>
/// Writes one scene's check as plain text: a scene that is no level in one line; a level as a table of what
/// it holds and how its recorded run goes, then the legs between its checkpoints along that run. Every line
/// goes out escaped (names come from content files).
/// </summary>
internal static class CheckReport
{
    public static void Write(TextWriter output, SceneCheck check)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(check);
        if (check.contentError is { } error)
        {
            output.WriteLine();
            Say(output, check.scene);
            Table(output, "  ", [["loads", "NO: " + error]]);
            return;
        }

        // No inventory and no error is a normal result, not a problem, so it gets a single line
        // without the blank line that sets tables apart.
        if (check.inventory is not { } inventory)
        {
            Say(output, $"{check.scene}: loads (not a level: no player, score and goal)");
            return;
        }

        output.WriteLine();
        Say(output, check.scene);
        var run = check.run;
        var rows = new List<string[]>
        {
            new[] { "loads", "yes" },
            new[] { "coins", run is null ? $"{inventory.coins}" : $"{inventory.coins}; the recorded run takes {run.coins}" },
            new[] { "stars", Stars(inventory, run) },
            new[] { "checkpoints", inventory.checkpoints.Count == 0 ? "none" : $"{inventory.checkpoints.Count}: {string.Join(", ", inventory.checkpoints)}" },
            new[] { "recorded run", RunText(check) },
        };
        // The empty label puts this note under the recorded run's value. It is only a warning: the
        // check adds no problem for it, so a changed level whose run still finishes passes.
        if (check.changedSinceRecorded)
        {
            rows.Add(["", "the level's files have changed since the run was recorded"]);
        }

        Table(output, "  ", rows);
        // SceneCheck sets both together after playback ends, so a missing, unreadable or failed
        // run prints no legs.
        if (check.route is { } route && run is not null)
        {
            Legs(output, route);
        }
    }

    /// <summary>
    /// Stars 0, 1 and 2 with a run holding two of three read "3 (0, 1, 2); the recorded run holds 2
    /// of 3".
    /// </summary>
    private static string Stars(LevelInventory inventory, LevelRunResult? run)
    {
        var indices = new List<string>();
        foreach (var index in inventory.stars)
        {
            indices.Add(index.ToString(CultureInfo.InvariantCulture));
        }

        var text = inventory.stars.Count == 0 ? "none" : $"{inventory.stars.Count} ({string.Join(", ", indices)})";
        return run is null ? text : $"{text}; the recorded run holds {run.starCount} of {run.stars.Length}";
    }

    private static string RunText(SceneCheck check)
    {
        if (check.runFile is null)
        {
            return $"none: record one into content/{SceneCheck.ReplayFolder}/{check.scene}{SceneCheck.ReplayExtension} with --record";
        }

        if (check.runError is { } error)
        {
            return "FAILS: " + error;
        }

        // Not null here: once a run file is named, SceneCheck leaves either an error, handled
        // above, or a result.
        var run = check.run!;
        // The same test by which SceneCheck records a problem, so table and exit status agree;
        // finishing in another scene counts as not finishing.
        return run.finished && run.scene == check.scene
            ? $"{check.runFile}: finishes in {run.timeText}"
            : $"{check.runFile}: NO LONGER FINISHES: {run}";
    }

    private static void Legs(TextWriter output, RouteMeter route)
    {
        var legs = route.Legs();
        Say(output, "  along the recorded run:");
        if (legs.Count == 0)
        {
            Say(output, "    it neither raises a checkpoint nor reaches the goal");
            return;
        }

        var rows = new List<string[]> { new[] { "from", "to", "walked" } };
        var longest = legs[0];
        foreach (var leg in legs)
        {
            rows.Add([leg.from, leg.to, string.Create(CultureInfo.InvariantCulture, $"{leg.length:F1} m")]);
            // The strict comparison keeps the earliest of equally long legs.
            longest = leg.length > longest.length ? leg : longest;
        }

        Table(output, "    ", rows, rightAligned: 2);
        if (legs.Count > 1)
        {
            Say(output, string.Create(CultureInfo.InvariantCulture, $"    the longest leg: {longest.length:F1} m, from {longest.from} to {longest.to}"));
        }

        var raised = new HashSet<string>(StringComparer.Ordinal);
        foreach (var stop in route.checkpoints)
        {
            raised.Add(stop.name);
        }

        // Filled in the order of checkpointNames, not the order of the run.
        var missed = new List<string>();
        foreach (var name in route.checkpointNames)
        {
            if (!raised.Contains(name))
            {
                missed.Add(name);
            }
        }

        if (missed.Count > 0)
        {
            Say(output, $"    never raised by the run: {string.Join(", ", missed)}");
        }
    }

    /// <summary>Rows of cells in columns as wide as their widest cell, two spaces apart; one column may be right-aligned.</summary>
    private static void Table(TextWriter output, string indent, List<string[]> rows, int rightAligned = -1)
    {
        var widths = new int[rows[0].Length];
        foreach (var row in rows)
        {
            // The last column is left out because its cells are not padded, so one long value
            // widens nothing; a right-aligned column is measured separately below, as it may be
            // the last.
            for (var column = 0; column < row.Length - 1; column++)
            {
                widths[column] = Math.Max(widths[column], row[column].Length);
            }

            if (rightAligned >= 0)
            {
                widths[rightAligned] = Math.Max(widths[rightAligned], row[rightAligned].Length);
            }
        }

        foreach (var row in rows)
        {
            var line = new StringBuilder(indent);
            for (var column = 0; column < row.Length; column++)
            {
                var cell = row[column];
                var last = column == row.Length - 1;
                if (column == rightAligned)
                {
                    // Beside the six-character heading "walked", "7.5 m" gets one leading space,
                    // so the units line up.
                    line.Append(cell.PadLeft(widths[column]));
                }
                else
                {
                    line.Append(last ? cell : cell.PadRight(widths[column]));
                }

                if (!last)
                {
                    line.Append("  ");
                }
            }

            Say(output, line.ToString().TrimEnd());
        }
    }

    private static void Say(TextWriter output, string line) => output.WriteLine(LogText.OneLine(line));
}
