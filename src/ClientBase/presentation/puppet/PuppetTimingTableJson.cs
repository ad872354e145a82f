using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kestrune.Client.Presentation.Puppet;

/// <summary>The puppet timings' JSON reader, made at build time so that no start pays for reflection over the types.</summary>
[JsonSourceGenerationOptions(
    PropertyNameCaseInsensitive = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true)]
[JsonSerializable(typeof(Dictionary<string, PuppetTimings>))]
internal sealed partial class PuppetTimingTableJson : JsonSerializerContext;
