/*
 * Lets the player browse, unlock and wear items, with curChar and curCata naming the slot that the
 * grid and the purchases work on. TurnOn and the character tabs go through ShowFor, which sets the
 * character and then calls OnCataChange to set the slot and refill the grid. A tapped item reaches
 * OnItemSelect, which wears it if owned or starts its unlock route. Wear stores the choice,
 * updates the cells and dresses the model. Taps on tabs and items are ignored while IsAnimRuning
 * is set.
 */
using PencilPals.Game.Gameplay.Sound;
using System.Collections;
using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.Media.Skeleton;
using PencilPals.Engine.Tweening;
using PencilPals.Engine.UI;
using PencilPals.Game.Ads;
using PencilPals.Game.Data;
using PencilPals.Game.Gameplay;
using PencilPals.Game.Gameplay.Effects;
using PencilPals.Game.Screens;
using PencilPals.Game.Screens.Base;

namespace PencilPals.Game.Rewards.Skin;

/// <summary>
/// The wardrobe: character and slot tabs over a grid with one button per item of the slot, ordered by
/// shop position; owned items are worn on tap, the others start their unlock route.
/// </summary>
public class SkinPanelController : BasePanelController
{
    public const string RewardLocation = "spin_panel";
    public const string RewardItem = "char";
    public const int ChangeClothesClip = 5;

    public Image boyButton = null!, girlButton = null!;
    /// <summary>[0] tab not selected, [1] selected.</summary>
    public List<Sprite> boyButtonSprites = new(), girlButtonSprites = new();
    /// <summary>Two per slot tab: [2i] not selected, [2i+1] selected.</summary>
    public List<Sprite> BoyCataSprites = new();
    /// <summary>
    /// Indexed by the CataType value, with two sprites per button in the list above.
    /// </summary>
    public List<Button> BoyCataButtons = new();
    public List<Sprite> GirlCataSprites = new();
    public List<Button> GirlCataButtons = new();
    public GameObject boyCataGroup = null!, girlCataGroup = null!;
    public CharType curChar;
    public CataType curCata;
    public RectTransform scrollContent = null!;
    /// <summary>
    /// A cell's index here is its item's index in the slot's table; the shop order changes only the
    /// cells' order under their parent.
    /// </summary>
    public List<SkinItemButtonController> listItem = new();
    public SkinDatabase skinData = new();
    public Func<RectTransform, SkinItemButtonController> itemTemplate = null!;
    public SkeletonGraphic charModel = null!;

    /// <summary>
    /// Where two items fill the same skeleton slot, the later one in this order wins.
    /// </summary>
    private static readonly (CharType, CataType)[] WornOrder =
    [
        (CharType.Boy, CataType.Top), (CharType.Boy, CataType.Head), (CharType.Girl, CataType.Top), (CharType.Girl, CataType.Head),
    ];

    private static DynamicDataManager Data => DynamicDataManager.Ins!;
    private bool IsTableLoaded => skinData.skinCataDatas.Count > 0;

    /// <summary>The slide in, set up for <paramref name="character"/> and <paramref name="cata"/> as it starts.</summary>
    public Tween TurnOn(CharType character, CataType cata, Action? OnStart, Action? OnComplete)
    {
        // Set before the slide begins, so taps are already blocked when the tween is returned.
        IsAnimRuning = true;
        // Wrapped, so a caller's own completion callback on the returned tween does not replace these steps.
        return Sequence.Create().Append(Anim.TurnOn(() =>
        {
            GameObject.SetActive(true);
            if (IsTableLoaded) ShowFor(character, cata);
            else StartCoroutine(WaitLoadData(character, cata));
            // Runs at once even when the tables are still awaited, so the grid may not be filled
            // yet.
            OnStart?.Invoke();
        }, () =>
        {
            // The caller's callback still sees IsAnimRuning set; taps are accepted only after it
            // returns.
            OnComplete?.Invoke();
            IsAnimRuning = false;
        }));
    }

    /// <summary>Rebuilds the grid of the shown slot, once the table is known.</summary>
    public void UpdateItem()
    {
        if (IsTableLoaded) OnCataChange(curCata);
    }

    /// <summary>
    /// Does nothing if that slot is already shown. Unlike the tab handlers it plays no sound and
    /// does not check IsAnimRuning.
    /// </summary>
    public void OnSkinTypeSelect(CharType character, CataType cata)
    {
        if (character != curChar) ShowFor(character, cata);
        else if (cata != curCata) OnCataChange(cata);
    }

    public void OnBoyButtonClick(bool IsButtonClick) => OnCharButtonClick(CharType.Boy, IsButtonClick);

    public void OnGirlButtonClick(bool IsButtonClick) => OnCharButtonClick(CharType.Girl, IsButtonClick);

    public void OnCataButtonClick(int cataId)
    {
        if (IsAnimRuning) return;
        SoundManager.Ins.PlayButtonClip();
        OnCataChange((CataType)cataId);
    }

    /// <summary>
    /// Reads curChar to choose the tabs and items, so a change of character must be stored before
    /// this is called.
    /// </summary>
    public void OnCataChange(CataType cataId)
    {
        curCata = cataId;
        var sprites = curChar == CharType.Boy ? BoyCataSprites : GirlCataSprites;
        var buttons = curChar == CharType.Boy ? BoyCataButtons : GirlCataButtons;
        for (int i = 0; i < buttons.Count; i++)
        {
            bool selected = i == (int)cataId;
            var image = (Image)buttons[i].TargetGraphic!;
            // For tab 1 the sprite is at index 3 when selected and 2 when not.
            image.Sprite = sprites[2 * i + (selected ? 1 : 0)];
            image.SetNativeSize();
            buttons[i].Interactable = !selected;
        }
        SetSkinItem(CurCataData(), Data.GetCurUseSkin(curChar, curCata));
    }

    /// <summary>
    /// The id is the item's index in the current slot's table, as SetSkinItem gave it to the cell.
    /// </summary>
    public void OnItemSelect(int id)
    {
        if (IsAnimRuning) return;
        if (Data.CheckOwnSkin(curChar, curCata, id))
        {
            Wear(id);
            return;
        }
        var item = CurCataData().skinDatas[id];
        var cm = CanvasManager.Ins;
        // Checked before the price type, so such an item leads to the shop whatever its price.
        if (item.IsToShop)
        {
            cm.OnSkinShopButtonClick();
            return;
        }
        // The reward callback below runs later, when another tab may be open, so it needs the slot
        // as it was at the tap.
        CharType character = curChar;
        CataType cata = curCata;
        switch (item.priceType)
        {
            case PriceType.Video:
                if (!GameAds.I.IsRewardReady(RewardLocation))
                {
                    cm.TurnOnNoRewardAdsPopup(null);
                    return;
                }
                GameAds.I.ShowReward(() =>
                {
                    Data.OnUnlockSkin(character, cata, id, PriceType.Video, 0);
                    // If the slot is still on show, the item is worn with cells and model updated.
                    // Otherwise only the stored choice changes: a boy's item earned while the
                    // girl's tab is open must not be applied to her slot.
                    if (character == curChar && cata == curCata) Wear(id);
                    else Data.UpdateSkin(character, cata, id);
                }, RewardLocation, RewardItem);
                break;
            case PriceType.Coin:
                // A balance of 99 is refused for a price of 100; exactly 100 buys it.
                if (Data.numCoin < item.price)
                {
                    cm.TurnOnNotEnoughCoin(null);
                    return;
                }
                // Unlocking comes before Wear, which asks the store who owns what when it updates
                // the cells.
                Data.OnUnlockSkin(curChar, curCata, id, PriceType.Coin, item.price);
                Wear(id);
                break;
            // This route and the two below only open another screen; nothing is unlocked here.
            case PriceType.Challenge:
                cm.OnSkinChallengeButtonClick();
                break;
            case PriceType.Facebook:
                cm.OnSkinFacebookButtonClick();
                break;
            case PriceType.Event:
                // Gift is written with its namespace because the bare name would mean the
                // neighbouring Rewards.Gift namespace here.
                cm.OnSkinEventButtonClick(new Game.Data.Gift(DailyGiftType.Skin, curChar, curCata, id));
                break;
        }
    }

    public void SetSkinButtonOnOff(int OnId)
    {
        for (int i = 0; i < listItem.Count; i++)
        {
            if (!listItem[i].GameObject.ActiveSelf) break;
            // Ownership is read afresh, so the cell of an item just unlocked drops its price tag
            // and badge.
            listItem[i].SetOnOff(i == OnId, Data.CheckOwnSkin(curChar, curCata, i));
        }
    }

    /// <summary>
    /// Dresses the model in an item of the current slot, with sound and effect; it does not store
    /// the choice.
    /// </summary>
    public void SetSkin(int skinId)
    {
        SoundManager.Ins.PlayAudioClip(ChangeClothesClip, 1f);
        EffectPool.Ins.OnChangeClothes(curChar, curCata);
        Apply(CurCataData().skinDatas[skinId].skinEquipDatas);
    }

    public void SetSkinNoEffect(CharType character, CataType cata, int skinId)
    {
        // This can be called before the panel was ever shown, so the table is fetched here too.
        if (!IsTableLoaded) skinData = Data.skinData;
        Apply(FindCataData(character, cata).skinDatas[skinId].skinEquipDatas);
    }

    /// <summary>
    /// Dresses both characters in what the store gives for each slot, without needing this panel's
    /// own table.
    /// </summary>
    public void SetCharCurSkin()
    {
        foreach (var (character, cata) in WornOrder) Apply(Data.GetSkinData(character, cata, false));
    }

    private void OnCharButtonClick(CharType character, bool IsButtonClick)
    {
        if (IsAnimRuning) return;
        if (IsButtonClick) SoundManager.Ins.PlayButtonClip();
        // Changing character starts at the Top slot, whichever slot was open before.
        ShowFor(character, CataType.Top);
    }

    // The panel can open before the store has read the tables; it then waits for them frame by frame.
    private IEnumerator WaitLoadData(CharType character, CataType cata)
    {
        while (DynamicDataManager.Ins == null) yield return null;
        while (!DynamicDataManager.Ins.IsDataLoaded) yield return null;
        ShowFor(character, cata);
    }

    private void ShowFor(CharType character, CataType cata)
    {
        if (!IsTableLoaded) skinData = Data.skinData;
        // Must precede OnCataChange at the end, which reads it.
        curChar = character;
        bool boy = character == CharType.Boy;
        boyButton.Sprite = boyButtonSprites[boy ? 1 : 0];
        girlButton.Sprite = girlButtonSprites[boy ? 0 : 1];
        boyButton.SetNativeSize();
        girlButton.SetNativeSize();
        // The tab of the character on show cannot be clicked, so only the other one responds.
        SetClickable(boyButton, !boy);
        SetClickable(girlButton, boy);
        boyCataGroup.SetActive(boy);
        girlCataGroup.SetActive(!boy);
        OnCataChange(cata);
    }

    private static void SetClickable(Image tab, bool clickable)
    {
        var button = tab.GameObject.GetComponent<Button>();
        if (button != null) button.Interactable = clickable;
    }

    private void SetSkinItem(SkinCataData cataData, int curUseSkinId)
    {
        var items = cataData.skinDatas;
        // Fill makes any missing cells before it calls back, so listItem[i] exists here. Cells
        // that end up hidden are filled as well.
        ItemGrid.Fill(listItem, scrollContent, itemTemplate, OnItemSelect, items.Count, i =>
        {
            var item = items[i];
            bool owned = Data.CheckOwnSkin(curChar, curCata, i);
            listItem[i].SetInfo(i, item.Icon, i == curUseSkinId, item.priceType, item.price, owned, item.haveEffect);
            return ItemGrid.IsShown(item.priceType, owned);
        });
        // Order uses Id as an index into listItem, so Id must equal the item's position in the
        // table. Shop positions 2, 0, 1 for ids 0, 1, 2 show as 1, 2, 0, and equal positions keep
        // the table's order.
        ItemGrid.Order(listItem, items.Select(item => (item.Id, item.shopPos)));
    }

    /// <summary>
    /// Callers make sure the item is owned first, either by checking or by unlocking it.
    /// </summary>
    private void Wear(int id)
    {
        Data.UpdateSkin(curChar, curCata, id);
        SetSkinButtonOnOff(id);
        SetSkin(id);
    }

    private void Apply(List<SkinEquipData> equips)
    {
        foreach (var equip in equips)
        {
            try
            {
                // An empty attachment name clears the slot, which is how an item can take off a
                // part.
                charModel.Skeleton.SetAttachment(equip.slotName, equip.attachmentName.Length == 0 ? null : equip.attachmentName);
            }
            catch (ArgumentException e)
            {
                // One entry the skeleton rejects is logged and skipped, so the rest of the outfit
                // still goes on. Other kinds of exception are passed up.
                Log.Error("Wardrobe item cannot be worn: " + e.Message);
            }
        }
    }

    private SkinCataData CurCataData() => FindCataData(curChar, curCata);

    /// <summary>
    /// Searches by character and slot, so the table's order does not matter here, and a missing
    /// category stops with a clear message instead of a null.
    /// </summary>
    private SkinCataData FindCataData(CharType character, CataType cata) =>
        skinData.skinCataDatas.FirstOrDefault(c => c.character == character && c.cata == cata)
        ?? throw new InvalidOperationException($"The wardrobe table has no {character} {cata} category.");
}
