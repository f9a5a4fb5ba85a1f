/*
 * Turns one rule given as texts into a test that maps a game event's parameters to an attribution
 * event name, or to null when the rule does not fire. Build has to succeed before the rule is of
 * use: it checks the texts, parses the operands and stores the test in callbackMethod.
 * TrackingManager builds the rules it reads, groups them by eventName and runs callbackMethod when
 * an event of that name is tracked.
 */
using System.Globalization;
using System.Text.Json.Serialization;

namespace PencilPals.Game.Analytics;

/// <summary>A remotely configured rule that turns a game event into an attribution event.</summary>
public sealed class CustomRuleEvent
{
    public string eventName = "";
    public string paramName = "";
    public string paramValue = "";
    public string comparisonMethod = "";
    public string appsflyerEventName = "";

    [JsonIgnore] public eCompareType compareType;
    [JsonIgnore] public List<int> intValueList = new();
    [JsonIgnore] public List<string> stringValueList = new();
    /// <summary>
    /// Answers null, meaning "does not fire", until Build installs a real test.
    /// </summary>
    [JsonIgnore] public Func<Dictionary<string, object?>?, string?> callbackMethod = _ => null;

    /// <summary>Derives the test from the rule's texts; false when the rule is incomplete or malformed.</summary>
    public bool Build()
    {
        if (string.IsNullOrEmpty(eventName) || string.IsNullOrEmpty(appsflyerEventName)) return false;
        if (string.IsNullOrEmpty(paramName))
        {
            callbackMethod = _ => appsflyerEventName;
            return true;
        }
        // A parameter name without a value tests presence alone, so a key that holds null still
        // fires the rule.
        if (string.IsNullOrEmpty(paramValue))
        {
            callbackMethod = p => p != null && p.ContainsKey(paramName) ? appsflyerEventName : null;
            return true;
        }
        if (string.IsNullOrEmpty(comparisonMethod)) return false;
        compareType = comparisonMethod switch
        {
            "=" => eCompareType.Equal,
            ">" => eCompareType.More,
            "<" => eCompareType.Less,
            ">=" => eCompareType.Equal_More,
            "<=" => eCompareType.Equal_Less,
            "><" => eCompareType.Inside,
            "<>" => eCompareType.Outside,
            _ => eCompareType.None,
        };
        if (compareType == eCompareType.None) return false;
        // Operands are split at semicolons and not trimmed: "1;5" gives "1" and "5". Equal matches
        // them as text; the other comparisons need each one to parse as an integer.
        stringValueList = paramValue.Split(';').ToList();
        intValueList = new List<int>();
        if (compareType != eCompareType.Equal)
        {
            foreach (var piece in stringValueList)
            {
                if (!TryInt(piece, out var v)) return false;
                intValueList.Add(v);
            }
            if (compareType is eCompareType.Inside or eCompareType.Outside)
            {
                if (intValueList.Count != 2) return false;
                // ValueTest reads index 0 as the lower bound, so "10;3" is put in order and means
                // the same as "3;10".
                if (intValueList[1] < intValueList[0]) (intValueList[0], intValueList[1]) = (intValueList[1], intValueList[0]);
            }
        }
        callbackMethod = ValueTest;
        return true;
    }

    private string? ValueTest(Dictionary<string, object?>? parameters)
    {
        if (parameters == null || !parameters.TryGetValue(paramName, out var raw)) return null;
        var text = Convert.ToString(raw, CultureInfo.InvariantCulture) ?? "";
        // The match is exact and case-sensitive: a bool true is converted to "True" and does not
        // match an operand "true".
        if (compareType == eCompareType.Equal) return stringValueList.Contains(text) ? appsflyerEventName : null;
        if (!TryInt(text, out var value)) return null;
        // One satisfied operand is enough, so ">" with "5;10" fires for 6. Inside and Outside both
        // exclude the bounds: with "3;10", the value 3 fires neither.
        bool fires = compareType switch
        {
            eCompareType.More => intValueList.Exists(v => value > v),
            eCompareType.Less => intValueList.Exists(v => value < v),
            eCompareType.Equal_More => intValueList.Exists(v => value >= v),
            eCompareType.Equal_Less => intValueList.Exists(v => value <= v),
            eCompareType.Inside => intValueList[0] < value && value < intValueList[1],
            eCompareType.Outside => value < intValueList[0] || value > intValueList[1],
            _ => false,
        };
        return fires ? appsflyerEventName : null;
    }

    private static bool TryInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}
