/*
 * Plays one touch on a hint dot through a headless host, from pointer input to the effect taken
 * from the pool. The pool's hintEffect is replaced by a counting factory, so the test can tell one
 * effect from several. The same point is pressed twice, first with the hints hidden and then
 * shown.
 */
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;
using PencilPals.Engine.Media;
using PencilPals.Game.Gameplay.Effects;
using PencilPals.Game.Gameplay.Level;
using static PencilPals.Game.Tests.Content.CatalogueFiles;

namespace PencilPals.Game.Tests.Content;

public sealed class HintDotTests
{
    [Fact]
    public void A_finger_over_a_shown_dot_plays_one_effect_there()
    {
        using var host = new HeadlessHost(ContentDir);
        using var prefab = LevelPrefab.FromFile("Level/Level7", Path.Combine(ContentDir, "Level", "Level7.svg"));
        var parent = new GameObject("LevelParent");
        parent.Transform.SizeDelta = new Vector2(720, 1280);
        // Scales the 720 by 1280 parent to 7.2 by 12.8 world units.
        parent.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        var level = prefab.Instantiate(parent.Transform);
        var pool = new GameObject("Pool").AddComponent<PoolManager>();
        ParticleSystem? effect = null;
        int taken = 0;
        pool.hintEffect = under =>
        {
            taken++;
            return effect = new GameObject("HintEffect", under).AddComponent<ParticleSystem>();
        };
        var dots = level.GameObject.GetComponentsInChildren<HintDotController>(includeInactive: true);
        Assert.Equal(prefab.File.HintDots.Count, dots.Count);
        level.OnStartPlay();
        host.Frames();

        var dot = dots[0];
        var at = Camera.WorldToScreen(new Vector2(dot.Transform.Position.X, dot.Transform.Position.Y));
        host.Input.PointerDown(at);
        host.Frames();
        Assert.False(dot.IsTouched);   // hints hidden: the dot is not there yet

        // The finger must lift first, so that the second press is a new one.
        host.Input.PointerUp(at);
        host.Frames();
        level.hintParent.GameObject.SetActive(true);
        // Drops earlier lines, so the Single check below counts only this touch.
        Log.Clear();
        host.Input.PointerDown(at);
        // Holding for three frames shows that a resting finger does not take more effects.
        host.Frames(3);
        Assert.True(dot.IsTouched);
        Assert.Equal(1, taken);
        Assert.True(effect!.IsPlaying);
        Assert.Equal(dot.Transform.Position.X, effect.Transform.Position.X, 3);
        Assert.Single(Log.Lines, l => l.Text == "Touched");
        dot.TouchFX();
        Assert.Equal(1, taken);
    }
}
