using System.Collections;
using Engine;
using Game.Common;

namespace Game.Adventure.Platforms;

public static class TimedCallUtility
{
    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> game seconds, on a sequence of <paramref name="owner"/>.</summary>
    public static SequenceHandle? PlayOneShotCooldown(Component owner, float delay, Action? callback) => owner.StartSequence(Wait(delay, callback));

    static IEnumerator Wait(float delay, Action? callback)
    {
        yield return WaitForSecondsCache.Get(delay);
        callback?.Invoke();
    }
}
