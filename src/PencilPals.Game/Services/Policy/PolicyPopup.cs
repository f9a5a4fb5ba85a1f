using PencilPals.Game.Gameplay.Sound;
using System.Collections;
using PencilPals.Engine.Core;
using PencilPals.Engine.Services;
using PencilPals.Engine.UI;
using PencilPals.Game.Analytics;
using PencilPals.Game.Data;
using PencilPals.Game.Gameplay;

namespace PencilPals.Game.Services.Policy;

/// <summary>
/// The consent screen of the first run: the privacy notice and the terms (read in the game, with their web
/// pages where the settings name them), accept and leave. Its launch tracker
/// runs on the level controller's object so that it outlives the popup being deactivated.
/// </summary>
public class PolicyPopup : Behaviour
{
    public Button ButtonOk = null!;
    public Button ButtonQuit = null!;
    public Button ButtonTerm = null!;
    public Button ButtonPolicy = null!;
    public PolicySettings settings = new();
    public PolicyDocumentPopup document = null!;

    protected override void Start()
    {
        settings = PolicySettings.Load();
        ButtonOk.OnClick.AddListener(() =>
        {
            SoundManager.Ins.PlayButtonClip();
            GameObject.SetActive(false);
        });
        ButtonPolicy.OnClick.AddListener(() =>
        {
            SoundManager.Ins.PlayButtonClip();
            document.Show("PrivacyPolicy", "PrivacyPolicyText", settings.PrivacyPolicyUrl);
        });
        ButtonTerm.OnClick.AddListener(() =>
        {
            SoundManager.Ins.PlayButtonClip();
            document.Show("TermsOfUse", "TermsOfUseText", settings.TermsOfUseUrl);
        });
        ButtonQuit.OnClick.AddListener(Application.Quit);
        GameManager.Ins.StartCoroutine(TrackLaunch());
    }

    public IEnumerator TrackLaunch()
    {
        if (PlayerPrefs.GetInt(ProgressKeys.IsFirstLaunch, 0) == 0)
        {
            GameTracking.I.TrackingFirstOpen();
            PlayerPrefs.SetInt(ProgressKeys.IsFirstLaunch, 1);
        }
        while (GameObject.ActiveSelf) yield return null;
        GameTracking.I.TrackingConfirmPolicy();
    }
}
