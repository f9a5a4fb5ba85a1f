/*
 * Picks out the map types to convert and builds, by reflection, a converter closed over each one's
 * key and value types.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace PencilPals.Engine.Services;

/// <summary>Writes maps as two parallel arrays, {"_keys":[...],"_values":[...]}, and reads them back.</summary>
internal sealed class MapJsonConverterFactory : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert)
    {
        if (!typeToConvert.IsGenericType) return false;
        var definition = typeToConvert.GetGenericTypeDefinition();
        // Definitions are compared exactly, so a SortedDictionary or a class derived from
        // Dictionary is not matched.
        return definition == typeof(Dictionary<,>) || definition == typeof(IDictionary<,>) || definition == typeof(IReadOnlyDictionary<,>);
    }

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options)
    {
        var args = typeToConvert.GetGenericArguments();
        // Dictionary<string, int> gives MapJsonConverter<Dictionary<string, int>, string, int>.
        var converter = typeof(MapJsonConverter<,,>).MakeGenericType(typeToConvert, args[0], args[1]);
        return (JsonConverter)Activator.CreateInstance(converter)!;
    }
}
