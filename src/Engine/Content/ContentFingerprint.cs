using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using KORVANE.Engine.Core;

namespace KORVANE.Engine.Content;

/// <summary>
/// A number that changes whenever a level's content does: a hash of the scene file and of every template and
/// data file it names, directly or through one another. A recording keeps it, so a replay can tell that the
/// level it plays is not the one recorded. Files are taken by the names written in them ("template", "asset"),
/// in name order, so the same files give the same number on every machine.
/// </summary>
internal static class ContentFingerprint
{
    public static ulong Of(ContentLibrary library, string sceneName)
    {
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        var pending = new Stack<(string display, string full)>();
        pending.Push(($"scenes/{sceneName}.json", library.ScenePath(sceneName)));
        while (pending.Count > 0)
        {
            var (display, full) = pending.Pop();
            if (files.ContainsKey(display) || !File.Exists(full) || !ContentPath.IsInside(library.root, full))
            {
                continue;
            }

            files[display] = full;
            using var document = ContentJson.ParseFile(full, "content/" + display);
            Named(document.RootElement, library, pending);
        }

        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var (display, full) in files)
        {
            hash.AppendData(Encoding.UTF8.GetBytes(display + "\n"));
            try
            {
                hash.AppendData(FileLimits.ReadAllBytes(full, FileKind.Content));
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                throw new ContentException($"content/{display}: cannot be read ({exception.Message})", exception);
            }
        }

        var value = BinaryPrimitives.ReadUInt64LittleEndian(hash.GetHashAndReset());
        // 0 means "not known" in a recording.
        return value == 0 ? 1 : value;
    }

    private static void Named(JsonElement element, ContentLibrary library, Stack<(string, string)> pending)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    if (property.Value.ValueKind == JsonValueKind.String && property.Value.GetString() is { } name && ContentNames.IsValidPath(name))
                    {
                        if (property.Name == "template")
                        {
                            pending.Push(($"templates/{name}.json", library.TemplatePath(name)));
                        }
                        else if (property.Name == "asset")
                        {
                            pending.Push(($"data/{name}.json", library.AssetPath(name)));
                        }
                    }

                    Named(property.Value, library, pending);
                }

                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                {
                    Named(item, library, pending);
                }

                break;
        }
    }
}
