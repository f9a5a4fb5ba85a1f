using PencilPals.Engine.Core;
using PencilPals.Engine.Services;
using PencilPals.Engine.Tweening;
using PencilPals.Engine.UI;
using PencilPals.Game.Ads;
using PencilPals.Game.Data;
using PencilPals.Game.Screens;

namespace PencilPals.Game.Gameplay.Hints;

/// <summary>The first-run picture story: images fade in one after another; a tap skips ahead or, at the end, starts play.</summary>
public class TutorialController : Behaviour
{
    public const float ImageEvery = 3f;
    public const float ImageFade = 2f;
    public const float ContinueBlink = 0.5f;
    // The story can be left once the fourth image is fully shown.
    public const int StepsBeforeLeave = 3;

    public List<Image> tutorialStory = new();
    public Label ContinueText = null!;
    public Sequence? anim;
    public int curStep;

    protected override void Start()
    {
        ContinueText.Color = new Color(1f, 1f, 1f, 0f);
        anim = Sequence.Create();
        for (int i = 0; i < tutorialStory.Count; i++)
        {
            var image = tutorialStory[i];
            image.Color = new Color(1f, 1f, 1f, 0f);
            anim.Insert(ImageEvery * i, image.FadeTo(1f, ImageFade).SetEase(Ease.Linear).OnComplete(() => curStep++));
        }
        anim.SetLink(GameObject).OnComplete(() =>
            ContinueText.FadeTo(1f, ContinueBlink).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetLink(GameObject));
    }

    public void OnClick()
    {
        if (curStep > StepsBeforeLeave)
        {
            PlayerPrefs.SetInt(ProgressKeys.IsPlayStory, 1);
            GameObject.SetActive(false);
            CanvasManager.Ins.OnPlayButtonClick();
            GameAds.I.ShowBanner();
            return;
        }
        float shownAt = ImageEvery * curStep + ImageFade;
        anim?.Goto(shownAt, andPlay: true);
        // A jump passes over the fades' ends without their callbacks: count the images it revealed.
        curStep = Math.Min(tutorialStory.Count, curStep + 1);
    }
}
