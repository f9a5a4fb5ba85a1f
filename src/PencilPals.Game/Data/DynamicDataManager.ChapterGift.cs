/*
 * Chooses the reward for finishing a chapter, in two stages that share specialGiftLevels and
 * overrideChanceList. GetSpecialGiftFromString fills both lists from a settings text;
 * GetChapterCompleteGift later reads them, so until the settings are parsed no level is special
 * and the gift is coins. For a special level, ChapterGiftCandidates collects the unowned, giftable
 * items with their weights, and one is drawn in proportion to weight. The result is only a
 * description of the gift: nothing here marks an item owned or pays coins.
 */
using System.Globalization;
using PencilPals.Engine.Core;

namespace PencilPals.Game.Data;

public partial class DynamicDataManager
{
    public const int ChapterGiftCoin = 20;

    /// <summary>
    /// Reads the chapter-gift settings: "name=5,10|t=Skin,c=Girl,k=Head,i=3,w=4.t=Deco,q=0,k=Lamp,i=2,w=0".
    /// Weights are decimal numbers with "." as separator. A level part that is not "text=integers" rejects the
    /// whole text (no special levels: every chapter pays coins); a malformed entry is skipped, so its item keeps
    /// the default weight 1.
    /// </summary>
    public void GetSpecialGiftFromString(string data)
    {
        // Both lists are emptied first, so parsing again replaces the earlier settings instead of
        // adding to them.
        specialGiftLevels.Clear();
        overrideChanceList.Clear();
        var parts = data.Split('|');
        if (!TryParseGiftLevels(parts[0], specialGiftLevels))
        {
            // The parser adds levels as it goes, so "name=5,x" has already stored 5 when it fails;
            // clearing removes such leftovers.
            specialGiftLevels.Clear();
            Log.Warning($"Chapter-gift settings ignored, their level part is malformed: {data}");
            return;
        }
        if (parts.Length < 2) return;
        foreach (var entry in SplitEntries(parts[1]))
        {
            if (entry.Length == 0) continue;
            if (TryParseGiftEntry(entry, out var record)) overrideChanceList.Add(record);
            else Log.Warning($"Chapter-gift entry is malformed and skipped: {entry}");
        }
    }

    /// <summary>
    /// Splits the entries part at ".". A piece whose first field has no "=" cannot begin an entry: it is the
    /// fraction of the weight before it ("w=1.5"), so "." also serves as the weights' decimal separator.
    /// </summary>
    private static List<string> SplitEntries(string part)
    {
        var entries = new List<string>();
        foreach (var piece in part.Split('.'))
        {
            int comma = piece.IndexOf(',');
            bool continuation = entries.Count > 0 && !(comma < 0 ? piece : piece[..comma]).Contains('=');
            if (continuation) entries[^1] += "." + piece;
            else entries.Add(piece);
        }
        return entries;
    }

    /// <summary>
    /// The text before "=" is not checked, and empty pieces are skipped, so "name=" succeeds with
    /// no levels. On failure the list may be partly filled, and the caller must clear it.
    /// </summary>
    private static bool TryParseGiftLevels(string part, List<int> levels)
    {
        int eq = part.IndexOf('=');
        if (eq < 0) return false;
        foreach (var piece in part[(eq + 1)..].Split(','))
        {
            if (piece.Length == 0) continue;
            if (!int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out var level)) return false;
            levels.Add(level);
        }
        return true;
    }

    /// <summary>
    /// Fields are read by position; the names before "=" are ignored. Extra fields are allowed, but
    /// each one needs an "=". A Deco entry does not use its second value, yet the field must be
    /// there to keep the later positions right.
    /// </summary>
    private static bool TryParseGiftEntry(string entry, out RemoteGiftChanceData record)
    {
        record = new RemoteGiftChanceData();
        var fields = entry.Split(',');
        if (fields.Length < 5) return false;
        var values = new string[fields.Length];
        for (int i = 0; i < fields.Length; i++)
        {
            int eq = fields[i].IndexOf('=');
            if (eq < 0) return false;
            values[i] = fields[i][(eq + 1)..];
        }
        switch (values[0])
        {
            case "Skin":
                record.giftType = RemoteGiftType.Skin;
                return TryParseName(values[1], out record.character) && TryParseName(values[2], out record.cata)
                    && TryParseIndex(values[3], out record.skinId) && TryParseWeight(values[4], out record.chance);
            case "Deco":
                record.giftType = RemoteGiftType.Deco;
                return TryParseName(values[2], out record.decoType)
                    && TryParseIndex(values[3], out record.decoId) && TryParseWeight(values[4], out record.chance);
            default:
                // An unknown kind stays all zero: boy top item 0 with weight 0, which is always owned and never drawn.
                return true;
        }
    }

    /// <summary>
    /// Enum.TryParse also accepts numbers, even undefined ones, so IsDefined is needed: for
    /// CharType "1" reads as Girl, while "5" is rejected.
    /// </summary>
    private static bool TryParseName<T>(string text, out T value) where T : struct, Enum =>
        Enum.TryParse(text, ignoreCase: false, out value) && Enum.IsDefined(value);

    /// <summary>
    /// There is no upper bound check: an index past the end of its table simply matches no
    /// candidate.
    /// </summary>
    private static bool TryParseIndex(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= 0;

    /// <summary>
    /// float.TryParse can yield NaN or infinity, and either would spoil the total that the draw
    /// divides by. Weight 0 is valid and keeps an item from being drawn.
    /// </summary>
    private static bool TryParseWeight(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value) && value >= 0;

    /// <summary>The gift of the chapter that ends at main-sequence level <paramref name="level"/>: an unowned item drawn by weight, else 20 coins.</summary>
    public Gift GetChapterCompleteGift(int level) => GetChapterCompleteGift(level, () => Rng.Range(0f, 1f));

    /// <summary>
    /// Takes the random source as a parameter, so a caller can fix the outcome; it is called at
    /// most once, and only when there is something to draw.
    /// </summary>
    internal Gift GetChapterCompleteGift(int level, Func<float> draw)
    {
        var coins = new Gift(DailyGiftType.Coin, ChapterGiftCoin);
        if (string.IsNullOrEmpty(GameData.I?.StartPopup) || !specialGiftLevels.Contains(level)) return coins;

        var candidates = ChapterGiftCandidates();
        float total = 0;
        foreach (var c in candidates)
        {
            total += c.chance;
            Log.Info(c.ToString());
        }
        // With all weights 0 the division below would be 0 / 0, so coins are given instead.
        if (candidates.Count == 0 || total == 0) return coins;

        float r = draw();
        float sum = 0;
        foreach (var c in candidates)
        {
            sum += c.chance;
            // Picks the first item whose running share exceeds r. With weights 1, 4 and 1 and r =
            // 0.5, the shares are 0.17, then 0.83, so the second item wins. A zero weight leaves
            // the share unchanged, so that item cannot be the first to pass r.
            if (sum / total > r)
                return c.giftType == RemoteGiftType.Deco
                    ? new Gift(DailyGiftType.Deco, c.decoType, c.decoId)
                    : new Gift(DailyGiftType.Skin, c.character, c.cata, c.skinId);
        }
        // Reached when r is 1, because the share never exceeds 1.
        return coins;
    }

    private List<RemoteGiftChanceData> ChapterGiftCandidates()
    {
        var candidates = new List<RemoteGiftChanceData>();
        for (int category = 0; category < decoUnlock.Count && category < decoData.decoCataDatas.Count; category++)
        {
            var items = decoData.decoCataDatas[category].decoDatas;
            // Starts at 1, so item 0 of a decoration category is never offered; the skin loop
            // below does start at 0.
            for (int i = 1; i < items.Count; i++)
            {
                if (CheckOwnDeco((DecoCataType)category, i) || !IsGiftable(items[i].priceType)) continue;
                // Find returns the first match, so of two entries for the same item the earlier
                // one sets the weight.
                candidates.Add(overrideChanceList.Find(o => o.giftType == RemoteGiftType.Deco && (int)o.decoType == category && o.decoId == i)
                    ?? new RemoteGiftChanceData { giftType = RemoteGiftType.Deco, decoType = (DecoCataType)category, decoId = i, chance = 1 });
            }
        }
        // Four categories are two characters times two slots: 0 is Boy Top, 1 Boy Head, 2 Girl Top
        // and 3 Girl Head. The skin table must keep this order.
        for (int category = 0; category < 4 && category < skinData.skinCataDatas.Count; category++)
        {
            var character = (CharType)(category / 2);
            var cata = (CataType)(category % 2);
            var items = skinData.skinCataDatas[category].skinDatas;
            for (int i = 0; i < items.Count; i++)
            {
                if (CheckOwnSkin(character, cata, i) || !IsGiftable(items[i].priceType)) continue;
                candidates.Add(overrideChanceList.Find(o => o.giftType == RemoteGiftType.Skin && o.character == character && o.cata == cata && o.skinId == i)
                    ?? new RemoteGiftChanceData { giftType = RemoteGiftType.Skin, character = character, cata = cata, skinId = i, chance = 1 });
            }
        }
        return candidates;
    }

    private static bool IsGiftable(PriceType priceType) => priceType is not (PriceType.Challenge or PriceType.Facebook);
}
