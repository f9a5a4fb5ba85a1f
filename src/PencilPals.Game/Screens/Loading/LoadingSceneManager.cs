using System.Collections;
using PencilPals.Engine.Core;
using PencilPals.Engine.Scenes;
using PencilPals.Engine.Tweening;
using PencilPals.Engine.UI;
using PencilPals.Game.Scenes;

namespace PencilPals.Game.Screens.Loading;

/// <summary>
/// The loading scene: the bar fills to half in a fixed animation while "GameScene" builds, then follows
/// the build's remaining progress to 100 %; the built scene replaces this one once the bar is full.
/// </summary>
public sealed class LoadingSceneManager : Behaviour
{
    public const int FrameRate = 60;
    public const float FirstHalfDuration = 2f;
    /// <summary>The second half takes at least this long, so a scene built during the first half still shows it fill.</summary>
    public const float SecondHalfShortestDuration = 0.3f;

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
        }, 0.5f, FirstHalfDuration).SetLink(GameObject);
        yield return fill.WaitForCompletion();

        // The build is usually done by now: the second half still shows, at no more than its own pace, and
        // reaches 100 % in the frame the built scene is let in (it replaces this one at that frame's end).
        float shown = 0.5f;
        while (true)
        {
            float target = load.IsBuilt ? 1f : load.Progress * 0.5f + 0.5f;
            shown = MathF.Max(shown, MathF.Min(target, shown + Time.UnscaledDeltaTime * 0.5f / SecondHalfShortestDuration));
            Show(shown, shown * 100f);
            if (shown >= 1f) break;
            yield return null;
        }
        load.AllowSceneActivation = true;
    }

    private void Show(float bar, float percent)
    {
        if (loadingBar != null) loadingBar.FillAmount = bar;
        if (progressText != null) progressText.Text = (int)MathF.Round(percent, MidpointRounding.AwayFromZero) + "%";
    }
}
