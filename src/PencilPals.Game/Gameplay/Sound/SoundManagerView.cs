/*
 * Builds one game object that carries the SoundManager together with its audio sources, and
 * returns the manager with its fields filled. The mixer is loaded first because each source is
 * routed to a group looked up in it: the pooled sources and the drawing loop go to "SFX", the
 * music to "Music".
 */
using PencilPals.Engine.Audio;
using PencilPals.Engine.Core;

namespace PencilPals.Game.Gameplay.Sound;

/// <summary>Makes the sound manager: the mixer "audio/Main", the ten short sounds, the drawing loop and the music.</summary>
public static class SoundManagerView
{
    /// <summary>The content folder of the mixer and the clips.</summary>
    public const string AudioFolder = "audio";
    public const string MixerName = AudioFolder + "/Main";
    public const int ClipCount = 10;
    public const int StartingSources = 3;

    public static SoundManager Build(RectTransform parent)
    {
        var obj = new GameObject("SoundManager", parent);
        var sound = obj.AddComponent<SoundManager>();
        // Stops here with the mixer's name in the message, instead of failing on a null at the
        // group lookup below.
        sound.mainMix = AudioMixer.Load(MixerName) ?? throw new InvalidOperationException($"The mixer \"{MixerName}\" is missing.");
        var sfx = sound.mainMix.FindMatchingGroups("SFX")[0];
        // Appended in number order, Sound0 to Sound9, so the order of the list follows the file
        // names.
        for (int i = 0; i < ClipCount; i++) sound.SoundClip.Add(AudioClip.Load(AudioFolder + "/Sound" + i));
        for (int i = 0; i < StartingSources; i++)
        {
            var source = obj.AddComponent<AudioSource>();
            source.OutputAudioMixerGroup = sfx;
            sound.AudioPool.Add(source);
        }
        sound.DrawSource = obj.AddComponent<AudioSource>();
        sound.DrawSource.Clip = AudioClip.Load(AudioFolder + "/DrawLoop");
        sound.DrawSource.Loop = true;
        sound.DrawSource.OutputAudioMixerGroup = sfx;
        sound.MusicSource = obj.AddComponent<AudioSource>();
        sound.MusicSource.Clip = AudioClip.Load(AudioFolder + "/Music");
        sound.MusicSource.Loop = true;
        sound.MusicSource.OutputAudioMixerGroup = sound.mainMix.FindMatchingGroups("Music")[0];
        return sound;
    }
}
