using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.UI;
using PencilPals.Game.Data;
using PencilPals.Game.Screens;
using PencilPals.Game.Screens.Base;
using static PencilPals.Game.Screens.Base.ViewKit;

namespace PencilPals.Game.Rewards.Skin;

/// <summary>
/// Lays out the wardrobe as a sheet over the lower part of the home screen, so the home characters above it
/// are the preview: character tabs and slot tabs along its top edge, the item grid below, a back button and
/// the coin balance with its shop button above it.
/// </summary>
public static class SkinPanelView
{
    public const float SheetHeight = 400;
    public static readonly Vector2 ShortcutPosition = new(70, -340);
    public static readonly Vector2 TabSize = new(200, 96);
    public const float TabScale = 0.6f;
    public const float TabPitch = 112;
    public const float TabColumnX = 72, TabColumnY = SheetHeight + 130;

    public static SkinPanelController Build(RectTransform canvas, CanvasManager cm)
    {
        var panel = Panel<SkinPanelController>(canvas, "SkinPanel");
        var root = panel.Transform;
        panel.charModel = cm.HomePanel.HomeAnim;
        TopBar(root, cm);
        // The door to the decoration panel, under the back button.
        IconButton(root, "DecoButton", new Vector2(0, 1), ShortcutPosition, 100, "art/ui/button_round_purple", "art/icons/deco", () => cm.OnDecoButtonClick(0));

        var sheet = Rect(root, "Sheet", Vector2.Zero, new Vector2(1, 0), new Vector2(0, SheetHeight / 2), new Vector2(0, SheetHeight));

        // The character tabs stand in a column left of the characters, the slot tabs in one on their right.
        var off = Sprites.Get("art/ui/tab_off");
        var on = Sprites.Get("art/ui/tab_on");
        panel.boyButtonSprites.AddRange([off, on]);
        panel.girlButtonSprites.AddRange([off, on]);
        var chars = Column(root, "CharTabs", new Vector2(0, 0), new Vector2(TabColumnX, TabColumnY));
        panel.boyButton = Tab(chars, "BoyButton", new Vector2(0, TabPitch / 2), "art/icons/boy", () => panel.OnBoyButtonClick(true));
        panel.girlButton = Tab(chars, "GirlButton", new Vector2(0, -TabPitch / 2), "art/icons/girl", () => panel.OnGirlButtonClick(true));

        var slots = Column(root, "CataTabs", new Vector2(1, 0), new Vector2(-TabColumnX, TabColumnY));
        panel.boyCataGroup = CataGroup(slots, "BoyCataGroup", panel, panel.BoyCataButtons, panel.BoyCataSprites, off, on);
        panel.girlCataGroup = CataGroup(slots, "GirlCataGroup", panel, panel.GirlCataButtons, panel.GirlCataSprites, off, on);

        Picture(Stretch(sheet, "Background"), "art/ui/bg_paper", raycast: true);
        panel.scrollContent = Grid(sheet);
        panel.itemTemplate = SkinItemButtonView.Build;
        return panel;
    }

    /// <summary>The back button and the coin balance with its shop button, along the top of the screen.</summary>
    public static void TopBar(RectTransform root, CanvasManager cm)
    {
        IconButton(root, "BackButton", new Vector2(0, 1), new Vector2(70, -220), 100, "art/ui/button_round_blue", "art/icons/back", () => cm.OnBackButtonClick(true));
        CoinCounterView.Build(root, Vector2.One, new Vector2(-150, -90), cm);
    }

    /// <summary>A vertical scrolling grid filling the sheet under its tab row; returns the content the buttons go under.</summary>
    public static RectTransform Grid(RectTransform sheet)
    {
        var viewport = Rect(sheet, "Viewport", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-20, -30));
        Picture(viewport, "art/ui/white", new Color(1, 1, 1, 0), raycast: true);
        viewport.GameObject.AddComponent<RectMask>();
        var content = Rect(viewport, "Content", new Vector2(0, 1), Vector2.One, Vector2.Zero, Vector2.Zero, pivot: new Vector2(0.5f, 1f));
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(SkinItemButtonView.CellSize, SkinItemButtonView.CellSize);
        grid.Spacing = new Vector2(18, 18);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 4;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        grid.Padding = new RectOffset { Top = 14, Bottom = 14 };
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = viewport;
        scroll.Horizontal = false;
        return content;
    }

    // A column of two tabs, drawn at the tab pictures' own size and shrunk as a whole.
    private static RectTransform Column(RectTransform root, string name, Vector2 anchor, Vector2 position)
    {
        var column = At(root, name, anchor, position, new Vector2(TabSize.X, TabPitch * 2));
        column.LocalScale = new Vector3(TabScale, TabScale, 1);
        return column;
    }

    private static Image Tab(RectTransform column, string name, Vector2 position, string icon, Action onClick)
    {
        var rect = At(column, name, Centre, position, TabSize);
        var button = SelectableTab(rect, onClick);
        Picture(At(rect, "Icon", Centre, Vector2.Zero, new Vector2(60, 60)), icon);
        return (Image)button.TargetGraphic!;
    }

    // The selected tab cannot be pressed; it keeps its full colour instead of the greyed disabled look.
    private static Button SelectableTab(RectTransform rect, Action onClick)
    {
        var button = Button(rect, "art/ui/tab_off", onClick);
        button.DisabledColor = Color.White;
        return button;
    }

    private static GameObject CataGroup(RectTransform column, string name, SkinPanelController panel, List<Button> buttons,
        List<Sprite> sprites, Sprite off, Sprite on)
    {
        var group = Stretch(column, name);
        foreach (var cata in new[] { CataType.Top, CataType.Head })
        {
            int id = (int)cata;
            var rect = At(group, cata.ToString(), Centre, new Vector2(0, TabPitch / 2 - TabPitch * id), TabSize);
            var button = SelectableTab(rect, () => panel.OnCataButtonClick(id));
            Picture(At(rect, "Icon", Centre, Vector2.Zero, new Vector2(60, 60)), cata == CataType.Top ? "art/icons/top" : "art/icons/head");
            buttons.Add(button);
            sprites.AddRange([off, on]);
        }
        return group.GameObject;
    }
}
