using PencilPals.Game.Data;

namespace PencilPals.Game.Rewards.Gift;

/// <summary>Draws a wardrobe item by weight among those the player does not own yet.</summary>
public static class SkinChancePicker
{
    public const int None = -1;

    /// <summary>
    /// The index drawn with <paramref name="r"/> in [0, 1]: owned items weigh nothing and the weights are
    /// normalised; the first entry whose running share exceeds <paramref name="r"/> wins. <see cref="None"/>
    /// when every weight is 0, and when no share exceeds <paramref name="r"/> unless <paramref name="lastIsDefault"/>.
    /// </summary>
    public static int Pick(IReadOnlyList<GiftSkinChanceData> list, Func<GiftSkinChanceData, bool> IsOwned, float r, bool lastIsDefault)
    {
        var sums = new float[list.Count];
        float total = 0f;
        for (int i = 0; i < list.Count; i++)
        {
            if (!IsOwned(list[i])) total += Math.Max(0f, list[i].chance);
            sums[i] = total;
        }
        if (total <= 0f) return None;
        for (int i = 0; i < sums.Length; i++)
            if (sums[i] / total > r) return i;
        return lastIsDefault ? list.Count - 1 : None;
    }
}
