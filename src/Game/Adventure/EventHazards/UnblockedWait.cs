using System.Collections;
using Engine;
using Game.Adventure.Input;

namespace Game.Adventure.EventHazards;

/// <summary>
/// Waits that count frame time only while their owner is not blocked, so a pause stretches a
/// phase by exactly its length instead of eating into it.
/// </summary>
internal static class UnblockedWait
{
    // Sixty frame times summed in floats fall a hair short of a second; don't pay a frame for it.
    const float Slack = 1e-4f;

    public static IEnumerator Seconds(BlockInputBehaviour owner, float seconds)
    {
        var elapsed = 0f;
        while (elapsed < seconds - Slack)
        {
            yield return null;
            if (!owner.IsBlockedInputBehaviour) elapsed += Time.DeltaTime;
        }
    }

    public static IEnumerator WhileBlocked(BlockInputBehaviour owner)
    {
        while (owner.IsBlockedInputBehaviour) yield return null;
    }
}
