using Engine;
using Engine.Rendering;

namespace Game.Adventure.Enemies;

/// <summary>Sits on the drone's animated figure: plays its idle clip and turns the mining keyframe into a sound.</summary>
public sealed class DroneWorkerAudioEventProvider : Component
{
    public const string IdleAnimationClipName = "DroneWorker_Idle";

    public Animator? animator;
    public DroneWorkerAudioService? audioService;

    public override void Awake()
    {
        animator ??= GetComponent<Animator>();
        audioService ??= GetComponentInParent<DroneWorker>()?.GetComponentInChildren<DroneWorkerAudioService>();
    }

    public void PlayIdleAnimation() => animator?.Play(IdleAnimationClipName);

    /// <summary>Called by the keyframe of the mining clip.</summary>
    public void PlayMiningSound() => audioService?.PlayMiningSound();
}
