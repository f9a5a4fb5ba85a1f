/*
 * Connects each media type's file endings to a function that builds the object from a path, so
 * Resources.Load calls such as the one in Material.Load depend on Register having run first.
 */
using PencilPals.Engine.Audio;
using PencilPals.Engine.Media.Animation;
using PencilPals.Engine.Services;

namespace PencilPals.Engine.Media;

/// <summary>Teaches <see cref="Resources"/> to load the media types: sprites, materials, clip animations, sounds and mixers.</summary>
internal static class MediaResources
{
    /// <summary>
    /// These three endings all finish in .json, so the part before it is what tells the formats
    /// apart.
    /// </summary>
    public const string MaterialExtension = ".material.json";
    public const string AnimationExtension = ".anim.json";
    public const string MixerExtension = ".mixer.json";

    internal static void Register()
    {
        Resources.RegisterLoader(Sprites.LoadFile, Sprites.Extensions);
        Resources.RegisterLoader((name, path) => Material.FromJson(name, File.ReadAllText(path)), MaterialExtension);
        // This parser takes the text first and the name second, the reverse of Material.FromJson.
        Resources.RegisterLoader((name, path) => AnimatorController.FromJson(File.ReadAllText(path), name), AnimationExtension);
        Resources.RegisterLoader((_, path) => AudioMixer.FromJson(File.ReadAllText(path)), MixerExtension);
        Resources.RegisterLoader((name, path) => new AudioClip(name, File.ReadAllBytes(path), Path.GetExtension(path)), AudioClip.Extensions);
    }
}
