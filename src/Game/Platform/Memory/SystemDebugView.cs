/*
 * Shows process and machine memory figures in a corner label that is refreshed twice a second.
 * Awake creates the label only when the config switch is on; otherwise the text field stays null
 * and Update does nothing. Describe gathers the figures afresh for each refresh.
 */
using System.Numerics;
using System.Text;
using Engine;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using Game.Common;

namespace Game.Platform.Memory;

/// <summary>Developer overlay with the memory figures, shown only with the switch <c>EnableSystemDebugView</c>.</summary>
public sealed class SystemDebugView : Component
{
    public DevConfig? devConfig;
    Text? text;
    /// <summary>
    /// Starts at the maximum so that the first Update fills the label at once.
    /// </summary>
    float sinceRefresh = float.MaxValue;

    public override void Awake()
    {
        devConfig ??= Resources.Load<DevConfig>("DevConfig");
        if (devConfig?.EnableSystemDebugView != true) return;
        var canvas = UiFactory.Canvas("[SystemDebugView]", 990);
        DontDestroyOnLoad(canvas.GameObject);
        // x 640, y 10 from the top-left corner, 300 x 500.
        text = UiFactory.Label("Text", canvas.Transform, "", 20, new Vector2(300, 500), new Vector2(640, -10), TextAnchor.UpperLeft, Palette.Mint, anchor: new Vector2(0, 1));
        text.RectTransform.Pivot = new Vector2(0, 1);
        text.RaycastTarget = false;
    }

    public override void Update()
    {
        if (text == null) return;
        // Unscaled time keeps the refresh going when game time is slowed or paused.
        sinceRefresh += Time.UnscaledDeltaTime;
        if (sinceRefresh < 0.5f) return;
        sinceRefresh = 0;
        text.Value = Describe();
    }

    static string Describe()
    {
        const long mb = MemoryObserverController.BytesInMegabyte;
        // Describes the latest garbage collection, so the reserved figure changes only after
        // another one has run.
        var gc = GC.GetGCMemoryInfo();
        // With an observer this row shows its available memory, or -1 when unreadable; without
        // one, the limit the runtime reports.
        var total = MemoryObserverController.TryGetInstance(out var observer)
            ? observer!.ReadTotalSystemMemoryInBytes + " MB"
            : gc.TotalAvailableMemoryBytes / mb + " MB";
        return new StringBuilder()
            .AppendLine("System Debug View:")
            .AppendLine("Total Memory: " + total)
            .AppendLine("Allocated Memory: " + Environment.WorkingSet / mb + " MB")
            .AppendLine("Reserved Memory: " + gc.TotalCommittedBytes / mb + " MB")
            .AppendLine("Managed Heap: " + GC.GetTotalMemory(false) / mb + " MB")
            .ToString();
    }
}
