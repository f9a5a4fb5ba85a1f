/*
 * Builds two layers, both inactive at first: the consent card, and inside its root the sheet on
 * which either document is read. Build fills the fields of PolicyPopup, whose Start later attaches
 * the click handlers and loads the page addresses. A document button then calls Show on the sheet,
 * which sets the terms and brings it to the front. As the sheet is a child of the consent root,
 * hiding the consent screen hides it too.
 */
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.UI;
using PencilPals.Game.Screens;
using static PencilPals.Game.Screens.Base.ViewKit;

namespace PencilPals.Game.Services.Policy;

/// <summary>The consent screen: a card with the policy text, buttons for both documents, accept and leave; and the sheet the documents are read on.</summary>
public static class PolicyPopupView
{
    public static void Build(RectTransform parent, CanvasManager cm)
    {
        var root = Stretch(parent, "PolicyPopup", active: false);
        // The dim takes raycasts, so presses beside the card do not reach the screen underneath.
        Picture(root, "art/ui/white", new Color(0, 0, 0, PopupDim), raycast: true);
        var card = At(root, "Body", Centre, Vector2.Zero, new Vector2(640, 900));
        Frame(card);
        Text(Rect(card, "Title", new Vector2(0, 1), Vector2.One, new Vector2(0, -70), new Vector2(-80, 90)), "Privacy", 46, TextDark, "PolicyTitle");
        // Anchored to all four edges, so the size is the card's minus the given amounts: 640 - 110
        // = 530 wide and 900 - 460 = 440 high, moved up 100 to make room for the buttons.
        var body = Text(Rect(card, "Text", Vector2.Zero, Vector2.One, new Vector2(0, 100), new Vector2(-110, -460)), "", 30, TextDark, "PolicyText");
        body.HorizontalOverflow = HorizontalWrapMode.Wrap;
        // The popup wires its own buttons when it first shows.
        var popup = root.GameObject.AddComponent<PolicyPopup>();
        // These four buttons get no click action here. PolicyPopup.Start reads the fields to add
        // one, so each must be assigned before the popup is first shown.
        popup.ButtonPolicy = CaptionButton(At(card, "ButtonPolicy", new Vector2(0.5f, 0f), new Vector2(-140, 300), new Vector2(260, 80)), "art/ui/button_small_blue", "PrivacyPolicy", 30);
        popup.ButtonTerm = CaptionButton(At(card, "ButtonTerm", new Vector2(0.5f, 0f), new Vector2(140, 300), new Vector2(260, 80)), "art/ui/button_small_blue", "TermsOfUse", 30);
        popup.ButtonOk = CaptionButton(At(card, "ButtonOk", new Vector2(0.5f, 0f), new Vector2(0, 190), new Vector2(360, 110)), "art/ui/button_green", "Accept", 46);
        popup.ButtonQuit = CaptionButton(At(card, "ButtonQuit", new Vector2(0.5f, 0f), new Vector2(0, 95), new Vector2(220, 64)), "art/ui/button_grey", "Quit", 30);
        // The root is still inactive at this point, so the search has to include inactive objects
        // to find the caption.
        popup.ButtonQuit.GetComponentInChildren<Label>(includeInactive: true)!.Color = TextDark;
        popup.document = BuildDocument(root);
        cm.policyPopup = popup;
    }

    /// <summary>The sheet the privacy notice and the terms are read on: title, scrolling text, the page button and its notice, close.</summary>
    private static PolicyDocumentPopup BuildDocument(RectTransform root)
    {
        var rect = Stretch(root, "Document", active: false);
        Picture(rect, "art/ui/white", new Color(0, 0, 0, PopupDim), raycast: true);
        var doc = rect.GameObject.AddComponent<PolicyDocumentPopup>();
        var card = At(rect, "Body", Centre, Vector2.Zero, new Vector2(640, 1000));
        Frame(card);
        // The term given here is only a starting value that provides the LocalizedLabel; Show
        // replaces it, and the body's term below, with those of the chosen document.
        doc.TitleText = Text(Rect(card, "Title", new Vector2(0, 1), Vector2.One, new Vector2(0, -FrameHeader / 2), new Vector2(-120, 64)), "", 44, TextDark, "PrivacyPolicy")
            .GameObject.GetComponent<LocalizedLabel>()!;

        // Takes the header and another 300 off the card's height, and sits 90 above the middle so
        // that more of the free space falls below, where the notice and buttons are.
        var viewport = Rect(card, "Viewport", Vector2.Zero, Vector2.One, new Vector2(0, 90), new Vector2(-90, -FrameHeader - 300));
        // Fully transparent, but it takes raycasts, so a drag that starts between lines of text
        // still reaches the scroll area.
        Picture(viewport, "art/ui/white", new Color(1, 1, 1, 0), raycast: true);
        viewport.GameObject.AddComponent<RectMask>();
        // Anchor and pivot are both at the top, so the height, zero for now, grows downwards and
        // the first line stays in place.
        var content = Rect(viewport, "Content", new Vector2(0, 1), Vector2.One, Vector2.Zero, new Vector2(0, 0), pivot: new Vector2(0.5f, 1f));
        var body = Text(content, "", 28, TextDark, "PrivacyPolicyText", TextAnchor.UpperLeft);
        // The whole document at one size; the sheet scrolls instead of shrinking it.
        body.BestFit = false;
        body.VerticalOverflow = VerticalWrapMode.Overflow;
        doc.BodyText = body.GameObject.GetComponent<LocalizedLabel>()!;
        // Sets the content's height from the text's preferred height, which gives the scroll area
        // its range; a longer translation simply scrolls further.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        doc.Scroll = viewport.GameObject.AddComponent<ScrollRect>();
        doc.Scroll.Content = content;
        doc.Scroll.Viewport = viewport;
        doc.Scroll.Horizontal = false;

        // Kept as the whole object because it is switched on and off: Show hides it, and
        // OnWebButtonClick reveals it when the page could not be opened.
        doc.LinkNotice = Text(Rect(card, "LinkNotice", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 250), new Vector2(-90, 60)), "", 26, TextDark, "LinkUnavailable").GameObject;
        doc.LinkNotice.SetActive(false);
        // Show hides this button when the document has no address; the close button keeps its
        // place on the right either way.
        doc.WebButton = CaptionButton(At(card, "WebButton", new Vector2(0.5f, 0f), new Vector2(-140, 150), new Vector2(260, 90)), "art/ui/button_small_blue", "OpenWebPage", 30,
            doc.OnWebButtonClick).GameObject;
        CaptionButton(At(card, "CloseButton", new Vector2(0.5f, 0f), new Vector2(140, 150), new Vector2(260, 90)), "art/ui/button_green", "Close", 36, doc.OnCloseButtonClick);
        return doc;
    }
}
