using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace PencilPals.Engine.Services;

/// <summary>
/// JSON text of records: public fields and properties in declaration order (base type first), enums
/// as integers, maps as {"_keys":[...],"_values":[...]}. Reading throws <see cref="JsonException"/>
/// on malformed text; members missing from the text keep their initial values.
/// </summary>
public static class JsonUtility
{
    private static readonly JsonSerializerOptions Compact = CreateOptions(indented: false);
    private static readonly JsonSerializerOptions Indented = CreateOptions(indented: true);

    /// <summary>The text of <paramref name="value"/>; empty for null.</summary>
    public static string ToJson(object? value, bool prettyPrint = false) =>
        value == null ? "" : JsonSerializer.Serialize(value, value.GetType(), prettyPrint ? Indented : Compact);

    /// <summary>A new <typeparamref name="T"/> read from <paramref name="json"/>.</summary>
    public static T FromJson<T>(string json) =>
        JsonSerializer.Deserialize<T>(json, Compact) ?? throw new JsonException($"The text holds null, not a {typeof(T).Name}.");

    private static JsonSerializerOptions CreateOptions(bool indented)
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = indented,
            AllowTrailingCommas = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
            // Files are read by people and this program, never embedded in web pages.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { DeclarationOrder.Apply } },
        };
        options.Converters.Add(new MapJsonConverterFactory());
        options.MakeReadOnly();
        return options;
    }
}
