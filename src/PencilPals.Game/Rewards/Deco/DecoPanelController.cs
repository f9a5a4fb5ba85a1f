using PencilPals.Game.Gameplay.Sound;
using System.Collections;
using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.Services;
using PencilPals.Engine.Tweening;
using PencilPals.Engine.UI;
using PencilPals.Game.Ads;
using PencilPals.Game.Data;
using PencilPals.Game.Gameplay;
using PencilPals.Game.Gameplay.Effects;
using PencilPals.Game.Rewards.Skin;
using PencilPals.Game.Screens;
using PencilPals.Game.Screens.Base;

namespace PencilPals.Game.Rewards.Deco;

/// <summary>
/// The room decoration panel: one tab per category over a grid of its items, and the room's two picture
/// layers per category, between which a newly placed item wipes in.
/// </summary>
public class DecoPanelController : BasePanelController
{
    public const int ChangeDecoClip = 6;
    public const float WipeTime = 0.5f;

    public List<Button> cataButtons = new();
    public DecoCataType curCata;
    public RectTransform scrollContent = null!;
    public List<SkinItemButtonController> listItem = new();
    public DecoDatabase decoData = new();
    public Func<RectTransform, SkinItemButtonController> itemTemplate = null!;
    public List<Image> newDecoImages = new();
    public List<Image> oldDecoImages = new();
    /// <summary>Per category, the picture height in sprite pixels that takes <see cref="WipeTime"/> to wipe.</summary>
    public List<float> presetHeight = new();

    private static DynamicDataManager Data => DynamicDataManager.Ins!;
    private bool IsTableLoaded => decoData.decoCataDatas.Count > 0;

    /// <summary>The slide in, showing category <paramref name="Id"/> as it starts.</summary>
    public Tween TurnOn(int Id, Action? OnStart, Action? OnComplete)
    {
        IsAnimRuning = true;
        // Wrapped, so a caller's own completion callback on the returned tween does not replace these steps.
        return Sequence.Create().Append(Anim.TurnOn(() =>
        {
            GameObject.SetActive(true);
            if (IsTableLoaded) OnCataChange((DecoCataType)Id);
            else StartCoroutine(WaitLoadData());
            OnStart?.Invoke();
        }, () =>
        {
            OnComplete?.Invoke();
            IsAnimRuning = false;
        }));
    }

    /// <summary>Takes the table and draws every room layer from the placed items.</summary>
    public void StartSetDeco()
    {
        decoData = Data.decoData;
        for (int i = 0; i < newDecoImages.Count && i < decoData.decoCataDatas.Count; i++)
        {
            var layer = newDecoImages[i];
            var cata = (DecoCataType)i;
            layer.Sprite = ShowSprite(cata, PlacedOrDefault(cata));
            if (IsResized(cata)) layer.SetNativeSize();
            layer.Enabled = layer.Sprite != null;
            layer.FillAmount = 1f;
            oldDecoImages[i].FillAmount = 0f;
        }
    }

    public void UpdateItem()
    {
        if (IsTableLoaded) OnCataChange(curCata);
    }

    public void OnCataButtonClick(int cataId)
    {
        if (IsAnimRuning) return;
        SoundManager.Ins.PlayButtonClip();
        if ((DecoCataType)cataId != curCata) OnCataChange((DecoCataType)cataId);
    }

    public void OnCataChange(DecoCataType cataId)
    {
        curCata = cataId;
        for (int i = 0; i < cataButtons.Count; i++)
        {
            cataButtons[i].Interactable = i != (int)cataId;
            (cataButtons[i].TargetGraphic as Image)?.SetNativeSize();
        }
        var items = decoData.decoCataDatas[(int)cataId].decoDatas;
        int placed = Data.GetCurUseDeco(curCata);
        ItemGrid.Fill(listItem, scrollContent, itemTemplate, OnItemSelect, items.Count, i =>
        {
            var item = items[i];
            bool owned = Data.CheckOwnDeco(curCata, i);
            listItem[i].SetInfo(i, item.Icon, i == placed, item.priceType, item.price, owned, item.haveEffect);
            return ItemGrid.IsShown(item.priceType, owned);
        });
        ItemGrid.Order(listItem, items.Select(item => (item.id, item.shopPos)));
    }

    public void OnItemSelect(int id)
    {
        if (IsAnimRuning) return;
        if (Data.CheckOwnDeco(curCata, id))
        {
            Place(id);
            return;
        }
        var item = decoData.decoCataDatas[(int)curCata].decoDatas[id];
        var cm = CanvasManager.Ins;
        if (item.IsToShop)
        {
            cm.OnSkinShopButtonClick();
            return;
        }
        switch (item.priceType)
        {
            case PriceType.Video:
                if (!GameAds.I.IsRewardReady(SkinPanelController.RewardLocation))
                {
                    cm.TurnOnNoRewardAdsPopup(null);
                    return;
                }
                GameAds.I.ShowReward(() =>
                {
                    Data.OnUnlockDeco(curCata, id, PriceType.Video, 0);
                    Place(id);
                }, SkinPanelController.RewardLocation, SkinPanelController.RewardItem);
                break;
            case PriceType.Coin:
                if (Data.numCoin < item.price)
                {
                    cm.TurnOnNotEnoughCoin(null);
                    return;
                }
                Data.OnUnlockDeco(curCata, id, PriceType.Coin, item.price);
                Place(id);
                break;
            case PriceType.Challenge:
                cm.OnSkinChallengeButtonClick();
                break;
            case PriceType.Facebook:
                break;
            case PriceType.Event:
                cm.OnSkinEventButtonClick(new Game.Data.Gift(DailyGiftType.Deco, curCata, id));
                break;
        }
    }

    public void SetDecoButtonOnOff(int OnId)
    {
        for (int i = 0; i < listItem.Count; i++)
        {
            if (!listItem[i].GameObject.ActiveSelf) break;
            listItem[i].SetOnOff(i == OnId, Data.CheckOwnDeco(curCata, i));
        }
    }

    /// <summary>Places item <paramref name="decoId"/> of the shown category: the old picture wipes out as the new one wipes in.</summary>
    public void SetDeco(int decoId)
    {
        var c = curCata;
        SoundManager.Ins.PlayAudioClip(ChangeDecoClip, 1f);
        EffectPool.Ins.OnChangeDeco(c);
        IsAnimRuning = true;

        var newLayer = newDecoImages[(int)c];
        var oldLayer = oldDecoImages[(int)c];
        bool hadPicture = newLayer.Sprite != null;
        oldLayer.Sprite = newLayer.Sprite;
        newLayer.Sprite = ShowSprite(c, decoId);
        bool resize = IsResized(c);
        if (resize)
        {
            newLayer.SetNativeSize();
            oldLayer.SetNativeSize();
        }
        float oldTime = WipeDuration(c, oldLayer.Sprite), newTime = WipeDuration(c, newLayer.Sprite);

        var sequence = Sequence.Create();
        if (hadPicture)
        {
            newLayer.FillAmount = 0f;
            oldLayer.FillAmount = 1f;
            oldLayer.Enabled = true;
            sequence.Insert(0f, oldLayer.FillTo(0f, oldTime).SetEase(Ease.Linear));
            newLayer.Enabled = newLayer.Sprite != null;
            if (newLayer.Sprite != null) sequence.Insert(0f, newLayer.FillTo(1f, newTime).SetEase(Ease.Linear));
        }
        else
        {
            newLayer.FillAmount = 0f;
            oldLayer.FillAmount = 0f;
            oldLayer.Enabled = false;
            newLayer.Enabled = newLayer.Sprite != null;
            if (newLayer.Sprite != null) sequence.Insert(0f, newLayer.FillTo(1f, newTime).SetEase(Ease.Linear));
        }
        sequence.OnComplete(() => IsAnimRuning = false);
    }

    /// <summary>Shows an item of any category at once (event prizes).</summary>
    public void SetDecoNoEffect(DecoCataType cata, int decoId)
    {
        if (!IsTableLoaded) decoData = Data.decoData;
        var layer = newDecoImages[(int)cata];
        layer.Sprite = ShowSprite(cata, decoId);
        layer.Enabled = true;
        if (IsResized(cata)) layer.SetNativeSize();
        layer.FillAmount = 1f;
    }

    // Opened before the store had read the tables: wait for them, then show the carpets.
    private IEnumerator WaitLoadData()
    {
        while (DynamicDataManager.Ins == null) yield return null;
        while (!DynamicDataManager.Ins.IsDataLoaded) yield return null;
        decoData = DynamicDataManager.Ins.decoData;
        OnCataChange(DecoCataType.Carpet);
    }

    private void Place(int id)
    {
        SetDecoButtonOnOff(id);
        SetDeco(id);
        Data.UpdateDeco(curCata, id);
    }

    // Wall and floor fill the room at the size the scene gives them; the furniture takes its picture's size.
    private static bool IsResized(DecoCataType cata) => cata != DecoCataType.Wall && cata != DecoCataType.Floor;

    private float WipeDuration(DecoCataType cata, Sprite? sprite) =>
        sprite == null || !IsResized(cata) ? WipeTime : sprite.NativeSize.Y / presetHeight[(int)cata] * WipeTime;

    // A stored choice the table no longer has (edited by hand, or a content update shortened the category) shows
    // the category's default item; a category left empty shows nothing.
    private int PlacedOrDefault(DecoCataType cata)
    {
        int placed = Data.GetCurUseDeco(cata), count = decoData.decoCataDatas[(int)cata].decoDatas.Count;
        if (placed >= 0 && placed < count) return placed;
        Log.Warning($"Placed {cata} decoration {placed} is not in the table of {count}; the room shows the default.");
        return count > 0 ? 0 : -1;
    }

    private Sprite? ShowSprite(DecoCataType cata, int decoId)
    {
        if (decoId < 0) return null;
        var show = decoData.decoCataDatas[(int)cata].decoDatas[decoId].Show;
        return show.Length == 0 ? null : Sprites.Get(show);
    }

    /// <summary>
    /// The pictures the room shows with the stored choices, read ahead so that <see cref="StartSetDeco"/> finds them
    /// read (about 15 ms). Choices the table does not have are skipped here; waking reports them.
    /// </summary>
    public static Preload RoomPictures => Preload.AssetsNamedIn<Sprite, DecoDatabase>(DynamicDataManager.DecoTable, PlacedPictures);

    private static IEnumerable<string> PlacedPictures(DecoDatabase table)
    {
        var used = new List<int>();
        DynamicDataManager.LoadDataFromString(used, PlayerPrefs.GetString(ProgressKeys.CurUseDeco, ProgressKeys.ListDefault), DynamicDataManager.decoKeys.Count, false);
        for (int c = 0; c < used.Count && c < table.decoCataDatas.Count; c++)
        {
            var items = table.decoCataDatas[c].decoDatas;
            if (used[c] >= 0 && used[c] < items.Count && items[used[c]].Show.Length > 0) yield return items[used[c]].Show;
        }
    }
}
