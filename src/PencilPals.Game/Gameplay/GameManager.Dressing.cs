using System.Collections;
using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.Media.Skeleton;
using PencilPals.Engine.Services;
using PencilPals.Engine.Tweening;
using PencilPals.Engine.UI;
using PencilPals.Game.Data;
using PencilPals.Game.Screens;

namespace PencilPals.Game.Gameplay;

public partial class GameManager
{
    private static readonly (CharType character, CataType cata)[] WardrobeOrder =
    [
        (CharType.Boy, CataType.Top), (CharType.Boy, CataType.Head), (CharType.Girl, CataType.Top), (CharType.Girl, CataType.Head),
    ];

    /// <summary>
    /// The pictures of the outfits the characters may wear as the game scene wakes, read ahead: dressing them parses
    /// each on the main thread otherwise, a few milliseconds apiece.
    /// </summary>
    public static Preload OutfitPictures => Preload.AssetsNamedBy<Sprite>("The outfits' pictures", tables =>
    {
        if (tables.Read<SkinDatabase>(DynamicDataManager.SkinTable) is not { } table) return [];
        var skeleton = SkeletonData.Load(GamePlayView.CharactersSkeleton);
        return DynamicDataManager.StoredOutfits(table)
            .Where(equip => equip.attachmentName.Length > 0)
            .Select(equip => skeleton.FindAttachment(equip.attachmentName)?.ShownSprite)
            .OfType<string>();
    });

    public void SetSkin()
    {
        foreach (var (character, cata) in WardrobeOrder)
            foreach (var equip in Data.GetSkinData(character, cata, false))
            {
                Equip(charAnim, equip);
                Equip(winAnim, equip);
            }
        IsSkinOn = true;
    }

    public void UnSetSkin()
    {
        foreach (var (character, cata) in WardrobeOrder)
            foreach (var equip in Data.GetSkinData(character, cata, true))
                Equip(charAnim, equip);
        IsSkinOn = false;
    }

    // A table naming a slot or picture the skeleton lacks is a content fault: reported, and the rest still dresses.
    private static void Equip(SkeletonGraphic graphic, SkinEquipData equip)
    {
        try
        {
            graphic.Skeleton.SetAttachment(equip.slotName, equip.attachmentName.Length == 0 ? null : equip.attachmentName);
        }
        catch (ArgumentException e)
        {
            Log.Error("Wardrobe item cannot be worn: " + e.Message);
        }
    }

    /// <summary>Plays <paramref name="ClipName"/> on track 0, whatever track is asked for.</summary>
    public void PlayAnimation(int TrackIndex, string ClipName, bool IsLoop) => charAnim.AnimationState.SetAnimation(0, ClipName, IsLoop);

    private IEnumerator CRDressForLevel()
    {
        yield return null;
        if (challengeId >= 0) yield break;
        if (curLevelNum >= OutfitFreeFirstLevel && curLevelNum <= OutfitFreeLastLevel) UnSetSkin();
        else SetSkin();
    }

    public void OnAnimComplete(TrackEntry trackEntry)
    {
        if (!IsChallengeComplete) return;
        if (trackEntry.Name.Contains("_complete", StringComparison.Ordinal))
        {
            IsChallengeComplete = false;
            CanvasManager.Ins.OnWin(curLevelNum, challengeId, OpenChallengeClear);
            return;
        }
        PlayCompleteClip("challengelevel" + Decimal(ChallengeContent) + "_complete");
    }

    // Apart from OnAnimComplete, which runs at the end of every loop of every clip: a lambda capturing one of
    // its locals would allocate on each of those calls, not only here.
    private void PlayCompleteClip(string clip) => FadeTimeline(() => PlayAnimation(0, clip, false));
}
