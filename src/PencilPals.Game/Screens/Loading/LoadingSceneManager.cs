using System.Collections;
using PencilPals.Engine.Core;
using PencilPals.Engine.Scenes;
using PencilPals.Engine.Tweening;
using PencilPals.Engine.UI;
using PencilPals.Game.Scenes;

namespace PencilPals.Game.Screens.Loading;

/// <summary>
/// The loading scene: the bar fills to half in a fixed animation while "GameScene" builds, then follows
/// the build's remaining progress; the built scene replaces this one once both are done.
/// </summary>
public sealed class LoadingSceneManager : Behaviour
{
    public const int FrameRate = 60;
    public const float FirstHalfDuration = 2f;

    public Image? loadingBar;
    public Label? progressText;
    /// <summary>Kept as the scene sets it; this component does not use it.</summary>
    public GameObject? policyPopup;

    protected override void Start()
    {
        // The engine has no automatic physics stepping to switch off: 2D physics only answers queries.
        Application.TargetFrameRate = FrameRate;
        if (loadingBar != null) loadingBar.FillAmount = 0f;
        StartCoroutine(CRLoading());
    }

    private IEnumerator CRLoading()
    {
        // "GameScene" builds a step per frame while the first half fills, and replaces this scene no sooner.
        var load = SceneManager.LoadSceneAsync(GameSceneBuilder.SceneName);
        load.AllowSceneActivation = false;
        float w = 0f;
        var fill = Tween.To(() => w, value =>
        {
            w = value;
            Show(w, w * 100f);
        }, 0.5f, FirstHalfDuration).SetLink(GameObject)
            // Allowed in the frame the half is reached, so a built scene replaces this one at that frame's end.
            .OnComplete(() => load.AllowSceneActivation = true);
        yield return fill.WaitForCompletion();

        while (!load.IsDone)
        {
            Show(load.Progress * 0.5f + 0.5f, load.Progress * 50f + 50f);
            yield return null;
        }
    }

    private void Show(float bar, float percent)
    {
        if (loadingBar != null) loadingBar.FillAmount = bar;
        if (progressText != null) progressText.Text = (int)MathF.Round(percent, MidpointRounding.AwayFromZero) + "%";
    }
}
