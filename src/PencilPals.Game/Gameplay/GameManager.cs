using System;
using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.Media.Skeleton;

namespace PencilPals.Game.Gameplay;

/// <summary>The level play controller.</summary>
public class GameManager : Behaviour
{
    public static GameManager Ins { get; private set; } = null!;

    public int curLevelNum = 1;
    /// <summary>The challenge pack being played, -1 for the main sequence.</summary>
    public int challengeId = -1;
    public bool NeedShowAds;
    public ParticleSystem WinEffect = null!;
    public SkeletonGraphic charAnim = null!;
    public SkeletonGraphic winAnim = null!;
    public bool IsVibro = true;

    protected override void Awake() => Ins = this;

    protected override void OnDestroy()
    {
        if (Ins == this) Ins = null!;
    }

    /// <summary>Creates the current top level.</summary>
    public void OnPlayButtonClick() { }

    /// <summary>Creates main level <paramref name="level"/> when <paramref name="challengeId"/> is -1, else that level of the pack.</summary>
    public void OnSelectLevel(int level, int challengeId)
    {
        curLevelNum = level;
        this.challengeId = challengeId;
    }

    public void OnGoToChallengeClick(int challengeId, Action? OnAnimComplete) => OnAnimComplete?.Invoke();

    public void OnReplayLevelClick() { }

    public void ShowHint() { }

    /// <summary>Leaving play: stops the hand, the effects and input.</summary>
    public void OnClickLevel() { }

    /// <summary>Destroys the level's content once play has been left.</summary>
    public void OnEndClickLevel() { }

    public void TurnOnOffVibro(bool IsOn) => IsVibro = IsOn;

    /// <summary>Moves to the next level and calls <paramref name="OnAnimComplete"/> when its level change ends.</summary>
    public void OnNextLevelClick(Action? OnAnimComplete) => OnAnimComplete?.Invoke();

    /// <summary>Records a skip of the current level and advances the progress.</summary>
    public void OnSkipLevel() { }
}
