using PencilPals.Engine.Core;
using PencilPals.Engine.Services;
using PencilPals.Engine.UI;
using PencilPals.Game.Gameplay.Sound;

namespace PencilPals.Game.Services.Policy;

/// <summary>
/// One of the game's own documents (the privacy notice or the terms of use) in a scrolling sheet over the
/// consent screen. The text ships with the game in every language; when the settings name a web page for
/// it, a button opens that page too, and says so when this machine cannot open it.
/// </summary>
public class PolicyDocumentPopup : Behaviour
{
    public LocalizedLabel TitleText = null!;
    public LocalizedLabel BodyText = null!;
    public ScrollRect Scroll = null!;
    public GameObject WebButton = null!;
    public GameObject LinkNotice = null!;

    private string _url = "";

    /// <summary>Shows the document of <paramref name="textTerm"/> from its top, with the page button when <paramref name="url"/> is set.</summary>
    public void Show(string titleTerm, string textTerm, string url)
    {
        TitleText.Term = titleTerm;
        BodyText.Term = textTerm;
        _url = url;
        WebButton.SetActive(url.Length > 0);
        LinkNotice.SetActive(false);
        GameObject.SetActive(true);
        GameObject.Transform.SetAsLastSibling();
        Scroll.StopMovement();
        Scroll.VerticalNormalizedPosition = 1f;
    }

    public void OnWebButtonClick()
    {
        SoundManager.Ins.PlayButtonClip();
        LinkNotice.SetActive(!UrlOpener.Open(_url));
    }

    public void OnCloseButtonClick()
    {
        SoundManager.Ins.PlayButtonClip();
        GameObject.SetActive(false);
    }
}
