/*
 * Reads a localization folder into an object holding the locales, the default code and the string
 * tables. Load takes locales.json first through ReadLocales, then hands each other .json file to
 * ReadTable; both go through Parse for the text and Expect for the shape. The two kinds of file
 * fail differently: a ContentException from the locale list leaves Load, and LocalizationService
 * then falls back to empty content, while one from a table is caught and its message kept.
 * LocalizationService keeps the result and looks texts up in it by table, entry and locale code.
 */
using System.Text.Json;
using KORVANE.Engine.Content;
using KORVANE.Engine.Core;

namespace KORVANE.Engine.Localization;

/// <summary>
/// The localization files of a content folder: <c>locales.json</c> (the default locale's code and the locales in
/// order, each with its code, English display name and native name) and one <c>&lt;Table&gt;.json</c> per string
/// table (for each entry key, the text per locale code). A malformed file fails with a message naming the file
/// and the path inside it; a malformed table is left out on its own (its message kept in <see cref="problems"/>),
/// so the other tables still show.
/// </summary>
public sealed class LocalizationContent
{
    public const string LocalesFileName = "locales.json";

    /// <summary>
    /// Stores the collections as given, without copying; Load builds new ones for each call, so two
    /// results share nothing.
    /// </summary>
    private LocalizationContent(List<Locale> locales, string? defaultCode, Dictionary<string, StringTable> tables, List<string> problems)
    {
        this.locales = locales;
        this.defaultCode = defaultCode;
        this.tables = tables;
        this.problems = problems;
    }

    /// <summary>
    /// In file order, which matters: LocalizationService selects the first one when neither the
    /// device's language nor the default code matches.
    /// </summary>
    public IReadOnlyList<Locale> locales { get; }

    /// <summary>
    /// Null when locales.json is absent or has no "default"; otherwise ReadLocales has checked that
    /// it is the code of a listed locale.
    /// </summary>
    public string? defaultCode { get; }

    /// <summary>
    /// Keyed by file name without extension, compared ordinally, so a lookup must match the case.
    /// </summary>
    public IReadOnlyDictionary<string, StringTable> tables { get; }

    /// <summary>What was wrong with each table left out, one message a table.</summary>
    public IReadOnlyList<string> problems { get; }

    /// <summary>No locales and no tables.</summary>
    public static LocalizationContent empty => new(new List<Locale>(), null, new Dictionary<string, StringTable>(StringComparer.Ordinal), new List<string>());

    /// <summary>The localization folder shipped with the executable.</summary>
    public static string defaultFolder => FolderIn(Path.Combine(AppContext.BaseDirectory, "content"));

    /// <summary>The tables' folder inside the content folder <paramref name="contentRoot"/>.</summary>
    public static string FolderIn(string contentRoot) => Path.Combine(contentRoot, "localization");

    /// <summary>Reads every localization file of the folder; a folder that does not exist gives no locales and no tables.</summary>
    public static LocalizationContent Load(string folder)
    {
        var locales = new List<Locale>();
        string? defaultCode = null;
        var tables = new Dictionary<string, StringTable>(StringComparer.Ordinal);
        var problems = new List<string>();
        if (!Directory.Exists(folder))
        {
            return empty;
        }

        var localesPath = Path.Combine(folder, LocalesFileName);
        // A missing list is not an error: the tables still load, but with no locale to select,
        // lookups by the selected locale show keys.
        if (File.Exists(localesPath))
        {
            KORVANE.Engine.Content.ContentPath.RequireInside(folder, localesPath, localesPath);
            defaultCode = ReadLocales(localesPath, locales);
        }

        var files = Directory.GetFiles(folder, "*.json");
        // GetFiles promises no order, so sorting makes the order of reading, and of the problem
        // messages, the same on each machine.
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            if (Path.GetFileName(file) == LocalesFileName)
            {
                continue;
            }

            // The path check and the read share one try, so a ContentException from either costs
            // this table alone and the loop goes on.
            try
            {
                KORVANE.Engine.Content.ContentPath.RequireInside(folder, file, file);
                var table = ReadTable(file);
                tables[table.name] = table;
            }
            catch (ContentException exception)
            {
                problems.Add(exception.Message);
            }
        }

        return new LocalizationContent(locales, defaultCode, tables, problems);
    }

    /// <summary>
    /// Fills the caller's list as it goes and returns the default code; a throw midway leaves the
    /// list partly filled, which is harmless because Load then returns no content.
    /// </summary>
    private static string? ReadLocales(string path, List<Locale> locales)
    {
        using var document = Parse(path);
        var root = document.RootElement;
        Expect(root, JsonValueKind.Object, path, "$");
        string? defaultCode = null;
        if (root.TryGetProperty("default", out var defaultElement))
        {
            Expect(defaultElement, JsonValueKind.String, path, "$.default");
            defaultCode = defaultElement.GetString();
        }

        if (!root.TryGetProperty("locales", out var list))
        {
            throw new ContentException($"{path}: $.locales is missing (the list of locales).");
        }

        Expect(list, JsonValueKind.Array, path, "$.locales");
        // Ordinal, so "pt-BR" and "pt-br" count as two locales, in line with the exact comparison
        // in GetLocale.
        var codes = new HashSet<string>(StringComparer.Ordinal);
        var index = 0;
        foreach (var item in list.EnumerateArray())
        {
            // Zero-based: if the third locale has no code, the message reads "$.locales[2].code is
            // missing."
            var at = $"$.locales[{index}]";
            Expect(item, JsonValueKind.Object, path, at);
            var code = RequiredString(item, "code", path, at);
            var name = RequiredString(item, "name", path, at);
            if (!codes.Add(code))
            {
                throw new ContentException($"{path}: {at}.code \"{code}\" is listed twice.");
            }

            LocaleCulture? culture = null;
            if (item.TryGetProperty("nativeName", out var native))
            {
                Expect(native, JsonValueKind.String, path, at + ".nativeName");
                culture = new LocaleCulture(native.GetString()!, name);
            }

            locales.Add(new Locale(new LocaleIdentifier(code, culture), name));
            index++;
        }

        // Checked only after the loop, when the codes are all known.
        if (defaultCode is not null && !codes.Contains(defaultCode))
        {
            throw new ContentException($"{path}: $.default \"{defaultCode}\" names no listed locale.");
        }

        return defaultCode;
    }

    /// <summary>
    /// Builds entry key, then locale code, then text. Locale codes are not compared with
    /// locales.json, so a text under an unlisted code loads without complaint.
    /// </summary>
    private static StringTable ReadTable(string path)
    {
        using var document = Parse(path);
        var root = document.RootElement;
        Expect(root, JsonValueKind.Object, path, "$");
        if (!root.TryGetProperty("entries", out var entries))
        {
            throw new ContentException($"{path}: $.entries is missing (the table's entries by key).");
        }

        Expect(entries, JsonValueKind.Object, path, "$.entries");
        var result = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        foreach (var entry in entries.EnumerateObject())
        {
            var at = $"$.entries[\"{entry.Name}\"]";
            Expect(entry.Value, JsonValueKind.Object, path, at);
            var byLocale = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var text in entry.Value.EnumerateObject())
            {
                Expect(text.Value, JsonValueKind.String, path, $"{at}[\"{text.Name}\"]");
                // The strings are taken out here because the document is disposed when the method
                // returns. Assigning by index lets a later duplicate key replace the earlier one
                // instead of throwing.
                byLocale[text.Name] = text.Value.GetString()!;
            }

            result[entry.Name] = byLocale;
        }

        return new StringTable(Path.GetFileNameWithoutExtension(path), result);
    }

    /// <summary>
    /// Turns read and syntax failures into ContentException, the one type that Load and
    /// LocalizationService catch. The caller must dispose the document.
    /// </summary>
    private static JsonDocument Parse(string path)
    {
        string text;
        try
        {
            text = FileLimits.ReadAllText(path, FileKind.Content);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"{path}: cannot be read ({exception.Message})", exception);
        }

        try
        {
            return JsonDocument.Parse(text, ContentJson.options);
        }
        catch (JsonException exception)
        {
            throw new ContentException($"{path}: not valid JSON (line {exception.LineNumber + 1}): {exception.Message}", exception);
        }
    }

    private static string RequiredString(JsonElement item, string property, string path, string at)
    {
        if (!item.TryGetProperty(property, out var value))
        {
            throw new ContentException($"{path}: {at}.{property} is missing.");
        }

        Expect(value, JsonValueKind.String, path, $"{at}.{property}");
        var text = value.GetString();
        // Blank text is refused too, so a code or name of spaces fails like an empty one.
        if (string.IsNullOrWhiteSpace(text))
        {
            throw new ContentException($"{path}: {at}.{property} is empty.");
        }

        return text;
    }

    /// <summary>
    /// A property set to null has the kind Null, so "default": null fails here with "should be a
    /// JSON string, not null" instead of counting as absent.
    /// </summary>
    private static void Expect(JsonElement element, JsonValueKind kind, string path, string at)
    {
        if (element.ValueKind != kind)
        {
            throw new ContentException($"{path}: {at} should be a JSON {kind.ToString().ToLowerInvariant()}, not {element.ValueKind.ToString().ToLowerInvariant()}.");
        }
    }
}
