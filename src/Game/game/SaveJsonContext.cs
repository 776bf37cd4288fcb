using System.Text.Json.Serialization;

namespace KORVANE.LeapKit;

/// <summary>
/// The JSON shape of save records, generated at build time: public fields in declaration order, compact, and
/// non-finite times written as their names rather than failing the save.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = false,
    NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(GameData))]
internal sealed partial class SaveJsonContext : JsonSerializerContext
{
}
