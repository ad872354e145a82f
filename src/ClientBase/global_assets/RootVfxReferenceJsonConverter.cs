/*
 * Converts between a JSON string and an effect template reference: reading hands the string to the
 * reference's constructor, and writing emits its RuntimeKey.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Kestrune.Client.Ui.Services.Vfx;

namespace Kestrune.Client.GlobalAssets;

/// <summary>An effect template reference written in JSON as its key; null stays none.</summary>
public sealed class RootVfxReferenceJsonConverter : JsonConverter<AssetReferenceRootVfx>
{
    public override AssetReferenceRootVfx? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.TokenType switch
    {
        JsonTokenType.Null => null,
        JsonTokenType.String => new AssetReferenceRootVfx(reader.GetString()!),
        _ => throw new JsonException("an effect template is named by its key, a string"),
    };

    /// <summary>
    /// HandleNull is not overridden, so the serializer writes a null reference itself; the null
    /// check on the value only meets direct calls.
    /// </summary>
    public override void Write(Utf8JsonWriter writer, AssetReferenceRootVfx value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(value);
        writer.WriteStringValue(value.RuntimeKey);
    }
}
