/*
 * Holds the scene's time scale and passes each change to a list of handlers. Its own handler,
 * added in Awake, writes the global Time.TimeScale; others can join through onTimeScaleChanged.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.UI;
using Game.Audio;
using Game.Common;

namespace Game.Wormhole.Run;

/// <summary>Pauses the game through the global time scale (any non-zero value is normal speed).</summary>
public sealed class SceneTimeScale : Component
{
    public TimeScaleId currentTimeScaleId = TimeScaleId.Enable;
    int currentTimeScale = 1;
    readonly List<Action<TimeScaleId>> handlers = new();

    public event Action<TimeScaleId> onTimeScaleChanged
    {
        // Calls the new handler at once, so it starts in step with the present state.
        add { handlers.Add(value); value(currentTimeScale != 0 ? TimeScaleId.Enable : TimeScaleId.Disable); }
        remove => handlers.Remove(value);
    }

    public override void Awake() => onTimeScaleChanged += Apply;

    public int CurrentTimeScale
    {
        get => currentTimeScale;
        set
        {
            currentTimeScale = value;
            currentTimeScaleId = value != 0 ? TimeScaleId.Enable : TimeScaleId.Disable;
            // The copy lets handlers subscribe or unsubscribe while the loop runs. Setting an
            // unchanged value still calls them.
            foreach (var h in handlers.ToArray()) h(currentTimeScaleId);
            Log.Info(string.Format("OnTimeScaleChanged -> {0} | {1}", value, currentTimeScaleId));
        }
    }

    static void Apply(TimeScaleId id) => Time.TimeScale = id == TimeScaleId.Enable ? 1f : 0f;
}

/// <summary>
/// The switch has two states, so 2 or -1 also means Enable.
/// </summary>
public enum TimeScaleId { Disable = 0, Enable = 1 }
