using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kestrune.Client.Level.Cardlane.Main.Settings;

/// <summary>The theater settings' JSON reader, made at build time; strict about the fields it meets.</summary>
[JsonSourceGenerationOptions(
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    IncludeFields = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(TheaterSettingsFile))]
internal sealed partial class TheaterSettingsJson : JsonSerializerContext;
