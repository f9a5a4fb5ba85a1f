/*
 * Compares, in each LateUpdate, the age of the particle with the most life left with the age kept
 * from the last frame that had particles, and plays Sound when it has dropped by at least
 * NewParticleGap.
 */
using PencilPals.Engine.Audio;
using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Game.Gameplay.Sound;

namespace PencilPals.Game.Gameplay.Effects;

/// <summary>Plays a sound whenever its particle effect emits a new particle.</summary>
public class PlaySoundForParticle : Behaviour
{
    // A particle this much younger than last frame's youngest is a new one.
    private const float NewParticleGap = 0.5f;

    public AudioClip? Sound;
    public ParticleSystem partSys = null!;
    public Particle[] particles = [];
    public float lowestLifetime = 99f;

    protected override void Start() => particles = new Particle[partSys.MaxParticles];

    protected override void LateUpdate()
    {
        if (particles.Length < partSys.MaxParticles) particles = new Particle[partSys.MaxParticles];
        int count = partSys.GetParticles(particles);
        if (count == 0) return;
        int youngestAt = 0;
        for (int i = 1; i < count; i++)
            if (particles[i].RemainingLifetime > particles[youngestAt].RemainingLifetime) youngestAt = i;
        float youngest = particles[youngestAt].Age;
        // From 0.7 to 0.02 sounds, since 0.7 >= 0.52; from 0.3 to 0 stays silent, so rapid
        // emission does not retrigger. The initial 99 lets the first particle sound.
        if (lowestLifetime >= youngest + NewParticleGap)
        {
            var source = SoundManager.Ins.GetAudioSource();
            source.Clip = Sound;
            source.Loop = false;
            source.Play();
        }
        lowestLifetime = youngest;
    }
}
