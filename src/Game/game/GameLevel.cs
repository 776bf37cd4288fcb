using System.Globalization;
using KORVANE.Engine.UI;

namespace KORVANE.LeapKit;

/// <summary>
/// One entry of the game's level list: the scene that is the level, its card texts, its lock and 2D flag, and
/// the best results reached in it while the program runs. Also owns the text form of a level time.
/// </summary>
[Serializable]
public class GameLevel
{
    public static readonly int StarsPerLevel = 3;

    public bool locked;
    public string scene = string.Empty;
    public string name = string.Empty;
    public string description = string.Empty;
    public Sprite? image;
    public bool mode2D;

    private int m_coins;
    private float m_time;
    private bool[] m_stars = new bool[StarsPerLevel];

    /// <summary>Best coin count reached in the level.</summary>
    public int coins
    {
        get => m_coins;
        set => m_coins = value;
    }

    /// <summary>Best completion time in seconds; 0 while the level was never completed.</summary>
    public float time
    {
        get => m_time;
        set => m_time = value;
    }

    /// <summary>Which of the level's stars have ever been collected.</summary>
    public bool[] stars
    {
        get => m_stars;
        set => m_stars = value;
    }

    /// <summary>Takes over a saved level; the saved 2D flag replaces the editor's until the program ends.</summary>
    public virtual void LoadState(LevelData data)
    {
        if (data is null)
        {
            return;
        }

        locked = data.locked;
        coins = data.coins;
        time = data.time;
        stars = data.stars ?? new bool[StarsPerLevel];
        mode2D = data.mode2D;
    }

    /// <summary>The level's progress as a save record.</summary>
    public virtual LevelData ToData() => new()
    {
        locked = locked,
        coins = coins,
        time = time,
        stars = stars,
        mode2D = mode2D,
    };

    /// <summary>
    /// Minutes, an apostrophe, two-digit seconds, a double quote and two-digit hundredths, e.g. 83.5 s as 1'23"50.
    /// The arithmetic stays in 32-bit floats, so the digits are those the clock's own value yields.
    /// </summary>
    public static string FormattedTime(float time)
    {
        Span<char> characters = stackalloc char[MaxTimeLength];
        return new string(characters[..FormatTime(time, characters)]);
    }

    /// <summary>The longest text <see cref="FormatTime"/> writes (minutes up to the largest int).</summary>
    public const int MaxTimeLength = 17;

    /// <summary>Writes <see cref="FormattedTime"/>'s text into <paramref name="into"/> without allocating; returns its length.</summary>
    public static int FormatTime(float time, Span<char> into)
    {
        // A clock never runs backwards; a negative or unreadable time (a damaged save) reads as the start.
        if (!(time > 0f))
        {
            time = 0f;
        }

        var minutes = (int)MathF.Floor(time / 60f);
        var seconds = (int)MathF.Floor(time % 60f);
        var hundredths = (int)MathF.Floor(time * 100f % 100f);
        // Each number formats itself into the span: an interpolated write boxes them until the runtime has
        // optimised it, and the clock runs ten times a second.
        minutes.TryFormat(into, out var written, "0", CultureInfo.InvariantCulture);
        into[written++] = '\'';
        seconds.TryFormat(into[written..], out var secondsLength, "00", CultureInfo.InvariantCulture);
        written += secondsLength;
        into[written++] = '"';
        hundredths.TryFormat(into[written..], out var hundredthsLength, "00", CultureInfo.InvariantCulture);
        return written + hundredthsLength;
    }
}
