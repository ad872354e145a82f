using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kestrune.Client.GlobalAssets;

/// <summary>The combat math's JSON reader, made at build time so that no start pays for reflection over the types.</summary>
[JsonSourceGenerationOptions(
    PropertyNameCaseInsensitive = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UseStringEnumConverter = true)]
[JsonSerializable(typeof(CombatMathConfig))]
internal sealed partial class CombatMathConfigJson : JsonSerializerContext;
