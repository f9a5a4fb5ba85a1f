using PencilPals.Engine.Core;
using PencilPals.Engine.Media.Animation;
using PencilPals.Game.Gameplay;
using PencilPals.Game.Gameplay.Sound;
using PencilPals.Game.Screens;

namespace PencilPals.Game.Rewards.Gift;

/// <summary>Receives the gift box clip's moments: the lid's sound, and the end of the opening.</summary>
public class GiftAnimationEvent : Behaviour
{
    public const string LidOffEvent = "LidOff";
    public const int OpenClip = 4;

    public ClipAnimator animator = null!;

    protected override void Awake()
    {
        animator.On(LidOffEvent, PlayOpenSound);
        animator.ClipCompleted += OnClipCompleted;
    }

    protected override void OnDestroy()
    {
        animator.Off(LidOffEvent, PlayOpenSound);
        animator.ClipCompleted -= OnClipCompleted;
    }

    private void OnClipCompleted(string clip)
    {
        if (clip == CanvasManager.GiftBoxOpenClip) TurnOffBlackScreen();
    }

    public void PlayOpenSound() => SoundManager.Ins?.PlayAudioClip(OpenClip, 1f);

    /// <summary>The box has opened: the dimming behind it goes and the screen manager is free again.</summary>
    public void TurnOffBlackScreen() => CanvasManager.Ins?.OnAnimClipComplete();

    // A box hidden mid-clip must not leave the screen dimmed and locked.
    protected override void OnDisable() => TurnOffBlackScreen();
}
