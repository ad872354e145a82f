using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kestrune.Client.GlobalAssets;

/// <summary>The graphics tweaks' JSON reader (their colours are fields), made at build time.</summary>
[JsonSourceGenerationOptions(
    PropertyNameCaseInsensitive = true,
    IncludeFields = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    Converters = [typeof(ColorJsonConverter)])]
[JsonSerializable(typeof(ChessGraphicsTweaks))]
internal sealed partial class ChessGraphicsTweaksJson : JsonSerializerContext;
