using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;
using PencilPals.Engine.Media;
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
        parent.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        var level = prefab.Instantiate(parent.Transform);
        var effect = new GameObject("HintEffect").AddComponent<ParticleSystem>();
        int taken = 0;
        var dots = level.GameObject.GetComponentsInChildren<HintDotController>(includeInactive: true);
        Assert.Equal(prefab.File.HintDots.Count, dots.Count);
        foreach (var d in dots) d.hintEffectSource = () => { taken++; return effect; };
        level.OnStartPlay();
        host.Frames();

        var dot = dots[0];
        var at = Camera.WorldToScreen(new Vector2(dot.Transform.Position.X, dot.Transform.Position.Y));
        host.Input.PointerDown(at);
        host.Frames();
        Assert.False(dot.IsTouched);   // hints hidden: the dot is not there yet

        host.Input.PointerUp(at);
        host.Frames();
        level.hintParent.GameObject.SetActive(true);
        Log.Clear();
        host.Input.PointerDown(at);
        host.Frames(3);
        Assert.True(dot.IsTouched);
        Assert.Equal(1, taken);
        Assert.True(effect.IsPlaying);
        Assert.Equal(dot.Transform.Position.X, effect.Transform.Position.X, 3);
        Assert.Single(Log.Lines, l => l.Text == "Touched");
        dot.TouchFX();
        Assert.Equal(1, taken);
    }
}
