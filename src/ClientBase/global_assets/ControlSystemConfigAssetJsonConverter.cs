using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Kestrune.Client.Motion.Smoothers;

namespace Kestrune.Client.GlobalAssets;

/// <summary>
/// A shared smoother configuration written in JSON as the configuration itself: the settings file keeps the
/// turn law inline, and reading it gives the asset that holds it. Null stays none.
/// </summary>
public sealed class ControlSystemConfigAssetJsonConverter : JsonConverter<ControlSystemConfigAsset>
{
    public override ControlSystemConfigAsset? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (reader.TokenType == JsonTokenType.Null)
        {
            return null;
        }

        var config = JsonSerializer.Deserialize(ref reader, ConfigInfo(options))
            ?? throw new JsonException("a smoother configuration is an object");
        return new ControlSystemConfigAsset { Config = config };
    }

    public override void Write(Utf8JsonWriter writer, ControlSystemConfigAsset value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(value);
        JsonSerializer.Serialize(writer, value.Config, ConfigInfo(options));
    }

    private static JsonTypeInfo<ControlSystemConfig> ConfigInfo(JsonSerializerOptions options) =>
        (JsonTypeInfo<ControlSystemConfig>)options.GetTypeInfo(typeof(ControlSystemConfig));
}
