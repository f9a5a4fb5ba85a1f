using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Game.Screens.Base;
using static PencilPals.Game.Screens.Settings.PopupViewKit;

namespace PencilPals.Game.Screens.Settings;

/// <summary>The popups that only say something (coming soon, event help, no advert ready): a title, a paragraph and an OK button.</summary>
public static class MessagePopupView
{
    public static T Build<T>(RectTransform parent, string name, string titleTerm, string textTerm) where T : BasePopupController, new()
    {
        var popup = Titled<T>(parent, name, titleTerm, new Vector2(560, 460), out var body, out _);
        Paragraph(body, textTerm, -100, 170);
        WideButton(body, "OkButton", 90, "art/ui/button_green", "Close", popup.OnCloseButtonClick);
        return popup;
    }

    /// <summary>Builds the three message popups and hands them to the screen manager.</summary>
    public static void BuildAll(RectTransform parent, CanvasManager cm)
    {
        cm.eventHelpPopup = Build<EventHelpPopupController>(parent, "EventHelpPopup", "EventHelp", "EventHelpText");
        cm.comingSoonPopup = Build<ComingSoonPopupController>(parent, "ComingSoonPopup", "ComingSoon", "ComingSoonText");
        cm.NoRewardAdsPopup = Build<NoRewardAdsPopupController>(parent, "NoRewardAdsPopup", "NoAdsTitle", "NoAdsAvailable");
    }
}
