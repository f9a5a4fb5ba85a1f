/*
 * Builds both calendars with the same helpers: Build makes the tabs, Calendar places seven cells
 * and a pair of claim buttons, and Day fills one cell with its gifts. The parts go into
 * DailyGiftPopupController's lists and fields, which it uses by position, so the order of cells,
 * backgrounds and buttons matters. GiftIcons names the pictures to load ahead through the same
 * GiftIconName lookup that Day uses, which keeps the two in step.
 */
using System.Globalization;
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.Services;
using PencilPals.Engine.UI;
using PencilPals.Game.Data;
using PencilPals.Game.Screens;
using static PencilPals.Game.Screens.Base.ViewKit;

namespace PencilPals.Game.Rewards.DailyGift;

using Gift = PencilPals.Game.Data.Gift;

/// <summary>
/// Fills the calendar popup's body: the tab strip, and for each calendar seven day cells (six tiles and a wide
/// seventh) with their claim button pair below.
/// </summary>
public static class DailyGiftPopupView
{
    /// <summary>
    /// Three columns take 3 * 170 + 2 * 15 = 540 units across. GiftSlot is the widest space one
    /// gift may take, and TileRim is kept free on each side of a cell.
    /// </summary>
    private const float CellWidth = 170, CellHeight = 180, Gap = 15, GiftSlot = 84, TileRim = 20;
    private const string TokenIcon = "art/icons/token";

    /// <summary>
    /// The wardrobe and room pictures the two calendars show as gifts, read ahead: the build shows them, and each
    /// parsed on the main thread costs a few milliseconds.
    /// </summary>
    public static Preload GiftIcons => Preload.AssetsNamedBy<Sprite>("The daily gifts' pictures", tables =>
    {
        var skins = tables.Read<SkinDatabase>(DynamicDataManager.SkinTable) ?? new SkinDatabase();
        var decos = tables.Read<DecoDatabase>(DynamicDataManager.DecoTable) ?? new DecoDatabase();
        // A missing table adds no days. Gifts without a picture of their own give null, which
        // OfType drops, and empty names are filtered out after it.
        return new[] { DailyGiftPopupController.DailyTable, DailyGiftPopupController.SeasonTable }
            .SelectMany(table => tables.Read<DailyGiftData>(table)?.data ?? [])
            .SelectMany(day => day.giftData)
            .Select(gift => GiftIconName(gift, skins, decos))
            .OfType<string>()
            .Where(name => name.Length > 0);
    });

    public static void Build(DailyGiftPopupController popup, CanvasManager cm)
    {
        var body = popup.anim.target;
        popup.tabTextEnableColor = Color.White;
        popup.tabTextDisableColor = new Color(0.55f, 0.5f, 0.6f);

        var tabBar = At(body, "TabBar", new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(560, 70));
        popup.tabBar = tabBar.GameObject;
        // The tabs call the one-argument OnTabClick, which asks the canvas manager for the current
        // claim state before drawing.
        popup.dailyTabButton = Tab(tabBar, "DailyTab", -140, "DailyGift", () => popup.OnTabClick(DailyGiftPopupController.DailyTab), out popup.dailyTabText);
        popup.eventTabButton = Tab(tabBar, "EventTab", 140, "EventStageName", () => popup.OnTabClick(DailyGiftPopupController.EventTab), out popup.eventTabText);

        // These tables decide which gifts the cells show. The controller loads the same two by
        // name at its first opening and pays from them, so pictures and payments agree.
        var daily = Resources.LoadJson<DailyGiftData>(DailyGiftPopupController.DailyTable) ?? new DailyGiftData();
        var season = Resources.LoadJson<DailyGiftData>(DailyGiftPopupController.SeasonTable) ?? new DailyGiftData();
        var icons = new GiftTables(
            Resources.LoadJson<SkinDatabase>(DynamicDataManager.SkinTable) ?? new SkinDatabase(),
            Resources.LoadJson<DecoDatabase>(DynamicDataManager.DecoTable) ?? new DecoDatabase());
        popup.dailyBox = Calendar(body, "DailyBox", daily, icons, popup.listBox, out popup.ClaimButton, out popup.dailyX2Num,
            popup.OnDailyClaimButtonClick, popup.OnX2DailyClaimButtonClick);
        popup.eventBox = Calendar(body, "EventBox", season, icons, popup.eventListBox, out popup.EventClaimButton, out popup.eventX2Num,
            popup.OnEventClaimButtonClick, popup.OnX2EventClaimButtonClick);
        // Only one calendar may show at a time, as both fill the same body. The controller
        // switches them from here on.
        popup.eventBox.SetActive(false);
        cm.DailyGiftPopup = popup;
    }

    private static Button Tab(RectTransform bar, string name, float x, string term, Action onClick, out Label caption)
    {
        var rect = At(bar, name, Centre, new Vector2(x, 0), new Vector2(270, 70));
        var button = Button(rect, "art/ui/tab_on", onClick);
        // The controller disables the open tab's button, and plain white keeps its picture from
        // being tinted in that state.
        button.DisabledColor = new Color(1f, 1f, 1f);
        caption = Text(Stretch(rect, "Text"), term, 32, Color.White, term);
        return button;
    }

    // The tables a gift's picture is looked up in, read once for both calendars.
    private sealed record GiftTables(SkinDatabase Skins, DecoDatabase Decos);

    private static GameObject Calendar(RectTransform body, string name, DailyGiftData table, GiftTables icons, List<DailyBoxController> boxes,
        out GameObject claimPair, out Label x2Num, Action onClaim, Action onX2Claim)
    {
        var box = Rect(body, name, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // There are seven cells whatever the table holds. They are added in day order because the
        // controller compares a cell's list index with the day count.
        for (int day = 0; day < 7; day++)
        {
            int row = day / 3, column = day % 3;
            bool wide = day == 6;
            // Day index 4 has row 1 and column 1, so it sits at x 0 and y 165 - 195 = -30. Index 6
            // is centred in the third row at y 165 - 390 = -225, and is 2 * 170 + 15 = 355 wide.
            var position = wide
                ? new Vector2(0, 165 - 2 * (CellHeight + Gap))
                : new Vector2((column - 1) * (CellWidth + Gap), 165 - row * (CellHeight + Gap));
            var size = new Vector2(wide ? 2 * CellWidth + Gap : CellWidth, CellHeight);
            // A day missing from the table becomes a cell with no gifts.
            var gifts = day < table.data.Count ? table.data[day].giftData : new List<Gift>();
            boxes.Add(Day(box, day, position, size, wide, gifts, icons));
        }

        var pair = At(box, "ClaimButton", new Vector2(0.5f, 0f), new Vector2(0, 100), new Vector2(560, 90));
        claimPair = pair.GameObject;
        // Claim must be created before ClaimX2. The controller reaches them as children 0 and 1,
        // both to hide the advert button and to find where tokens start.
        var plain = At(pair, "Claim", Centre, new Vector2(-140, 0), new Vector2(250, 90));
        CaptionButton(plain, "art/ui/button_green", "Claim", 38, onClaim);
        var advert = At(pair, "ClaimX2", Centre, new Vector2(140, 0), new Vector2(250, 90));
        Button(advert, "art/ui/button_orange", onX2Claim);
        Picture(At(advert, "Video", new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(54, 54)), "art/icons/video");
        // The box's name decides the icon, so renaming EventBox in Build would give the event
        // calendar the coin.
        Picture(At(advert, "Icon", new Vector2(0f, 0.5f), new Vector2(100, 0), new Vector2(48, 48)), name == "EventBox" ? "art/icons/token" : "art/icons/coin");
        // The 0 is a starting value; the controller writes the doubled amount when it draws a day
        // that offers the advert.
        x2Num = Text(Rect(advert, "Num", Vector2.Zero, Vector2.One, new Vector2(60, 0), new Vector2(-130, 0)), "0", 38, Color.White);
        return box.GameObject;
    }

    private static DailyBoxController Day(RectTransform parent, int day, Vector2 position, Vector2 size, bool wide, List<Gift> gifts, GiftTables icons)
    {
        var rect = At(parent, "Day" + (day + 1), new Vector2(0.5f, 0.5f), position, size);
        var cell = rect.GameObject.AddComponent<DailyBoxController>();
        cell.Bg = Picture(rect, wide ? "art/daily/day7_tile" : "art/daily/day_tile");
        // The order follows the status constants, claimed 0, claimable 1 and waiting 2, because
        // SetDayStatus uses the status as the index.
        cell.bgSprites = new List<Sprite?>
        {
            Sprites.Get("art/daily/day_tile_claimed"),
            Sprites.Get(wide ? "art/daily/day7_tile" : "art/daily/day_tile_today"),
            Sprites.Get(wide ? "art/daily/day7_tile" : "art/daily/day_tile"),
        };
        // Stretched over the cell and 16 units larger in each direction, so the highlight shows
        // around the tile's edge. SetDayStatus makes it opaque only for the claimable day.
        cell.curDayOutLine = Picture(Rect(rect, "OutLine", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(16, 16)), "art/ui/card_highlight");

        var title = Text(Rect(rect, "Title", new Vector2(0f, 1f), Vector2.One, new Vector2(0, -28), new Vector2(-10, 44)), "Day", 28, TextDark);
        var localized = title.GameObject.AddComponent<LocalizedLabel>();
        localized.SetParameter("Day", (day + 1).ToString(CultureInfo.InvariantCulture));
        localized.Term = "Day";

        // Every gift of the day side by side, so a day that pays coins and an item shows both; the amounts
        // keep off the tile's rounded rim.
        float slot = Math.Min(GiftSlot, (size.X - 2 * TileRim) / Math.Max(1, gifts.Count)), iconSize = Math.Min(80, slot - 16);
        // On a 170-wide tile, two gifts get slots of min(84, 130 / 2) = 65 and icons of min(80, 65
        // - 16) = 49. A single gift gets the full slot of 84 and an icon of 68.
        for (int i = 0; i < gifts.Count; i++)
        {
            var gift = gifts[i];
            // Centres the row on the tile. Two gifts with slots of 65 sit at -32.5 and 32.5, and a
            // single gift sits at 0.
            float x = (i - (gifts.Count - 1) / 2f) * slot;
            var icon = Picture(At(rect, "Gift" + (i + 1), Centre, new Vector2(x, 0), new Vector2(iconSize, iconSize)), "art/icons/coin_pile");
            // Coins have no picture name, and any other picture may fail to load; in both cases
            // the coin pile set above stays.
            icon.Sprite = RewardIcons.Load(GiftIconName(gift, icons.Skins, icons.Decos)) ?? icon.Sprite;
            icon.PreserveAspect = true;
            // Amounts are written for coins and tokens alone, the same kinds that a claim
            // multiplies. The number shown is the plain amount, not the doubled one.
            if ((gift.type is DailyGiftType.Coin or DailyGiftType.EventToken) && gift.num > 0)
                Text(At(rect, "Num" + (i + 1), new Vector2(0.5f, 0f), new Vector2(x, 30), new Vector2(slot - 10, 40)),
                    "x" + gift.num.ToString(CultureInfo.InvariantCulture), 30, TextDark);
        }

        var today = At(rect, "CurDay", new Vector2(0.5f, 1f), new Vector2(0, 6), new Vector2(60, 60));
        Picture(today, "art/ui/sparkle");
        cell.curDay = today.GameObject;
        var check = At(rect, "PastDay", Centre, Vector2.Zero, new Vector2(250, 250));
        // At a scale of 0.4, the 250-unit mark rests at 100 units, which is also where the stamp
        // animation ends.
        check.LocalScale = new Vector3(DailyGiftPopupController.StampScale);
        Picture(check, "art/ui/check_mark");
        cell.pastDay = check.GameObject;
        // Gives the cell a consistent look from the start; the real status comes when the
        // controller draws the tab.
        cell.SetDayStatus(DailyBoxController.Waiting);
        return cell;
    }

    // The picture a gift shows in place of the coin pile; none for coins.
    private static string? GiftIconName(Gift gift, SkinDatabase skins, DecoDatabase decos) => gift.type switch
    {
        DailyGiftType.EventToken => TokenIcon,
        DailyGiftType.Skin => RewardIcons.SkinName(skins, gift.character, gift.cata, gift.skinId),
        DailyGiftType.Deco => RewardIcons.DecoName(decos, gift.decoCata, gift.decoId),
        _ => null,
    };
}
