/*
 * Runs the offer to replay a conversation: Setup stores the inputs, Prepare shows the button and
 * starts CheckDistance, and a click goes through PlayDialogue to the DialogueHandler. Setup must
 * come first, because Prepare reads isPassed to choose between hiding the button and making the
 * offer.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Game.Common;

namespace Game.Dialogue;

/// <summary>
/// On a visit after the conversation was seen, offers to play it again while the hero stays near
/// the start point; once the hero walks off, the offer is gone for the visit.
/// </summary>
public class RepeatDialogueHandler : Component
{
    public const float CheckInterval = 0.2f;
    public const float MaxDistance = 3.5f;

    public RepeatDialogueView? View;

    DialogueHandler? handler;
    Transform? startPoint;
    Transform? hero;
    bool isPassed;
    SequenceHandle? distanceCheck;
    bool subscribed;

    public bool IsOffered => View?.IsShown ?? false;

    public void Setup(bool isPassed, DialogueHandler handler, Transform? startPoint, Transform? hero)
    {
        this.isPassed = isPassed;
        this.handler = handler;
        this.startPoint = startPoint;
        this.hero = hero;
    }

    public void Prepare()
    {
        if (!isPassed)
        {
            View?.Hide();
            return;
        }
        View?.Show();
        // The flag keeps a repeated Prepare from adding the listener twice, which would play the
        // conversation twice per click.
        if (!subscribed && View?.RepeatButton != null)
        {
            View.RepeatButton.OnClick.AddListener(PlayDialogue);
            subscribed = true;
        }
        distanceCheck = StartSequence(CheckDistance());
    }

    IEnumerator CheckDistance()
    {
        // Taken once, when the check starts: the start point if alive, else the hero's position at
        // that moment, else zero. Later moves of the start point do not count.
        var origin = startPoint != null && EngineObject.IsAlive(startPoint) ? startPoint.Position : hero != null && EngineObject.IsAlive(hero) ? hero.Position : Vector3.Zero;
        while (true)
        {
            yield return WaitForSecondsCache.Get(CheckInterval);
            bool near;
            try
            {
                if (hero == null || !EngineObject.IsAlive(hero))
                {
                    View?.Hide();
                    yield break;
                }
                var distance = Vector3.Distance(hero.Position, origin);
                // A distance of exactly 3.5 still counts as near. NaN fails both comparisons, so a
                // broken position ends the offer.
                near = distance >= 0f && distance <= MaxDistance;
            }
            catch (Exception e)
            {
                RemoveHandler();
                View?.Hide();
                Log.Error("RepeatDialogueHandler: distance check failed: " + e.Message);
                yield break;
            }
            if (near) continue;
            View?.Hide();
            RemoveHandler();
            yield break;
        }
    }

    public void PlayDialogue()
    {
        handler?.Play();
        View?.Hide();
    }

    void RemoveHandler()
    {
        if (subscribed) View?.RepeatButton?.OnClick.RemoveListener(PlayDialogue);
        subscribed = false;
    }

    public override void OnDestroy()
    {
        // Without a passed conversation Prepare neither subscribes nor starts the check, so there
        // is nothing to undo.
        if (!isPassed) return;
        RemoveHandler();
        StopSequence(distanceCheck);
    }
}
