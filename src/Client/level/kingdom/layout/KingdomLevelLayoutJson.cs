using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kestrune.Client.Level.Kingdom.Layout;

/// <summary>The Kingdom layout's JSON reader, made at build time; strict about the fields it meets.</summary>
[JsonSourceGenerationOptions(
    PropertyNameCaseInsensitive = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    IncludeFields = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(KingdomLevelLayout))]
internal sealed partial class KingdomLevelLayoutJson : JsonSerializerContext;
