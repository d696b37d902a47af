/*
 * Raises OnFinish when a collider tagged as the player enters, and shows the win effects for a few
 * seconds.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Common;

namespace Game.Adventure.Outcomes;

/// <summary>The level's end: touching it wins.</summary>
public sealed class AdventureFinishPoint : Component, ITriggerEnter2D
{
    public const float EffectSeconds = 3.5f;

    public GameObject? winEffects;
    SequenceHandle? effects;

    public event Action? OnFinish;

    public Vector3 Position => Transform.Position;

    public override void Awake() => winEffects?.SetActive(false);

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.GameObject.CompareTag(Const.Player)) return;
        // Raised on each player contact, so subscribers must bear repeats; HeroVictoryHandler does
        // so with HasWon.
        OnFinish?.Invoke();
        // A second sequence would be cut short when the first one hides the effects.
        if (effects is { IsRunning: true } || winEffects == null) return;
        effects = StartSequence(ShowEffects());
    }

    IEnumerator ShowEffects()
    {
        winEffects!.SetActive(true);
        yield return WaitForSecondsCache.Get(EffectSeconds);
        winEffects.SetActive(false);
    }
}
