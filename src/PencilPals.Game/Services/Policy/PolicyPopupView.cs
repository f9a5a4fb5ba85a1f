using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.UI;
using static PencilPals.Game.Screens.Base.ViewKit;

namespace PencilPals.Game.Services.Policy;

/// <summary>The consent screen: a card with the policy text, links to both pages, accept and leave.</summary>
public static class PolicyPopupView
{
    public static PolicyPopup Build(RectTransform parent)
    {
        var root = Stretch(parent, "PolicyPopup", active: false);
        Picture(root, "art/ui/white", new Color(0, 0, 0, 0.6f), raycast: true);
        var card = At(root, "Body", Centre, Vector2.Zero, new Vector2(640, 900));
        Frame(card);
        Text(Rect(card, "Title", new Vector2(0, 1), Vector2.One, new Vector2(0, -70), new Vector2(-80, 90)), "Privacy", 46, TextDark, "PolicyTitle");
        var body = Text(Rect(card, "Text", Vector2.Zero, Vector2.One, new Vector2(0, 100), new Vector2(-110, -460)), "", 30, TextDark, "PolicyText");
        body.HorizontalOverflow = HorizontalWrapMode.Wrap;
        // The popup wires its own buttons when it first shows.
        var popup = root.GameObject.AddComponent<PolicyPopup>();
        popup.ButtonPolicy = CaptionButton(At(card, "ButtonPolicy", new Vector2(0.5f, 0f), new Vector2(-140, 300), new Vector2(260, 80)), "art/ui/button_small_blue", "PrivacyPolicy", 30);
        popup.ButtonTerm = CaptionButton(At(card, "ButtonTerm", new Vector2(0.5f, 0f), new Vector2(140, 300), new Vector2(260, 80)), "art/ui/button_small_blue", "TermsOfUse", 30);
        popup.ButtonOk = CaptionButton(At(card, "ButtonOk", new Vector2(0.5f, 0f), new Vector2(0, 190), new Vector2(360, 110)), "art/ui/button_green", "Accept", 46);
        popup.ButtonQuit = CaptionButton(At(card, "ButtonQuit", new Vector2(0.5f, 0f), new Vector2(0, 95), new Vector2(220, 64)), "art/ui/button_grey", "Quit", 30);
        popup.ButtonQuit.GetComponentInChildren<Label>(includeInactive: true)!.Color = TextDark;
        return popup;
    }
}
