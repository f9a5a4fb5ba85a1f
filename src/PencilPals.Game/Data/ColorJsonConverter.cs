/*
 * Lets colours in JSON tables take several written forms, with Read choosing a parser by the first
 * token. The array and object parsers consume tokens up to their own closing one and stop there,
 * which is where the serializer expects a converter to leave the reader. Unusable shapes surface
 * as JsonException, which ContentTables.Load catches and logs.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using PencilPals.Engine.Core;

namespace PencilPals.Game.Data;

/// <summary>
/// Reads a table colour written as an object of four floats (r, g, b, a in any letter case; a defaults to 1),
/// as an array [r, g, b, a] or as "#RRGGBB[AA]"; writes the object form.
/// </summary>
public sealed class ColorJsonConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.String:
                // FormatException is not among the exceptions ContentTables.Load catches, so it is
                // turned into a JsonException, which is.
                try { return Color.FromHex(reader.GetString()!); }
                catch (FormatException e) { throw new JsonException(e.Message); }
            case JsonTokenType.StartArray:
                return ReadArray(ref reader);
            case JsonTokenType.StartObject:
                return ReadObject(ref reader);
            default:
                throw new JsonException($"A colour cannot be read from {reader.TokenType}.");
        }
    }

    private static Color ReadArray(ref Utf8JsonReader reader)
    {
        // Alpha is preset to 1, so [1, 0.5, 0] gives an opaque colour.
        Span<float> c = stackalloc float[] { 0, 0, 0, 1 };
        int n = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // Checked before the write, so a fifth number is reported as a JSON fault instead of
            // overrunning the four-slot span.
            if (n >= 4) throw new JsonException("A colour array holds at most four numbers.");
            c[n++] = reader.GetSingle();
        }
        if (n < 3) throw new JsonException("A colour array needs at least r, g and b.");
        return new Color(c[0], c[1], c[2], c[3]);
    }

    private static Color ReadObject(ref Utf8JsonReader reader)
    {
        float r = 0, g = 0, b = 0, a = 1;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var name = reader.GetString();
            reader.Read();
            switch (name?.ToLowerInvariant())
            {
                case "r": r = reader.GetSingle(); break;
                case "g": g = reader.GetSingle(); break;
                case "b": b = reader.GetSingle(); break;
                case "a": a = reader.GetSingle(); break;
                // Skip passes over a whole nested value; otherwise its closing brace would end the
                // loop early.
                default: reader.Skip(); break;
            }
        }
        return new Color(r, g, b, a);
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteNumber("r", value.R);
        writer.WriteNumber("g", value.G);
        writer.WriteNumber("b", value.B);
        writer.WriteNumber("a", value.A);
        writer.WriteEndObject();
    }
}
