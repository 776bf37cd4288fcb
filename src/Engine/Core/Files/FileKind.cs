namespace KORVANE.Engine.Core;

/// <summary>The kinds of file the game reads, each with a size limit of its own in <see cref="FileLimits"/>.</summary>
public enum FileKind
{
    /// <summary>Settings and save slots.</summary>
    Record,

    /// <summary>Scenes, templates, data, bindings, tables, sound recipes, animations: the JSON of <c>content/</c>.</summary>
    Content,

    /// <summary>Pictures of <c>content/pictures</c>.</summary>
    Picture,

    /// <summary>Best-run ghosts beside the save slot.</summary>
    Ghost,

    /// <summary>Input recordings (<c>--record</c>, <c>--replay</c>, <c>content/replays</c>).</summary>
    Recording,
}
