using System.Globalization;
using System.Text;
using PencilPals.Engine.Services;

namespace PencilPals.Game.Data;

public partial class DynamicDataManager
{
    /// <summary>
    /// Appends <paramref name="max"/> entries decoded from a stored list text: "O" gives [first, 0, 0, ...];
    /// otherwise piece i of the "-"-separated text, 0 where it is missing or empty. An entry that is not a
    /// decimal integer also reads as 0; the result is false when that happened.
    /// </summary>
    public static bool LoadDataFromString(List<int> list, string data, int max, bool IsFirst1)
    {
        int start = list.Count;
        if (data == ProgressKeys.ListDefault)
        {
            list.Add(IsFirst1 ? 1 : 0);
            while (list.Count - start < max) list.Add(0);
            return true;
        }

        bool clean = true;
        var pieces = data.Split('-');
        for (int i = 0; i < max; i++)
        {
            int value = 0;
            if (i < pieces.Length && pieces[i].Length > 0
                && !int.TryParse(pieces[i], NumberStyles.None, CultureInfo.InvariantCulture, out value))
            {
                value = 0;
                clean = false;
            }
            list.Add(value);
        }
        return clean;
    }

    /// <summary>Stores entries 0 to <paramref name="max"/> - 1 of <paramref name="content"/> as list text.</summary>
    public static void SaveStringData(IReadOnlyList<int> content, string key, int max) =>
        PlayerPrefs.SetString(key, Encode(content, max));

    /// <summary>Stores every entry of <paramref name="data"/> as list text.</summary>
    public static void SaveSkinData(string key, IReadOnlyList<int> data) =>
        PlayerPrefs.SetString(key, Encode(data, data.Count));

    private static string Encode(IReadOnlyList<int> content, int max)
    {
        var text = new StringBuilder(max * 2);
        for (int i = 0; i < max; i++)
            text.Append((i < content.Count ? content[i] : 0).ToString(CultureInfo.InvariantCulture)).Append('-');
        return text.ToString();
    }
}
