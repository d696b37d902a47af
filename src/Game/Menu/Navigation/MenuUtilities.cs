/*
 * Gathers small menu components: held-button scrolling, the parallax background, popups, start-up
 * visibility helpers and language flags. Engine callbacks drive them: Awake and Start find
 * references and subscribe, Update advances scrolling and parallax, and OnDestroy takes listeners
 * off again. ParallaxSystem hands its ParallaxLayer data to Step, which reorders a layer's sprite
 * list as pieces wrap, so the list order carries state from frame to frame. Show and hide calls go
 * through SetActiveObject, which ignores a missing target.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Common;
using Game.Localization;

namespace Game.Menu;

/// <summary>Scrolls a scrollbar while its up or down button is held.</summary>
public sealed class VerticalScroll : Component
{
    public const float MinScrollbarValue = 0.001f;
    public const float MaxScrollbarValue = 0.999f;
    public const float StepInterval = 0.05f;

    public Scrollbar? Scrollbar;
    public HoldButton? VerticalScrollUpButton;
    public HoldButton? VerticalScrollDownButton;
    /// <summary>
    /// Added once per StepInterval while held: 0.1 per 0.05 seconds crosses the range from 0 to 1
    /// in about half a second.
    /// </summary>
    public float VerticalScrollStep = 0.1f;

    /// <summary>
    /// Serves as the busy flag too: while it is set, Update starts no other sequence, so turning
    /// from up to down takes a frame with both buttons released.
    /// </summary>
    SequenceHandle? scrolling;

    public bool IsScrolling => scrolling != null;

    public override void Update()
    {
        var up = VerticalScrollUpButton != null && VerticalScrollUpButton.IsHeld;
        var down = VerticalScrollDownButton != null && VerticalScrollDownButton.IsHeld;
        // Up wins when both buttons are held in the same frame.
        if (up && scrolling == null) scrolling = StartSequence(ScrollUp());
        else if (down && scrolling == null) scrolling = StartSequence(ScrollDown());
        // A finished sequence keeps its handle until both buttons are let go, so holding at the
        // end of the range starts nothing new.
        if (!up && !down && scrolling != null)
        {
            StopSequence(scrolling);
            scrolling = null;
        }
    }

    IEnumerator ScrollUp()
    {
        // The button and the limit are tested before a step, so the sequence ends by itself on
        // release or at the top; from 0.95 a full step is still added.
        while (VerticalScrollUpButton != null && VerticalScrollUpButton.IsHeld && Scrollbar != null && Scrollbar.Value < MaxScrollbarValue)
        {
            Scrollbar.Value += VerticalScrollStep;
            yield return new WaitForSeconds(StepInterval);
        }
    }

    IEnumerator ScrollDown()
    {
        while (VerticalScrollDownButton != null && VerticalScrollDownButton.IsHeld && Scrollbar != null && Scrollbar.Value > MinScrollbarValue)
        {
            Scrollbar.Value -= VerticalScrollStep;
            yield return new WaitForSeconds(StepInterval);
        }
    }

    public override void OnDestroy()
    {
        if (scrolling != null) StopSequence(scrolling);
        scrolling = null;
    }
}

/// <summary>One piece of a scrolling background layer.</summary>
public sealed class ParallaxSprite : Component
{
    public int Index;
    public SpriteRenderer? Renderer;
    public Transform? RightEdge;

    public override void Awake() => Renderer ??= GetComponent<SpriteRenderer>();

    /// <summary>The width of the drawn bounds, in world units.</summary>
    public float Width => Renderer != null && Renderer.Sprite != null ? Renderer.Bounds.Width : 0f;

    public float CenterX => Transform.Position.X;
}

/// <summary>A row of background pieces moving left at one speed, wrapping round.</summary>
public sealed class ParallaxLayer
{
    public string name = "Layer";
    public bool isActiveScrolling = true;
    public bool EnableSortingOrder;
    public int SortingOrder;
    /// <summary>
    /// A piece whose centre falls below this X is moved to the right end of the row; exactly at it,
    /// the piece stays.
    /// </summary>
    public float resetPositionX = -21f;
    /// <summary>
    /// Kept in order from left to right: Step takes the last entry as the right end and measures
    /// gaps between neighbours.
    /// </summary>
    public List<ParallaxSprite> sprites = new();
    /// <summary>
    /// World units per second; a positive speed moves left.
    /// </summary>
    public float speed = 1f;
}

/// <summary>The menu's scrolling background.</summary>
public sealed class ParallaxSystem : Component
{
    public List<ParallaxLayer> layers = new();
    public GameObject? RootLayers;
    public bool isActiveParallaxSystem = true;

    public override void Start()
    {
        foreach (var layer in layers)
        {
            if (!layer.EnableSortingOrder) continue;
            foreach (var s in layer.sprites)
                if (s.Renderer != null) s.Renderer.SortingOrder = layer.SortingOrder;
        }
    }

    public override void Update()
    {
        if (!isActiveParallaxSystem) return;
        foreach (var layer in layers)
            if (layer.isActiveScrolling) Step(layer, Time.DeltaTime);
    }

    /// <summary>Moves a layer by one frame: shift, wrap the pieces that left the screen, close gaps.</summary>
    public static void Step(ParallaxLayer layer, float deltaTime)
    {
        var list = layer.sprites;
        if (list.Count == 0) return;
        // Scaling by the frame time keeps the speed independent of the frame rate: speed 2 at 0.02
        // seconds shifts 0.04.
        var dx = layer.speed * deltaTime;
        foreach (var s in list)
        {
            var p = s.Transform.Position;
            s.Transform.Position = p with { X = p.X - dx };
        }
        // Runs from the end because a wrapped piece is taken out and appended: the entries that
        // move down a place have been visited already, so none is skipped or handled twice.
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var s = list[i];
            if (s.CenterX >= layer.resetPositionX) continue;
            // Read afresh for each wrap, so a second piece wrapping in the same frame lands behind
            // the first. Its RightEdge marker, when set, wins over the drawn width.
            var last = list[^1];
            var edge = last.RightEdge != null ? last.RightEdge.Position.X : last.CenterX + last.Width / 2f;
            var p = s.Transform.Position;
            // The left side of the piece meets the edge: with the edge at 25 and a width of 10,
            // the new centre is 30.
            s.Transform.Position = p with { X = edge + s.Width / 2f };
            list.RemoveAt(i);
            list.Add(s);
        }
        // Goes left to right, so a shift of one piece is already counted when the next one is
        // measured. Only gaps are closed; overlaps stay as they are.
        for (var i = 1; i < list.Count; i++)
        {
            var prev = list[i - 1];
            var cur = list[i];
            var prevRight = prev.CenterX + prev.Width / 2f;
            var curLeft = cur.CenterX - cur.Width / 2f;
            if (curLeft > prevRight)
            {
                var p = cur.Transform.Position;
                cur.Transform.Position = p with { X = p.X - (curLeft - prevRight) };
            }
        }
    }

    public void StartParallax() => isActiveParallaxSystem = true;
    public void StopParallax() => isActiveParallaxSystem = false;

    public void StartAndActiveParallax()
    {
        StartParallax();
        RootLayers.SetActiveObject(true);
    }

    public void StopAndInactiveParallax()
    {
        StopParallax();
        RootLayers.SetActiveObject(false);
    }
}

/// <summary>A small popup with its open and close buttons; hidden at start.</summary>
public sealed class LBWarningPopup : Component
{
    public GameObject? Panel;
    public Button? OpenPopup;
    public Button? ClosePopup;

    public override void Awake()
    {
        // Open and Close are passed as methods, so OnDestroy can pass equal delegates to take the
        // same listeners off; a lambda here would not match.
        OpenPopup?.OnClick.AddListener(Open);
        ClosePopup?.OnClick.AddListener(Close);
        Panel.SetActiveObject(false);
    }

    public void Open() => Panel.SetActiveObject(true);
    public void Close() => Panel.SetActiveObject(false);

    public override void OnDestroy()
    {
        OpenPopup?.OnClick.RemoveListener(Open);
        ClosePopup?.OnClick.RemoveListener(Close);
    }
}

/// <summary>The "coming soon" note next to a locked leaderboard button.</summary>
public sealed class LockedLeaderboardInfo : Component
{
    public Button? InfoButton;
    public Button? CloseButton;
    public GameObject? PopupRoot;

    public override void Awake()
    {
        InfoButton?.OnClick.AddListener(Open);
        CloseButton?.OnClick.AddListener(Close);
        PopupRoot.SetActiveObject(false);
    }

    public void Open() => PopupRoot.SetActiveObject(true);
    public void Close() => PopupRoot.SetActiveObject(false);

    public override void OnDestroy()
    {
        InfoButton?.OnClick.RemoveListener(Open);
        CloseButton?.OnClick.RemoveListener(Close);
    }
}

/// <summary>Shows its target at creation (objects kept hidden while the scene is put together).</summary>
public sealed class EnableObjectOnCreation : Component
{
    public GameObject? target;

    public override void Awake() => target.SetActiveObject(true);
}

/// <summary>Keeps an object invisible while it is edited; at run time it shows and the helper removes itself.</summary>
public sealed class HideObjectInEditor : Component
{
    public CanvasGroup? canvasGroup;

    public override void Awake()
    {
        canvasGroup ??= GetComponent<CanvasGroup>();
        // Full opacity is set before Start removes the group, so the object does not wait for
        // Start to show.
        if (canvasGroup != null) canvasGroup.Alpha = 1f;
    }

    public override void Start()
    {
        if (canvasGroup != null) DestroyImmediate(canvasGroup);
        DestroyImmediate(this);
    }
}

/// <summary>Shows the flag of the current language on the settings button.</summary>
public sealed class RefrashLocalizationSettingsFlag : Component
{
    public Image? FlagIcon;
    public Sprite? Ru;
    public Sprite? En;
    public Sprite? Uk;

    public override void Start()
    {
        // Sets the flag for the present language first, since the handler added next runs only on
        // later changes.
        Refresh();
        LocalizationManager.LocalizationChanged += Refresh;
    }

    /// <summary>
    /// LocalizationChanged is reached through the type, so a handler left on it would keep this
    /// component referenced after its destruction.
    /// </summary>
    public override void OnDestroy() => LocalizationManager.LocalizationChanged -= Refresh;

    public void Refresh()
    {
        // All three flags have to be assigned, even though one is shown; otherwise the picture
        // keeps its sprite.
        if (FlagIcon == null || Ru == null || En == null || Uk == null || FlagIcon.IsDestroyed) return;
        // Languages other than LANGUAGE_RU and LANGUAGE_UK fall back to En.
        FlagIcon.Sprite = LocalizationManager.currentLanguage switch
        {
            Const.LANGUAGE_RU => Ru,
            Const.LANGUAGE_UK => Uk,
            _ => En,
        };
    }
}

/// <summary>Copies a language button's flag to another picture when pressed (and at start for the current language).</summary>
public sealed class LocalizationFlagIconSwitcher : Component
{
    public Image? TargetIconForSwitch;
    public MiniButtonView? ThisButton;
    public LocalizationMiniButton? LocalizationMiniButton;

    public override void Awake()
    {
        if (ThisButton == null) { Log.Error(new NullReferenceException("ThisButton").Message + ": ThisButton"); return; }
        ThisButton.Subscribe(Switch);
    }

    public override void Start()
    {
        if (LocalizationMiniButton == null) { Log.Error(new NullReferenceException("LocalizationMiniButton").Message + ": LocalizationMiniButton"); return; }
        // When several language buttons share one target, the one whose language is current fills
        // it at start.
        if (LocalizationMiniButton.language == LocalizationManager.currentLanguage) Switch();
    }

    public override void OnDestroy() => ThisButton?.Unsubscribe(Switch);

    void Switch()
    {
        if (TargetIconForSwitch == null) { Log.Error(new NullReferenceException("TargetIconForSwitch").Message + ": TargetIconForSwitch"); return; }
        if (ThisButton == null) { Log.Error(new NullReferenceException("ThisButton").Message + ": ThisButton"); return; }
        TargetIconForSwitch.Sprite = ThisButton.GetCurrentImage();
    }
}
