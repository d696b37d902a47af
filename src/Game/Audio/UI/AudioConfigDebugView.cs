/*
 * Shows developers a live text list of the audio service's configurations. Awake checks the
 * developer switch, finds the service and builds the overlay; Update then feeds the tracker and
 * rewrites the label when the joined text differs from the last one shown. A failed check disables
 * the component.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using Game.Common;

namespace Game.Audio.UI;

/// <summary>
/// Developer overlay listing the loaded sound configurations, drawn over everything at
/// (320, 10), 300 x 500. Runs only when the developer configuration turns it on.
/// </summary>
public sealed class AudioConfigDebugView : Component
{
    public DevConfig? devConfig;
    public AudioService? service;
    readonly AudioConfigTracker tracker = new();
    Text? text;
    string shown = "";

    public override void Awake()
    {
        devConfig ??= Resources.Load<DevConfig>("DevConfig");
        // The pattern also fails on null, so a missing configuration keeps the overlay off.
        if (devConfig is not { EnableAudioConfigDebugView: true })
        {
            Enabled = false;
            return;
        }
        // A service assigned beforehand wins over the shared instance.
        if (service == null && !AudioService.TryGetInstance(out service))
        {
            Log.Error("AudioService не найден!");
            Enabled = false;
            return;
        }
        BuildOverlay();
    }

    void BuildOverlay()
    {
        var canvas = UiFactory.Canvas("AudioConfigDebugView Canvas", 1000);
        canvas.SortingLayer = SortingLayer.Curtain;
        canvas.Transform.SetParent(Transform, false);
        var area = AudioConfigTracker.Area;
        // Y is negated because the box hangs from its top left corner: an area Y of 10 becomes
        // -10, ten units down.
        var box = UiFactory.Image("Area", canvas.Transform, new Vector2(area.Width, area.Height), null, Palette.Night.WithAlpha(0.8f),
            new Vector2(area.X, -area.Y), new Vector2(0, 1));
        box.RectTransform.Pivot = new Vector2(0, 1);
        box.RaycastTarget = false;
        text = UiFactory.Label("Lines", box.Transform, "", 18, new Vector2(area.Width - 16, area.Height - 16), null, TextAnchor.UpperLeft, Palette.Mint);
        // Lines are shown literally, even if a name contains markup characters.
        text.RichText = false;
    }

    public override void Update()
    {
        // The service can be destroyed after Awake; disabling here keeps the error from being
        // logged again each frame.
        if (service == null || service.IsDestroyed)
        {
            Log.Error("AudioService не найден!");
            Enabled = false;
            return;
        }
        tracker.Update(service.GetAudioConfigs());
        var lines = string.Join("\n", tracker.Lines());
        if (lines == shown || text == null) return;
        shown = lines;
        text.Value = lines;
    }

    /// <summary>
    /// A copy, so callers can keep it while the tracker goes on updating.
    /// </summary>
    public IReadOnlyList<string> Lines => tracker.Lines().ToList();
}
