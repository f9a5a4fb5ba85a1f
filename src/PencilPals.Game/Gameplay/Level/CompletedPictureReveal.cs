using PencilPals.Engine.Core;
using PencilPals.Engine.Tweening;
using PencilPals.Engine.UI;

namespace PencilPals.Game.Gameplay.Level;

/// <summary>
/// Part of every level's content: when the level is won, the completed picture fades in over the unfinished
/// one, so the player sees the part they drew finish the picture.
/// </summary>
public class CompletedPictureReveal : Behaviour
{
    public const float FadeTime = 0.3f;

    public LevelManager level = null!;
    private bool _armed, _shown;

    protected override void Update()
    {
        var player = PlayerController.Ins;
        if (_shown || player == null) return;
        // A level is made while the last one's win still stands: only a win after play began counts.
        if (!player.IsWin)
        {
            _armed = true;
            return;
        }
        if (!_armed) return;
        _shown = true;
        Reveal(level.afterGroup);
    }

    // Its own method: a lambda capturing a local of Update would allocate its closure on every frame.
    private static void Reveal(CanvasGroup after) =>
        Tween.To(() => after.Alpha, a => after.Alpha = a, 1f, FadeTime).SetEase(Ease.Linear).SetId(after.GameObject);

    protected override void OnDestroy()
    {
        if (level != null) Tween.Kill(level.afterGroup.GameObject);
    }
}
