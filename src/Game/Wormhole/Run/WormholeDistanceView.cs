/*
 * Adds up score increments pushed through CurrentDistance and shows the total; Awake and OnDestroy
 * attach and detach the handler.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.UI;
using Game.Audio;
using Game.Common;

namespace Game.Wormhole.Run;

/// <summary>The score shown during the run; the hero pushes each increment.</summary>
public sealed class WormholeDistanceView : Component
{
    public Text? distanceText;
    public readonly ReactiveProperty<int> CurrentDistance = new(0);
    public int distance;

    public int Distance => distance;

    public override void Awake() => CurrentDistance.OnChanged += UpdateCurrentDistance;

    public override void OnDestroy() => CurrentDistance.OnChanged -= UpdateCurrentDistance;

    public void UpdateCurrentDistance(int value)
    {
        // The value is a step, not a total: 1 and then 2 make 3.
        distance += value;
        if (distanceText != null) distanceText.Value = distance.ToString();
    }

    public void ResetCacheDistance()
    {
        // Zeroed first, so a change raised by the next line adds nothing and redraws 0.
        distance = 0;
        CurrentDistance.Value = 0;
    }
}
