/*
 * Fades a single hint panel in while a lesson is current and out once none is. Show and Hide only
 * change which hint is current; Update then moves the group's alpha a little each frame toward 1
 * or 0. Refresh copies the texts on Show and again on each localization change, so a visible card
 * follows the language.
 */
using Engine.Core;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Localization;

namespace Game.Adventure.Tutorial;

/// <summary>The one card the lesson zones share, made in the level's scene on first use.</summary>
public class TutorialHintCard : Component
{
    static TutorialHintCard? instance;

    /// <summary>
    /// Drops the static reference through StaticState, so a card from an earlier run isn't carried
    /// over.
    /// </summary>
    static TutorialHintCard() => StaticState.Register(typeof(TutorialHintCard), static () => instance = null);
    CanvasGroup? group;
    Text? title, controls;
    TutorialHint? current;

    public static TutorialHintCard Instance
    {
        get
        {
            if (EngineObject.IsAlive(instance)) return instance!;
            // Under the level's own canvas, so the pause, revival and victory panels cover the hint.
            var canvas = UiFactory.Canvas("Tutorial Hint Canvas", 4);
            instance = canvas.GameObject.AddComponent<TutorialHintCard>();
            instance.Build(canvas);
            return instance;
        }
    }

    public TutorialHint? Current => current;
    public string TitleText => title?.Value ?? "";
    public string ControlsText => controls?.Value ?? "";

    void Build(Canvas canvas)
    {
        var top = new Vector2(0.5f, 1f);
        var panel = UiFactory.Panel("Hint", canvas.Transform, new Vector2(980, 150), new Vector2(0, -215), top);
        group = panel.GameObject.AddComponent<CanvasGroup>(g =>
        {
            g.Alpha = 0f;
            g.BlocksRaycasts = false;
        });
        title = UiFactory.Label("Title", panel.Transform, "", 38, new Vector2(920, 60), new Vector2(0, 28), bold: true, color: Palette.Gold);
        controls = UiFactory.Label("Controls", panel.Transform, "", 30, new Vector2(920, 50), new Vector2(0, -32));
        LocalizationManager.LocalizationChanged += Refresh;
    }

    public void Show(TutorialHint hint)
    {
        current = hint;
        Refresh();
    }

    public void Hide(TutorialHint hint)
    {
        // Only the hint on the card can clear it: if zone B is entered before zone A is left, A's
        // late Hide leaves B's lesson up.
        if (current == hint) current = null;
    }

    void Refresh()
    {
        // With no current hint the old texts stay, so the card keeps its words while it fades out.
        if (current == null || title == null || controls == null) return;
        title.Value = current.Title;
        controls.Value = current.Controls;
    }

    public override void Update()
    {
        if (group == null) return;
        var target = current != null ? 1f : 0f;
        // The clamp limits the step yet lets the last one land exactly on the target. Unscaled
        // time keeps the fade running at time scale 0.
        group.Alpha += Math.Clamp(target - group.Alpha, -TutorialHint.FadeSpeed * Time.UnscaledDeltaTime, TutorialHint.FadeSpeed * Time.UnscaledDeltaTime);
    }

    public override void OnDestroy()
    {
        LocalizationManager.LocalizationChanged -= Refresh;
        if (instance == this) instance = null;
    }
}
