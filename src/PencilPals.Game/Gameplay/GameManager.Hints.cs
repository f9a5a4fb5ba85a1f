/*
 * Runs the pointing hand that traces a hint line on the tutorial levels, and shows the hint lines
 * on request. CRShowTutorial moves the hand under the level's hint parent and starts an endless
 * tween, which HideTutorialHand and ShowTutorialHand only pause and resume. RetireTutorialHand
 * ends the tween and brings the hand back under GameUI.
 */
using System.Collections;
using System.Numerics;
using PencilPals.Engine.Media;
using PencilPals.Engine.Tweening;
using PencilPals.Game.Screens;

namespace PencilPals.Game.Gameplay;

public partial class GameManager
{
    public const float HandPathTime = 2f;
    public const int HandPathResolution = 10;

    public void ShowHint()
    {
        _isHintUsed = true;
        _drawHintCount = 0;
        curLevel!.hintParent.GameObject.SetActive(true);
    }

    // Levels 1 and 2: the hand traces the first hint line, and the hint lines show for free.
    private IEnumerator CRShowTutorial()
    {
        var canvas = CanvasManager.Ins;
        canvas.TurnOffHintButton();
        var hints = curLevel!.hintParent;
        tutorialHand.GameObject.SetActive(true);
        tutorialHand.SetParent(hints);
        tutorialHand.SetAsLastSibling();
        var line = hints.GetChild(0).GameObject.GetComponent<LineRenderer>()!;
        var points = new Vector3[line.PositionCount];
        line.GetPositions(points);
        // Needs a line with at least one point: an empty one throws here.
        tutorialHand.LocalPosition = points[^1];
        tutorialTween = tutorialHand.PathTo(points, HandPathTime, PathSpace.Local, HandPathResolution)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart);
        canvas.OnHintButtonClick(false);
        yield break;
    }

    public void HideTutorialHand()
    {
        tutorialHand.GameObject.SetActive(false);
        tutorialTween?.Pause();
    }

    public void ShowTutorialHand()
    {
        // MissFeedback calls this on any level, so a parked hand must stay hidden where there is
        // no tutorial.
        if (IsHandParked) return;
        tutorialHand.GameObject.SetActive(true);
        tutorialTween?.Play();
    }

    private bool IsHandParked => tutorialHand.Parent == GameUI.Transform;

    private void ParkTutorialHand()
    {
        tutorialHand.SetParent(GameUI.Transform);
        tutorialHand.GameObject.SetActive(false);
    }

    private void RetireTutorialHand()
    {
        // Killed before the move, or the endless loop would go on driving the hand under its new
        // parent.
        tutorialTween?.Kill();
        ParkTutorialHand();
        tutorialTween = null;
    }
}
