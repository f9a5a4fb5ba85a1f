using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.Services;
using PencilPals.Engine.UI;
using PencilPals.Game.Data;
using PencilPals.Game.Rewards.Event;
using PencilPals.Game.Rewards.Skin;
using PencilPals.Game.Screens;
using static PencilPals.Game.Screens.Base.ViewKit;

namespace PencilPals.Game.Rewards.Deco;

/// <summary>
/// Lays out the decoration panel as a sheet over the lower part of the home screen (seven category tabs and
/// the item grid), and builds the room itself on the home screen, behind the characters: per category an
/// old and a new picture layer in one 720 x 900 frame, the new one wiping in from the top as the old one
/// gives way below it.
/// </summary>
public static class DecoPanelView
{
    public const float SheetHeight = 370;
    public const float TabRow = 96;
    public const float TabScale = 0.47f;
    public const float TabPitch = 210;
    public static readonly Vector2 RoomSize = new(720, 900);
    public const string WindowSprite = "art/room/window";

    // Back to front; the window sits between the wall and the floor.
    /// <summary>The tabs' icons, read ahead with the scene.</summary>
    public static Preload TabIcons => Preload.Assets<Sprite>(Enum.GetValues<DecoCataType>().Select(TabIcon));

    private static string TabIcon(DecoCataType cata) => $"art/deco/{cata.ToString().ToLowerInvariant()}/0_icon";

    private static readonly DecoCataType[] DrawOrder =
    [
        DecoCataType.Wall, DecoCataType.Floor, DecoCataType.Carpet, DecoCataType.Curtain, DecoCataType.Couch, DecoCataType.Table, DecoCataType.Lamp,
    ];

    public static void Build(RectTransform canvas, CanvasManager cm)
    {
        var panel = Panel<DecoPanelController>(canvas, "DecoPanel");
        var root = panel.Transform;
        SkinPanelView.TopBar(root, cm);
        // The door to the wardrobe, under the back button.
        var toSkin = IconButton(root, "SkinButton", new Vector2(0, 1), SkinPanelView.ShortcutPosition, 100, "art/ui/button_round_pink", "art/icons/wardrobe", () => { });
        var shortcut = toSkin.GameObject.AddComponent<ToSkinButtonClick>();
        toSkin.OnClick.AddListener(shortcut.OnButtonClick);
        Room(cm.HomePanel.Transform, panel);

        var sheet = Rect(root, "Sheet", Vector2.Zero, new Vector2(1, 0), new Vector2(0, SheetHeight / 2), new Vector2(0, SheetHeight));
        var count = Enum.GetValues<DecoCataType>().Length;
        var tabs = At(sheet, "Tabs", new Vector2(0.5f, 1f), new Vector2(0, TabRow * TabScale / 2 + 4), new Vector2(200 + (count - 1) * TabPitch, TabRow));
        tabs.LocalScale = new Vector3(TabScale, TabScale, 1);
        for (int i = 0; i < count; i++)
        {
            int id = i;
            var cata = (DecoCataType)i;
            var rect = At(tabs, cata.ToString(), new Vector2(0, 0.5f), new Vector2(100 + TabPitch * i, 0), new Vector2(200, 96));
            var button = Button(rect, "art/ui/tab_on", () => panel.OnCataButtonClick(id));
            // The tab of the category shown cannot be pressed and shows bright; the others are dimmed.
            button.NormalColor = new Color(0.72f, 0.72f, 0.72f);
            button.DisabledColor = Color.White;
            Picture(At(rect, "Icon", Centre, Vector2.Zero, new Vector2(120, 120)), TabIcon(cata));
            panel.cataButtons.Add(button);
        }

        Picture(Stretch(sheet, "Background"), "art/ui/bg_paper", raycast: true);
        panel.scrollContent = SkinPanelView.Grid(sheet);
        panel.itemTemplate = SkinItemButtonView.Build;
        cm.DecoPanel = panel;
    }

    // The room goes right behind the home characters, over the home background.
    private static void Room(RectTransform home, DecoPanelController panel)
    {
        var room = At(home, "Room", Centre, new Vector2(0, 0), RoomSize);
        int characters = home.Find("HomeAnim")?.GetSiblingIndex() ?? 1;
        room.SetSiblingIndex(characters);
        var count = Enum.GetValues<DecoCataType>().Length;
        var olds = new Image[count];
        var news = new Image[count];
        foreach (var cata in DrawOrder)
        {
            olds[(int)cata] = Layer(room, cata + "Old", fillOrigin: 0);
            news[(int)cata] = Layer(room, cata + "New", fillOrigin: 1);
            if (cata == DecoCataType.Wall) Picture(Stretch(room, "Window"), WindowSprite);
        }
        for (int i = 0; i < count; i++) panel.presetHeight.Add(RoomSize.Y);
        panel.oldDecoImages.AddRange(olds);
        panel.newDecoImages.AddRange(news);

        // Frost over the room while the season runs.
        var seasonal = room.GameObject.AddComponent<EventDecoManager>();
        var frost = Picture(At(room, "XmasFrost", Centre, Vector2.Zero, new Vector2(720, 1280)), "art/event/snow");
        frost.RaycastTarget = false;
        frost.GameObject.SetActive(false);
        seasonal.XmasDeco.Add(frost.GameObject);
    }

    private static Image Layer(RectTransform room, string name, int fillOrigin)
    {
        // Centred at the room's size, so a native-size picture stays in the same frame.
        var image = At(room, name, Centre, Vector2.Zero, RoomSize).GameObject.AddComponent<Image>();
        image.RaycastTarget = false;
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Vertical;
        image.FillOrigin = fillOrigin;
        image.FillAmount = 0f;
        image.Enabled = false;
        return image;
    }
}
