using System.Globalization;
using System.Text.Json;
using PencilPals.Engine.Core;

namespace PencilPals.Game.Data;

/// <summary>
/// Applies one batch of remote parameters (a JSON object) through the settings record's setters. Members are
/// named after the setters; values may be JSON numbers, booleans or texts, or texts that hold them (remote
/// services often send everything as text). Unknown members and unreadable values are logged and skipped.
/// </summary>
public static class RemoteParams
{
    private static readonly Dictionary<string, Func<GameData, JsonElement, bool>> Setters = new()
    {
        ["FullAdsRate"] = (d, v) => Int(v, x => d.FullAdsRate = x),
        ["StartPopup"] = (d, v) => Text(v, x => d.StartPopup = x),
        ["UsePlayButton"] = (d, v) => Bool(v, x => d.UsePlayButton = x),
        ["CountLevelRemoveAds"] = (d, v) => Int(v, x => d.CountLevelRemoveAds = x),
        ["level_back_to_main"] = (d, v) => Text(v, x => d.level_back_to_main = x),
        ["EnableVibration"] = (d, v) => Bool(v, x => d.EnableVibration = x),
        ["HapticType"] = (d, v) => Int(v, x => d.HapticType = x),
        ["collect_effect"] = (d, v) => Bool(v, x => d.collect_effect = x),
        ["collect_sound"] = (d, v) => Bool(v, x => d.collect_sound = x),
        ["new_win_popup"] = (d, v) => Bool(v, x => d.new_win_popup = x),
        ["gameplay_unlock_challenge"] = (d, v) => Bool(v, x => d.gameplay_unlock_challenge = x),
        ["draw_volume"] = (d, v) => Int(v, x => d.draw_volume = x),
        ["XmasEvent"] = (d, v) => Bool(v, x => d.XmasEvent = x),
        ["snow_effect"] = (d, v) => Bool(v, x => d.snow_effect = x),
        ["difficulty_before_hint"] = (d, v) => Float(v, x => d.difficulty_before_hint = x),
        ["difficulty_after_hint"] = (d, v) => Float(v, x => d.difficulty_after_hint = x),
        ["rating_level"] = (d, v) => Text(v, x => d.rating_level = x),
        ["level_order_config"] = (d, v) => Text(v, d.SetLevelOrderConfig),
        ["ads_order_config"] = (d, v) => Text(v, d.SetAdsOrderConfig),
    };

    // Names quoted in the one warning about unknown members; the rest are only counted.
    private const int UnknownNamesQuoted = 5;
    private const int MaxQuotedLength = 80;

    /// <summary>
    /// Applies every member of <paramref name="batch"/> that names a setter; returns how many were applied. Unknown
    /// members are counted in one warning however many there are; an unreadable value
    /// gets its own, once per name.
    /// </summary>
    public static int Apply(GameData data, JsonElement batch)
    {
        if (batch.ValueKind != JsonValueKind.Object)
        {
            Log.Warning($"Remote parameters are not a JSON object but {batch.ValueKind}; nothing applied.");
            return 0;
        }
        int applied = 0, unknown = 0;
        var quoted = new List<string>(UnknownNamesQuoted);
        // A name repeated in the object is reported once.
        var unreadable = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in batch.EnumerateObject())
        {
            if (!Setters.TryGetValue(member.Name, out var set))
            {
                if (unknown++ < UnknownNamesQuoted) quoted.Add(Quote(member.Name));
            }
            else if (set(data, member.Value)) applied++;
            else if (unreadable.Add(member.Name))
                Log.Warning($"Remote parameter '{member.Name}' has an unreadable value and is skipped: {Quote(member.Value.GetRawText())}");
        }
        if (unknown > 0)
            Log.Warning($"{unknown} remote parameter{(unknown == 1 ? " is" : "s are")} unknown and skipped: {string.Join(", ", quoted)}{(unknown > quoted.Count ? ", ..." : "")}");
        return applied;
    }

    private static string Quote(string text) => "'" + (text.Length <= MaxQuotedLength ? text : text[..MaxQuotedLength] + "...") + "'";

    private static bool Text(JsonElement v, Action<string> set)
    {
        string? text = v.ValueKind switch
        {
            JsonValueKind.String => v.GetString(),
            JsonValueKind.Number => v.GetRawText(),
            _ => null,
        };
        if (text == null) return false;
        set(text);
        return true;
    }

    private static bool Int(JsonElement v, Action<int> set)
    {
        bool ok = v.ValueKind == JsonValueKind.Number ? v.TryGetInt32(out var x)
            : int.TryParse(v.ValueKind == JsonValueKind.String ? v.GetString() : null, NumberStyles.Integer, CultureInfo.InvariantCulture, out x);
        if (ok) set(x);
        return ok;
    }

    private static bool Float(JsonElement v, Action<float> set)
    {
        bool ok = v.ValueKind == JsonValueKind.Number ? v.TryGetSingle(out var x)
            : float.TryParse(v.ValueKind == JsonValueKind.String ? v.GetString() : null, NumberStyles.Float, CultureInfo.InvariantCulture, out x);
        ok = ok && float.IsFinite(x);
        if (ok) set(x);
        return ok;
    }

    private static bool Bool(JsonElement v, Action<bool> set)
    {
        bool? value = v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            JsonValueKind.Number when v.TryGetInt32(out var n) && n is 0 or 1 => n == 1,
            JsonValueKind.String => v.GetString()?.Trim().ToLowerInvariant() switch
            {
                "true" or "1" => true,
                "false" or "0" => false,
                _ => null,
            },
            _ => null,
        };
        if (value is { } b) set(b);
        return value.HasValue;
    }
}
