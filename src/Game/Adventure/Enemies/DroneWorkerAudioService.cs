/*
 * Plays the drone's sounds through one AudioSource. The mining clip's keyframe reaches
 * PlayMiningSound by way of DroneWorkerAudioEventProvider, while DroneWorker calls PlayDeathSound
 * directly. Death silences later pickaxe hits.
 */
using Engine;
using Engine.Audio;
using Game.Adventure.Hazards;
using Game.Audio;

namespace Game.Adventure.Enemies;

/// <summary>The drone's pickaxe hits (one of several at random) and its death sound.</summary>
public sealed class DroneWorkerAudioService : Component
{
    public List<SoundID> miningSoundConfigs = new() { SoundID.Pickaxe_01, SoundID.Pickaxe_02, SoundID.Pickaxe_03 };
    public SoundID deathSoundConfig = SoundID.Retro_Death;
    public AudioSource? audioSource;
    /// <summary>
    /// The fixed seed makes the picks repeatable; EnemyObjects replaces it with one seeded by the
    /// map object's id.
    /// </summary>
    public Random random = new(7);
    bool isDead;

    public int MiningSoundsPlayed { get; private set; }

    public override void Awake() => audioSource ??= GetComponentInChildren<AudioSource>(includeInactive: true);

    public void PlayMiningSound()
    {
        // An empty list has no element to pick, so it is turned away before the indexing below.
        // Refused calls are not counted.
        if (isDead || miningSoundConfigs.Count == 0) return;
        MiningSoundsPlayed++;
        LevelAudio.PlayOn(audioSource, miningSoundConfigs[random.Next(miningSoundConfigs.Count)]);
    }

    public void PlayDeathSound()
    {
        isDead = true;
        if (deathSoundConfig != SoundID.Empty) LevelAudio.PlayOn(audioSource, deathSoundConfig);
    }
}
