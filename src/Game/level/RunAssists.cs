using System.Globalization;
using System.Text;

namespace KORVANE.LeapKit;

/// <summary>
/// The assists a run was played with that make a level easier: the slowest game speed, the most extra air
/// jumps and whether damage was off at any moment the level clock ran. A run with any of them is assisted: it
/// is marked wherever it shows and never replaces a best made without them.
/// </summary>
public readonly record struct RunAssists(int slowestSpeed, ExtraAirJumps airJumps, bool noDamage)
{
    public static RunAssists none => new(Assists.NormalSpeed, ExtraAirJumps.None, false);

    public bool isAssisted => slowestSpeed < Assists.NormalSpeed || airJumps != ExtraAirJumps.None || noDamage;

    /// <summary>What a run played with these and then with <paramref name="other"/> was played with.</summary>
    public RunAssists With(RunAssists other) => new(
        Math.Min(slowestSpeed, other.slowestSpeed),
        (ExtraAirJumps)Math.Max((int)airJumps, (int)other.airJumps),
        noDamage || other.noDamage);

    /// <summary>The assists in the result line's words: "game speed 60 %, 1 extra air jump, no damage".</summary>
    public string Describe()
    {
        var text = new StringBuilder();
        if (slowestSpeed < Assists.NormalSpeed)
        {
            text.Append(CultureInfo.InvariantCulture, $"game speed {slowestSpeed} %");
        }

        if (airJumps != ExtraAirJumps.None)
        {
            Separate(text).Append(airJumps == ExtraAirJumps.One ? "1 extra air jump" : "unlimited air jumps");
        }

        if (noDamage)
        {
            Separate(text).Append("no damage");
        }

        return text.ToString();
    }

    private static StringBuilder Separate(StringBuilder text) => text.Length > 0 ? text.Append(", ") : text;
}
