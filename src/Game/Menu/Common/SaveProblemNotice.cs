using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using Game.Common;
using Game.Localization;
using Game.Storage;

namespace Game.Menu.Common;

/// <summary>
/// A banner at the top of every screen when progress could not be saved: once per cause in a run,
/// for a few seconds, letting every click through so the game goes on underneath.
/// </summary>
public sealed class SaveProblemNotice : SceneSingleton<SaveProblemNotice>
{
    public const float ShowSeconds = 7f;

    /// <summary>
    /// Where the banner sits, in pixels of the 1920x1080 reference from the top-left: below the top
    /// row of counters and right of the left third, where the endless hero waits and flies.
    /// </summary>
    public static readonly Rect Area = new(660, 190, 1220, 150);
    const float FadeSeconds = 0.4f;

    readonly Queue<SaveProblemCause> waiting = new();
    CanvasGroup? group;
    Text? message;
    float shownFor;
    SaveProblemCause? current;

    /// <summary>The cause on screen now, if any.</summary>
    public SaveProblemCause? Current => current;

    /// <summary>The text on screen now ("" when hidden).</summary>
    public string ShownText => current != null ? message?.Value ?? "" : "";

    /// <summary>Makes sure the banner exists for this run (the boot calls it).</summary>
    public static void Install() => _ = Instance;

    /// <summary>The player-facing text of a cause.</summary>
    public static string TextFor(SaveProblemCause cause) =>
        LocalizationManager.Localize("UI.Notice.SaveFailed." + cause, Application.PersistentDataPath);

    protected override void OnSingletonAwake()
    {
        var canvas = UiFactory.Canvas("SaveProblemCanvas", sortOrder: 1100);
        canvas.SortingLayer = SortingLayer.Curtain;
        canvas.Transform.SetParent(Transform, false);
        group = canvas.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        var banner = UiFactory.Image("Banner", canvas.Transform, Area.Size, UiSkin.Panel, Palette.Night.WithAlpha(0.92f),
            new Vector2(Area.Center.X - 960f, -Area.Center.Y), new Vector2(0.5f, 1f));
        banner.RaycastTarget = false;
        message = UiFactory.Label("Message", banner.Transform, "", 30, Area.Size - new Vector2(70, 24), null, TextAnchor.MiddleCenter, Palette.Coral, bold: true);
        message.AutoSize = true;
        message.MinFontSize = 18;
        message.RaycastTarget = false;
        canvas.GameObject.SetActive(false);
        SaveProblems.FirstFailure += Enqueue;
    }

    public override void OnDestroy()
    {
        SaveProblems.FirstFailure -= Enqueue;
        base.OnDestroy();
    }

    void Enqueue(SaveProblemCause cause)
    {
        // A run that ended without destroy hooks can leave an old banner listening.
        if (IsDestroyed)
        {
            SaveProblems.FirstFailure -= Enqueue;
            return;
        }
        waiting.Enqueue(cause);
        if (current == null) ShowNext();
    }

    void ShowNext()
    {
        if (group == null || message == null) return;
        if (waiting.Count == 0)
        {
            current = null;
            group.GameObject.SetActive(false);
            return;
        }
        current = waiting.Dequeue();
        message.Value = TextFor(current.Value);
        shownFor = 0f;
        group.Alpha = 1f;
        group.GameObject.SetActive(true);
    }

    public override void Update()
    {
        if (current == null || group == null) return;
        // Unscaled: a paused game still lets the banner go.
        shownFor += Time.UnscaledDeltaTime;
        var left = ShowSeconds - shownFor;
        group.Alpha = Math.Clamp(left / FadeSeconds, 0f, 1f);
        if (left <= 0f) ShowNext();
    }
}
