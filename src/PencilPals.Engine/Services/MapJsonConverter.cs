/*
 * Converts a map to and from an object holding a key array and a value array, paired by position.
 * Write walks the map once per array; Read collects both lists in whichever order they come, then
 * pairs them into a Dictionary. Keys and values go through the serializer with the caller's
 * options.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace PencilPals.Engine.Services;

/// <summary>One map type's converter for <see cref="MapJsonConverterFactory"/>.</summary>
internal sealed class MapJsonConverter<TMap, TKey, TValue> : JsonConverter<TMap>
    where TMap : IEnumerable<KeyValuePair<TKey, TValue>>
    where TKey : notnull
{
    private const string KeysName = "_keys", ValuesName = "_values";

    public override TMap? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException($"A map must be an object with \"{KeysName}\" and \"{ValuesName}\".");
        List<TKey>? keys = null;
        List<TValue>? values = null;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var name = reader.GetString();
            reader.Read();
            // Each branch leaves the reader on the value's last token, so the loop's next Read
            // lands on a name or the closing brace.
            if (name == KeysName) keys = JsonSerializer.Deserialize<List<TKey>>(ref reader, options);
            else if (name == ValuesName) values = JsonSerializer.Deserialize<List<TValue>>(ref reader, options);
            else reader.Skip();
        }
        // An absent or null array counts as empty: {} gives an empty map, but {"_keys":[1]} fails
        // below with 1 key against 0 values.
        keys ??= new List<TKey>();
        values ??= new List<TValue>();
        if (keys.Count != values.Count) throw new JsonException($"A map has {keys.Count} keys but {values.Count} values.");
        var map = new Dictionary<TKey, TValue>(keys.Count);
        for (int i = 0; i < keys.Count; i++)
            if (!map.TryAdd(keys[i], values[i])) throw new JsonException($"A map repeats the key '{keys[i]}'.");
        // The cast holds because the factory admits only Dictionary and two interfaces it
        // implements.
        return (TMap)(object)map;
    }

    public override void Write(Utf8JsonWriter writer, TMap value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteStartArray(KeysName);
        foreach (var pair in value) JsonSerializer.Serialize(writer, pair.Key, options);
        writer.WriteEndArray();
        writer.WriteStartArray(ValuesName);
        foreach (var pair in value) JsonSerializer.Serialize(writer, pair.Value, options);
        writer.WriteEndArray();
        writer.WriteEndObject();
    }
}
