/*
 * Converts colours between JSON objects and Color values for the serializer context that registers
 * it, ChessGraphicsTweaksJson; anything malformed raises a JsonException rather than yielding a
 * partial colour.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Kestrune.Engine.Kern;

namespace Kestrune.Client.GlobalAssets;

/// <summary>A colour written in JSON as { "r", "g", "b", "a" } (names in any case); a missing channel is 0, a missing alpha 1.</summary>
public sealed class ColorJsonConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException("a colour is an object of r, g, b and a");
        }

        // These defaults stand for absent channels, so { "r": 1, "G": 0.5 } gives (1, 0.5, 0, 1);
        // a repeated channel keeps its last value.
        float r = 0f, g = 0f, b = 0f, a = 1f;
        // Stops on the closing brace without passing it, where the serializer expects a converter
        // to leave the reader.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            string name = reader.GetString() ?? string.Empty;
            // Steps from name to value; rejecting non-numbers keeps a nested object's brace from
            // ending the loop early.
            reader.Read();
            if (reader.TokenType != JsonTokenType.Number)
            {
                throw new JsonException($"the colour channel '{name}' is not a number");
            }

            float value = reader.GetSingle();
            // The serializer's case-insensitive option does not reach this hand-written matching,
            // hence the upper-casing.
            switch (name.ToUpperInvariant())
            {
                case "R":
                    r = value;
                    break;
                case "G":
                    g = value;
                    break;
                case "B":
                    b = value;
                    break;
                case "A":
                    a = value;
                    break;
                default:
                    throw new JsonException($"a colour has no channel '{name}'");
            }
        }

        return new Color(r, g, b, a);
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WriteStartObject();
        writer.WriteNumber("r", value.R);
        writer.WriteNumber("g", value.G);
        writer.WriteNumber("b", value.B);
        writer.WriteNumber("a", value.A);
        writer.WriteEndObject();
    }
}
