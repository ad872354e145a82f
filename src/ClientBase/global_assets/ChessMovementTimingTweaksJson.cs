using System.Text.Json;
using System.Text.Json.Serialization;
using Kestrune.Client.Motion.Smoothers;

namespace Kestrune.Client.GlobalAssets;

/// <summary>The movement timing tweaks' JSON reader, made at build time.</summary>
[JsonSourceGenerationOptions(
    PropertyNameCaseInsensitive = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UseStringEnumConverter = true)]
[JsonSerializable(typeof(ChessMovementTimingTweaks))]
[JsonSerializable(typeof(ControlSystemConfig))]
internal sealed partial class ChessMovementTimingTweaksJson : JsonSerializerContext;
