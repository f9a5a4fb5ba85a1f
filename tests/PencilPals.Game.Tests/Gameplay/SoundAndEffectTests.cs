/*
 * Runs the sound, effect and haptic code on a headless host and checks how sounds and effects are
 * started, reused and silenced. Most tests launch the whole game through GameFixture and reach the
 * managers by their Ins fields; two build a bare host holding just the components they need. Time
 * is moved on with Step and Frames, so the end of a clip or burst falls at a known moment.
 * Switches are checked twice, in their effect on the mixer or pulse count and in the value left in
 * PlayerPrefs.
 */
using PencilPals.Game.Gameplay.Sound;
using System.Numerics;
using PencilPals.Engine.Audio;
using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.Services;
using PencilPals.Game.Data;
using PencilPals.Game.Gameplay;
using PencilPals.Game.Gameplay.Effects;

namespace PencilPals.Game.Tests.Gameplay;

public class SoundAndEffectTests
{
    [Fact]
    public void Overlapping_sounds_take_more_sources_and_a_later_sound_reuses_the_first()
    {
        using var f = new GameFixture(GameFixture.SeenToday);
        var sound = SoundManager.Ins;
        f.Step(1f); // the launch's button-free start leaves every source idle
        int pool = sound.AudioPool.Count;
        // One play more than there are sources: the first ones fill every idle source, so the last
        // must add one and the pool grows by exactly one.
        for (int i = 0; i < pool + 1; i++) sound.PlayAudioClip(2, 1f);
        Assert.Equal(pool + 1, sound.AudioPool.Count);
        Assert.All(sound.AudioPool, s => Assert.True(s.IsPlaying));
        // The added source is the last in the pool. It has to be routed to the SFX group like the
        // others, or the sound switch would not reach it.
        Assert.Same(sound.mainMix.FindMatchingGroups("SFX")[0], sound.AudioPool[^1].OutputAudioMixerGroup);
        // Stepping just past the clip's length makes every source idle again, so the next play
        // must take index 0 and leave the count alone.
        f.Step(sound.SoundClip[2]!.Length + 0.1f);
        sound.PlayAudioClip(1, 0.5f);
        Assert.Same(sound.SoundClip[1], sound.AudioPool[0].Clip);
        Assert.Equal(0.5f, sound.AudioPool[0].Volume);
        Assert.Equal(pool + 1, sound.AudioPool.Count);
    }

    /// <summary>
    /// Off is -80 dB for both groups. On is 0 dB for effects but -15 dB for music, which is why the
    /// music's value is worked out in the body.
    /// </summary>
    [Theory]
    [InlineData(false, -80f, 0)]
    [InlineData(true, 0f, 1)]
    public void The_sound_switch_sets_the_mixer_and_is_stored(bool on, float db, int stored)
    {
        using var f = new GameFixture(GameFixture.SeenToday);
        SoundManager.Ins.TurnOnOffSound(on);
        Assert.True(SoundManager.Ins.mainMix.GetFloat("SFXVol", out var value));
        Assert.Equal(db, value);
        // The default of -1 is neither stored value, so a switch that was never written fails here
        // instead of passing as off.
        Assert.Equal(stored, PlayerPrefs.GetInt(ProgressKeys.IsSoundOn, -1));
        SoundManager.Ins.TurnOnOffMusic(on);
        SoundManager.Ins.mainMix.GetFloat("MusicVol", out value);
        Assert.Equal(on ? -15f : -80f, value);
    }

    [Fact]
    public void A_stored_sound_switch_is_applied_when_the_game_starts()
    {
        // The callback prepares the preferences the game starts with. It takes the place of
        // SeenToday as the argument, so it has to call that itself.
        using var f = new GameFixture(() =>
        {
            GameFixture.SeenToday();
            PlayerPrefs.SetInt(ProgressKeys.IsSoundOn, 0);
        });
        Assert.False(SoundManager.Ins.IsSoundOn);
        SoundManager.Ins.mainMix.GetFloat("SFXVol", out var value);
        Assert.Equal(-80f, value);
    }

    [Fact]
    public void The_drawing_sound_plays_at_the_settings_share_of_its_authored_volume()
    {
        using var f = new GameFixture(GameFixture.SeenToday);
        var sound = SoundManager.Ins;
        GameData.I!.draw_volume = 5;
        sound.PlayDrawClip();
        // A setting of 5 has to give half of the authored volume.
        Assert.Equal(sound.originDrawVolume * 0.5f, sound.DrawSource.Volume, 3);
        sound.StopDrawClip();
        Assert.False(sound.DrawSource.IsPlaying);
    }

    [Fact]
    public void A_particle_sound_plays_once_for_every_new_particle()
    {
        // A bare host keeps the list of played sounds free of anything the full game would play.
        using var host = new Engine.Hosting.HeadlessHost();
        var sound = new GameObject("Sound").AddComponent<SoundManager>();
        sound.mainMix = new AudioMixer();
        sound.mainMix.ExposeVolume("SFXVol", sound.mainMix.AddGroup("SFX"));
        sound.DrawSource = sound.GameObject.AddComponent<AudioSource>();
        var obj = new GameObject("Sparks");
        var p = obj.AddComponent<ParticleSystem>();
        p.Loop = true;
        p.Duration = 1f;
        // With no steady rate, the burst at the start of each 1 s loop is the sole source of
        // particles, so the plays fall at about 0, 1, 2 and 3 s.
        p.RateOverTime = 0f;
        p.StartLifetime = 0.9f;
        p.Bursts.Add(new ParticleBurst(0f, 1f));
        var listener = obj.AddComponent<PlaySoundForParticle>();
        listener.partSys = p;
        listener.Sound = new AudioClip("spark", [], ".raw");
        host.Frames();
        var played = host.Backend.HeadlessAudio.Played;
        Assert.Single(played);
        // One play per burst as it comes and none in between, though each spark dies 0.1 s before the next burst.
        for (int burst = 2; burst <= 4; burst++)
        {
            // For burst 2 the clock stands near 0.9 s here with 1 play, and near 1 s after the
            // next step with 2.
            host.Step(0.9f);
            Assert.Equal(burst - 1, played.Count);
            host.Step(0.1f);
            Assert.Equal(burst, played.Count);
        }
    }

    [Fact]
    public void Hint_effects_are_reused_once_spent_and_all_put_away_at_once()
    {
        using var host = new Engine.Hosting.HeadlessHost();
        var pool = new GameObject("Pool").AddComponent<PoolManager>();
        pool.hintEffect = EffectLooks.HintSparkle;
        host.Frames();
        var first = pool.GetHintEffect();
        first.Play();
        var second = pool.GetHintEffect();
        Assert.NotSame(first, second);
        host.Step(1f); // both bursts end and go back to the pool
        Assert.False(first.GameObject.ActiveSelf);
        // Emptied so that the "Old" read below can only come from the request in between; it marks
        // an effect that was reused.
        Log.Clear();
        Assert.Same(first, pool.GetHintEffect());
        Assert.Equal("Old", Log.Lines[^1].Text);
        pool.RecycleAll();
        Assert.All(pool.hintEffectPool, e => Assert.False(e.GameObject.ActiveSelf));
    }

    [Fact]
    public void Wardrobe_and_decoration_effects_play_at_their_places_and_reuse_idle_ones()
    {
        using var f = new GameFixture(GameFixture.SeenToday);
        var pool = EffectPool.Ins;
        pool.OnChangeClothes(CharType.Girl, CataType.Head);
        // Single throws unless the pool holds exactly one effect, so this also checks that the
        // change of clothes made no more.
        var clothes = pool.effectPool.Single();
        Assert.Equal(pool.effectSkinPos[3], clothes.Transform.AnchoredPosition);
        Assert.True(clothes.particle.IsPlaying);
        pool.OnChangeDeco(DecoCataType.Lamp);
        var deco = pool.effectPool[1];
        Assert.Equal(1, deco.id);
        Assert.Equal(pool.effectDecoPos[4], deco.Transform.AnchoredPosition);
        Assert.Equal(pool.effectDecoBoxSize[4], deco.particle.BoxSize);
        // Long enough for both effects to end. Asking for the clothes kind must then return the
        // first object, with the pool still at 2.
        f.Step(2f);
        Assert.Same(clothes, pool.GetEffect(EffectPool.ClothesEffect));
        Assert.Equal(2, pool.effectPool.Count);
    }

    [Fact]
    public void The_haptic_switch_gates_the_pulse_and_is_stored()
    {
        using var f = GameFixture.AtLevel(3);
        // Pulses are counted relative to this reading, so any given earlier do not matter.
        int pulses = Engine.Haptics.Haptics.PulseCount;
        f.Game.TurnOnOffVibro(false);
        f.Game.Vibro();
        Assert.Equal(pulses, Engine.Haptics.Haptics.PulseCount);
        Assert.Equal(0, PlayerPrefs.GetInt(ProgressKeys.IsVibro, -1));
        f.Game.TurnOnOffVibro(true);
        // The player's switch is on again by now, so this setting alone has to hold the pulse
        // back: both must be on for one.
        GameData.I!.EnableVibration = false;
        f.Game.Vibro();
        Assert.Equal(pulses, Engine.Haptics.Haptics.PulseCount);
        GameData.I!.EnableVibration = true;
        f.Game.Vibro();
        Assert.Equal(pulses + 1, Engine.Haptics.Haptics.PulseCount);
    }
}
