using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kestrune.Client.Level.Chess.Combat;

/// <summary>The combat settings' JSON reader, made at build time so that no start pays for reflection over the types.</summary>
[JsonSourceGenerationOptions(
    PropertyNameCaseInsensitive = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UseStringEnumConverter = true)]
[JsonSerializable(typeof(ChessCombatSettings))]
internal sealed partial class ChessCombatSettingsJson : JsonSerializerContext;
