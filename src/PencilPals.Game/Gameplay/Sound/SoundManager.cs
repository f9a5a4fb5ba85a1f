using PencilPals.Engine.Audio;
using PencilPals.Engine.Core;
using PencilPals.Engine.Services;
using PencilPals.Game.Data;

namespace PencilPals.Game.Gameplay.Sound;

/// <summary>Plays the game's short sounds from a pool of sources, runs the drawing sound and keeps the sound and music switches.</summary>
public class SoundManager : Behaviour
{
    public const string SfxVolumeParameter = "SFXVol";
    public const string MusicVolumeParameter = "MusicVol";
    public const float SoundOnDb = 0f;
    public const float MusicOnDb = -15f;
    public const float OffDb = AudioMixer.SilentDb;
    public const int FullDrawVolume = 10;

    public static SoundManager Ins { get; private set; } = null!;

    public bool IsMusicOn;
    public bool IsSoundOn;
    public AudioMixer mainMix = null!;
    public List<AudioSource> AudioPool = new();
    public List<AudioClip?> SoundClip = new();
    public AudioSource DrawSource = null!;
    /// <summary>The background music's source, routed to the music group.</summary>
    public AudioSource? MusicSource;
    public float originDrawVolume = 1f;

    protected override void Awake() => Ins = this;

    protected override void OnDestroy()
    {
        if (Ins == this) Ins = null!;
    }

    protected override void Start()
    {
        TurnOnOffSound(PlayerPrefs.GetInt(ProgressKeys.IsSoundOn, 1) == 1);
        TurnOnOffMusic(PlayerPrefs.GetInt(ProgressKeys.IsMusicOn, 1) == 1);
        originDrawVolume = DrawSource.Volume;
        if (MusicSource is { IsPlaying: false }) MusicSource.Play();
    }

    /// <summary>The first idle source of the pool; a new one joins the pool when all are busy.</summary>
    public AudioSource GetAudioSource()
    {
        foreach (var source in AudioPool)
            if (!source.IsPlaying) return source;
        var added = GameObject.AddComponent<AudioSource>();
        var groups = mainMix.FindMatchingGroups("SFX");
        if (groups.Length > 0) added.OutputAudioMixerGroup = groups[0];
        AudioPool.Add(added);
        return added;
    }

    public void PlayAudioClip(int clipId, float vol)
    {
        var source = GetAudioSource();
        source.Clip = ClipAt(clipId);
        source.Volume = vol;
        source.Loop = false;
        source.Play();
    }

    public AudioSource PlayLoopClip(int clipId)
    {
        var source = GetAudioSource();
        source.Clip = ClipAt(clipId);
        source.Loop = true;
        source.Play();
        return source;
    }

    /// <summary>The button press sound, at whatever volume the source last had.</summary>
    public void PlayButtonClip()
    {
        var source = GetAudioSource();
        source.Clip = ClipAt(0);
        source.Loop = false;
        source.Play();
    }

    public void PlayDrawClip()
    {
        if (DrawSource.IsPlaying) return;
        DrawSource.Volume = originDrawVolume * DrawVolume / (float)FullDrawVolume;
        DrawSource.Play(); // resumes where a pause left it
    }

    /// <summary>Pauses the drawing sound; the next play resumes it.</summary>
    public void StopDrawClip()
    {
        if (DrawSource.IsPlaying) DrawSource.Pause();
    }

    public void TurnOnOffSound(bool IsOn)
    {
        IsSoundOn = IsOn;
        mainMix.SetFloat(SfxVolumeParameter, IsOn ? SoundOnDb : OffDb);
        PlayerPrefs.SetInt(ProgressKeys.IsSoundOn, IsOn ? 1 : 0);
    }

    public void TurnOnOffMusic(bool IsOn)
    {
        IsMusicOn = IsOn;
        mainMix.SetFloat(MusicVolumeParameter, IsOn ? MusicOnDb : OffDb);
        PlayerPrefs.SetInt(ProgressKeys.IsMusicOn, IsOn ? 1 : 0);
    }

    // The settings record's drawing volume, 0..10 (10 = the authored volume).
    private static int DrawVolume => GameData.I?.draw_volume ?? FullDrawVolume;

    private AudioClip? ClipAt(int clipId) => clipId >= 0 && clipId < SoundClip.Count ? SoundClip[clipId] : null;
}
