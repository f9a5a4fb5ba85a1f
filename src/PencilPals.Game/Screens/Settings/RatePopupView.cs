/*
 * Builds the rating popup from the shared titled body and hands it to the screen manager. All the
 * stars call the same OnStarsClick, so which one was pressed is not passed on.
 */
using System.Numerics;
using PencilPals.Engine.Core;
using static PencilPals.Game.Screens.Base.ViewKit;
using static PencilPals.Game.Screens.Settings.PopupViewKit;

namespace PencilPals.Game.Screens.Settings;

/// <summary>The rate popup: a question and a row of five stars, any of which rates the game.</summary>
public static class RatePopupView
{
    public const int StarCount = 5;
    public const float StarSize = 80;

    public static RatePopupController Build(RectTransform parent, CanvasManager cm)
    {
        var popup = Titled<RatePopupController>(parent, "RatePopup", "Rate", new Vector2(560, 440), out var body, out _);
        cm.RatePopup = popup;
        Paragraph(body, "RateText", -100, 130);
        var stars = At(body, "Stars", new Vector2(0.5f, 0f), new Vector2(0, 110), new Vector2(StarCount * (StarSize + 10), StarSize));
        for (int i = 0; i < StarCount; i++)
        {
            // Anchored to the row's left middle: with a size of 80 and a gap of 10 the positions
            // run 40, 130, 220, 310 and 400 in a row 450 wide.
            var star = At(stars, "Star" + i, new Vector2(0f, 0.5f), new Vector2(StarSize / 2 + i * (StarSize + 10), 0), new Vector2(StarSize, StarSize));
            Pressable(Button(star, "art/icons/star", popup.OnStarsClick));
        }
        return popup;
    }
}
