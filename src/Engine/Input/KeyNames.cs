namespace KORVANE.Engine.Input;

/// <summary>
/// The engine's names of keys ("a", "space", "left shift", "escape", "f1", "[0]" for the keypad), used by
/// <see cref="Input.GetKey(string)"/>, the bindings file and scripted input. Names ignore letter case.
/// </summary>
public static class KeyNames
{
    /// <summary>One past the highest key number, the size of a table indexed by key.</summary>
    public const int TableSize = 347;

    private static readonly Dictionary<string, KeyCode> s_byName = Build();
    private static readonly KeyCode[] s_allKeys = BuildAll();
    private static readonly Dictionary<KeyCode, string> s_nameOf = BuildNames();

    /// <summary>Every key once (aliases left out), for shells that poll each key.</summary>
    public static IReadOnlyList<KeyCode> allKeys => s_allKeys;

    public static bool TryParse(string name, out KeyCode key) => s_byName.TryGetValue(name, out key);

    /// <summary>The key named <paramref name="name"/>; an unknown name is a programming error.</summary>
    public static KeyCode Parse(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return TryParse(name, out var key) ? key : throw new ArgumentException($"Input key named \"{name}\" is unknown.", nameof(name));
    }

    /// <summary>The name the bindings file uses for a key ("space", "left shift", "a").</summary>
    public static string NameOf(KeyCode key) => s_nameOf.TryGetValue(key, out var name) ? name : key.ToString().ToLowerInvariant();

    // The first name given to a key is its own ("return" before "enter").
    private static Dictionary<KeyCode, string> BuildNames()
    {
        var names = new Dictionary<KeyCode, string>();
        foreach (var pair in s_byName)
        {
            names.TryAdd(pair.Value, pair.Key);
        }

        return names;
    }

    private static Dictionary<string, KeyCode> Build()
    {
        var names = new Dictionary<string, KeyCode>(StringComparer.OrdinalIgnoreCase);
        for (var letter = 'a'; letter <= 'z'; letter++)
        {
            names.Add(letter.ToString(), KeyCode.A + (letter - 'a'));
        }

        for (var digit = 0; digit <= 9; digit++)
        {
            names.Add(digit.ToString(System.Globalization.CultureInfo.InvariantCulture), KeyCode.Alpha0 + digit);
            names.Add($"[{digit}]", KeyCode.Keypad0 + digit);
        }

        for (var function = 1; function <= 12; function++)
        {
            names.Add($"f{function}", KeyCode.F1 + (function - 1));
        }

        names.Add("space", KeyCode.Space);
        names.Add("return", KeyCode.Return);
        names.Add("enter", KeyCode.Return);
        names.Add("[enter]", KeyCode.KeypadEnter);
        names.Add("escape", KeyCode.Escape);
        names.Add("tab", KeyCode.Tab);
        names.Add("backspace", KeyCode.Backspace);
        names.Add("insert", KeyCode.Insert);
        names.Add("delete", KeyCode.Delete);
        names.Add("home", KeyCode.Home);
        names.Add("end", KeyCode.End);
        names.Add("page up", KeyCode.PageUp);
        names.Add("page down", KeyCode.PageDown);
        names.Add("caps lock", KeyCode.CapsLock);
        names.Add("up", KeyCode.UpArrow);
        names.Add("down", KeyCode.DownArrow);
        names.Add("left", KeyCode.LeftArrow);
        names.Add("right", KeyCode.RightArrow);
        names.Add("left shift", KeyCode.LeftShift);
        names.Add("right shift", KeyCode.RightShift);
        names.Add("left ctrl", KeyCode.LeftControl);
        names.Add("right ctrl", KeyCode.RightControl);
        names.Add("left alt", KeyCode.LeftAlt);
        names.Add("right alt", KeyCode.RightAlt);
        names.Add("'", KeyCode.Quote);
        names.Add(",", KeyCode.Comma);
        names.Add("-", KeyCode.Minus);
        names.Add(".", KeyCode.Period);
        names.Add("/", KeyCode.Slash);
        names.Add(";", KeyCode.Semicolon);
        names.Add("=", KeyCode.Equals);
        names.Add("[", KeyCode.LeftBracket);
        names.Add("\\", KeyCode.Backslash);
        names.Add("]", KeyCode.RightBracket);
        names.Add("`", KeyCode.BackQuote);
        return names;
    }

    private static KeyCode[] BuildAll()
    {
        var distinct = new List<KeyCode>();
        foreach (var key in Enum.GetValues<KeyCode>())
        {
            if (key != KeyCode.None && !distinct.Contains(key))
            {
                distinct.Add(key);
            }
        }

        return distinct.ToArray();
    }
}
