/*
 * Turns the hero's touch of a trigger into the level's current checkpoint. Awake hooks the trigger
 * and leaves the animator and shine off; OnEnter then reports the Id to the CheckpointController
 * and starts the timed shine. Constructor must have supplied the controller by then, or the touch
 * sets IsReached without recording a revival place.
 */
using System.Collections;
using Engine;
using Engine.Physics;
using Game.Common;

namespace Game.Adventure.Outcomes;

/// <summary>A revival place: reached once, it becomes the current checkpoint (the last touched wins).</summary>
public sealed class Checkpoint : Component
{
    public const float ShineSeconds = 2.3f;

    public int Id;
    public GameObject? shines;
    public Component? animator;
    public TriggerObserver2D? trigger;
    CheckpointController? checkpointController;
    SequenceHandle? shineSequence;

    public bool IsReached { get; private set; }

    public event Action<Checkpoint>? Reached;

    public void Constructor(CheckpointController controller) => checkpointController = controller;

    public override void Awake()
    {
        trigger ??= GameObject.GetComponentInChildren<TriggerObserver2D>(true);
        if (trigger != null) trigger.TriggerEnter += OnEnter;
        if (animator != null) animator.Enabled = false;
        shines?.SetActive(false);
    }

    void OnEnter(Collider2D other)
    {
        if (!other.GameObject.CompareTag(Const.Player)) return;
        // Switched off so that this checkpoint fires once; walking back over it later does not
        // make it current again.
        trigger?.GameObject.SetActive(false);
        IsReached = true;
        // The controller takes the first checkpoint with this Id, so Ids must be unique within the
        // level.
        checkpointController?.UnlockCheckpoint(Id);
        if (animator != null) animator.Enabled = true;
        Reached?.Invoke(this);
        if (shineSequence is { IsRunning: true } || shines == null) return;
        shineSequence = StartSequence(Shine());
    }

    IEnumerator Shine()
    {
        shines!.SetActive(true);
        yield return WaitForSecondsCache.Get(ShineSeconds);
        shines.SetActive(false);
    }

    public override void OnDestroy()
    {
        if (trigger != null) trigger.TriggerEnter -= OnEnter;
    }
}
