/*
 * Builds the whole level interface in code as a prefab named AdventureUI. Register gives back the
 * stored prefab or has Build make it; Build then adds the three containers to the root and fills
 * their fields with the HUD, the touch controls, the conversation and the panels. Sibling order
 * matters, since what is created later under the canvas lies on top. The small helpers at the end
 * share the look of buttons, overlays and localized texts. AdventureUIFactory instantiates the
 * result and supplies the live data.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using Game.Adventure.Input;
using Game.Adventure.Outcomes;
using Game.Common;
using Game.Localization;
using Game.Localization.Components;
using Game.Adventure.Art;
using AdventureHoldButton = Game.Adventure.Input.HoldButton;

namespace Game.Adventure.UI;

/// <summary>The level interface's template: HUD, touch controls and the three panels.</summary>
public static class AdventureUITemplate
{
    public const string Name = "AdventureUI";

    /// <summary>
    /// Safe to call repeatedly: Build is handed over only if no prefab of that name is stored yet.
    /// </summary>
    public static Prefab Register() => PrefabLibrary.Get(Name) ?? PrefabLibrary.Register(Name, Build);

    static void Build(GameObject root)
    {
        // The template's root has a plain transform; the canvas lives on a child.
        var canvas = UiFactory.Canvas("AdventureCanvas", 5);
        // False keeps the canvas's local transform instead of preserving its world position under
        // the new parent.
        canvas.Transform.SetParent(root.Transform, false);
        var rt = canvas.Transform;
        // The containers sit on the root and not on the canvas child, because AdventureUIFactory
        // looks for AdventureUIContainer on the instantiated object itself.
        var container = root.AddComponent<AdventureUIContainer>();
        var general = root.AddComponent<GeneralUIContainer>();
        var mobile = root.AddComponent<MobileUIContainer>();
        container.GeneralUIContainer = general;
        container.MobileUIContainer = mobile;

        // HUD: hearts top-left, coins top-centre, pause top-right.
        var hud = UiFactory.Rect("Hud", rt, Vector2.Zero);
        // The zero size above is only a start; Stretch makes the rectangle fill its parent, so
        // anchors such as top-left refer to the canvas's corners.
        hud.Stretch();
        general.Hud = hud.GameObject;
        var hearts = new List<Image>();
        for (var i = 0; i < Const.MAX_HEART_TEAR; i++)
        {
            // Hearts are 62 wide and set 68 apart, which leaves a gap of 6: the first three lie at
            // x 64, 132 and 200. As many are made as a hero can ever have, and HeartRowView is
            // given the actual maximum later.
            var img = UiFactory.Image("Heart " + i, hud, new Vector2(62, 62), AdventureArtLinks.HeartIcon(), Palette.Coral, new Vector2(64 + i * 68, -60), new Vector2(0, 1));
            // Pictures that are only looked at take no raycasts here and below, so they can't
            // catch a touch meant for something else.
            img.RaycastTarget = false;
            hearts.Add(img);
        }
        // The row receives its hearts in index order, left to right.
        general.HealthBar = hud.GameObject.AddComponent<HeartRowView>(h =>
        {
            h.aliveColor = Palette.Coral;
            h.deadColor = Palette.Indigo.WithAlpha(0.9f);
            h.hearts = hearts.ToArray();
        });
        var plate = UiFactory.Image("CoinPlate", hud, new Vector2(230, 84), UiSkin.PanelInset, Color.White.WithAlpha(0.85f), new Vector2(0, -62), new Vector2(0.5f, 1f));
        plate.RaycastTarget = false;
        var coinIcon = UiFactory.Image("CoinIcon", plate.Transform, new Vector2(58, 58), AdventureArtLinks.Coin(), Color.White, new Vector2(-62, 0));
        coinIcon.RaycastTarget = false;
        var coinText = UiFactory.Label("Coins", plate.Transform, "0", 46, new Vector2(130, 70), new Vector2(34, 2), TextAnchor.MiddleLeft, Palette.Gold, true);
        coinText.GameObject.AddComponent<Outline>(o => o.EffectColor = Palette.Outline);
        coinText.RaycastTarget = false;
        // The counter gets its text and icon here, but it shows "0" until Bind has picked a
        // currency.
        general.CurrencyUpdater = plate.GameObject.AddComponent<CoinCounterView>(c => { c.currencyText = coinText; c.currencyIcon = coinIcon; });

        // Winter levels only: this play's Winter coins out of the level's, under the total.
        var progressPlate = UiFactory.Image("WinterCoinProgress", hud, new Vector2(170, 56), UiSkin.PanelInset, Color.White.WithAlpha(0.8f), new Vector2(0, -136), new Vector2(0.5f, 1f));
        progressPlate.RaycastTarget = false;
        var progressText = UiFactory.Label("Progress", progressPlate.Transform, "0/0", 34, new Vector2(150, 48), new Vector2(0, 1), TextAnchor.MiddleCenter, Palette.Ice, true);
        progressText.GameObject.AddComponent<Outline>(o => o.EffectColor = Palette.Outline);
        progressText.RaycastTarget = false;
        general.WinterCoinProgress = progressPlate.GameObject.AddComponent<CurrencyProgressManager>(m => m.progressText = progressText);
        // Kept inactive in the template because CurrencyProgressManager collects the coins in
        // Awake, which waits for activation. Left active, it would count before AdventureUIFactory
        // decides whether this is a Winter level.
        progressPlate.GameObject.SetActive(false);

        var pauseBtn = UiFactory.Button("PauseButton", hud, "", new Vector2(96, 96), new Vector2(-70, -70), Palette.Violet, new Vector2(1, 1));
        // Escape and start pause; the arrows run and south jumps, so the key focus must never land here.
        pauseBtn.Navigable = false;
        UiFactory.Image("Icon", pauseBtn.Transform, new Vector2(60, 60), ControlsArt.Pause, Color.White, new Vector2(0, 0)).RaycastTarget = false;
        general.MainScreenPauseButton = pauseBtn;

        // Touch controls.
        var controls = UiFactory.Rect("MobileControls", rt, Vector2.Zero);
        controls.Stretch();
        // The touch area is 420 square while the ring in it is 300, so a thumb landing up to 60
        // outside the ring's box still reaches the joystick.
        var joyRoot = UiFactory.Rect("Joystick", controls, new Vector2(420, 420), new Vector2(0, 0), new Vector2(250, 250));
        // Draws nothing at alpha 0, yet gives the area a graphic that raycasts can hit. The ring
        // and knob below take none, so this image is the one that receives the touch.
        joyRoot.GameObject.AddComponent<Image>(i => i.Color = Color.White.WithAlpha(0f));
        var ring = UiFactory.Image("Background", joyRoot, new Vector2(300, 300), ControlsArt.Ring, Color.White);
        ring.RaycastTarget = false;
        // A child of the ring, so the knob's position is measured from the ring.
        var knob = UiFactory.Image("Handle", ring.Transform, new Vector2(130, 130), ControlsArt.Knob, Color.White);
        knob.RaycastTarget = false;
        mobile.JoystickBaseView = joyRoot.GameObject.AddComponent<FixedJoystickBaseView>(j =>
        {
            j.background = ring.RectTransform;
            j.handle = knob.RectTransform;
            j.deadZone = 0.2f;
        });
        // The three buttons hang from the bottom-right corner, which is why their x offsets are
        // negative: jump lies 190 in from the right edge, attack 420 and hold 340.
        mobile.JumpButton = ControlButton<JumpButton>("JumpButton", controls, new Vector2(210, 210), new Vector2(-190, 200), Palette.Mint, ControlsArt.Jump);
        mobile.AttackButton = ControlButton<AttackButton>("AttackButton", controls, new Vector2(170, 170), new Vector2(-420, 150), Palette.Coral, ControlsArt.Attack);
        mobile.HoldButton = ControlButton<AdventureHoldButton>("HoldButton", controls, new Vector2(130, 130), new Vector2(-340, 360), Palette.Cyan, ControlsArt.Hold);

        // The level's conversation and its "hear it again" button sit over the HUD but under the
        // pause, revival and victory panels, so a panel on top keeps the pointer and the keys to itself.
        general.DialogueEntryPoint = Dialogue.DialoguePanelBuilder.Build(rt);
        general.PausePanel = BuildPausePanel(rt);
        // The revival panel is also given the HUD object, which its controller keeps as
        // defeatPanel.
        general.RebornPanel = BuildRebornPanel(rt, hud.GameObject);
        general.VictoryPanel = BuildVictoryPanel(rt);
    }

    /// <summary>
    /// Makes a round touch button with a glyph. The component goes on the circle, which is the part
    /// that is hit, and the glyph lets touches through. The glyph is 0.55 of the size: 115.5 on the
    /// 210 jump button.
    /// </summary>
    static T ControlButton<T>(string name, RectTransform parent, Vector2 size, Vector2 position, Color color, Sprite glyph) where T : PressButtonBase, new()
    {
        var img = UiFactory.Image(name, parent, size, UiSkin.Circle, color.WithAlpha(0.85f), position, new Vector2(1, 0));
        UiFactory.Image("Glyph", img.Transform, size * 0.55f, glyph, Color.White).RaycastTarget = false;
        return img.GameObject.AddComponent<T>();
    }

    /// <summary>
    /// Makes a full-screen layer with a dark sheet in it. The sheet is created first, so the window
    /// that a caller adds afterwards lies over it. The value dim is the sheet's alpha: 0.6 still
    /// lets 40 percent of the level through.
    /// </summary>
    static RectTransform Overlay(string name, Transform parent, float dim)
    {
        var r = UiFactory.Rect(name, parent, Vector2.Zero);
        r.Stretch();
        UiFactory.Image("Dim", r, Vector2.Zero, null, Palette.Night.WithAlpha(dim)).RectTransform.Stretch();
        return r;
    }

    /// <summary>
    /// Ties a text to a localization key and returns the same text, so the call can wrap a label as
    /// it is made. The label is created empty because its words come from the key.
    /// </summary>
    static Text Localized(Text text, string key)
    {
        text.GameObject.AddComponent<LocalizationTextById>(l => l.Id = key);
        return text;
    }

    static Button LocalizedButton(string name, Transform parent, string key, Vector2 size, Vector2 position, Color color)
    {
        var b = UiFactory.Button(name, parent, "", size, position, color);
        // Relies on UiFactory.Button making a label even for an empty caption; without one the
        // next line would fail.
        var label = b.GetComponentInChildren<Text>()!;
        // One line that shrinks to fit: a long sentence in a button must not break in two.
        label.WordWrap = false;
        label.AutoSize = true;
        // The lower limit of the shrinking: a sentence that is still too wide at 18 gets no
        // smaller.
        label.MinFontSize = 18;
        Localized(label, key);
        return b;
    }

    static PausePanelView BuildPausePanel(Transform parent)
    {
        var root = Overlay("PausePanel", parent, 0.6f);
        var w = UiFactory.Panel("Window", root, new Vector2(640, 600));
        Localized(UiFactory.Label("Title", w.Transform, "", 64, new Vector2(600, 90), new Vector2(0, 210), bold: true, color: Palette.Gold), "UI.Pause.Title");
        // The three buttons are 100 high and 125 apart, at y 70, -55 and -180, which leaves 25
        // between them.
        var resume = LocalizedButton("Resume", w.Transform, "UI.Pause.Resume", new Vector2(400, 100), new Vector2(0, 70), Palette.Mint);
        // Shares its text key with the victory panel's restart button, so changing that
        // translation changes both.
        var restart = LocalizedButton("Restart", w.Transform, "UI.Victory.Restart", new Vector2(400, 100), new Vector2(0, -55), Palette.Cyan);
        var home = LocalizedButton("Home", w.Transform, "UI.Pause.Home", new Vector2(400, 100), new Vector2(0, -180), Palette.Violet);
        // The view sits on the panel it shows and hides, so while the panel is closed the view is
        // inactive too. The other two panels put their component on a holder instead.
        var view = root.GameObject.AddComponent<PausePanelView>(p =>
        {
            p.Panel = root.GameObject;
            p.ResumeButton = resume;
            p.RestartButton = restart;
            p.GoToMainMenuButton = home;
        });
        // Hidden last, once the view has all its references.
        root.GameObject.SetActive(false);
        return view;
    }

    /// <summary>
    /// Builds the revival panel in two layers: the controller goes on a holder, and the visible
    /// panel is a child. The controller can then switch the panel off without switching itself off.
    /// </summary>
    static RebornPanelController BuildRebornPanel(Transform parent, GameObject hud)
    {
        var holder = UiFactory.Rect("RebornPanelHolder", parent, Vector2.Zero);
        holder.Stretch();
        var root = Overlay("RebornPanel", holder, 0.65f);
        var w = UiFactory.Panel("Window", root, new Vector2(720, 640));
        Localized(UiFactory.Label("Title", w.Transform, "", 64, new Vector2(680, 90), new Vector2(0, 225), bold: true, color: Palette.Gold), "UI.Revival.Title");
        var ringBack = UiFactory.Image("TimerBack", w.Transform, new Vector2(200, 200), UiSkin.Circle, Palette.Deep, new Vector2(0, 70));
        ringBack.RaycastTarget = false;
        // Three discs make the countdown ring. The coral one is as big as the dark one behind it
        // and is cut by its radial fill, and the 150 disc on top hides the middle, leaving a band
        // 25 wide out of the 200.
        var fill = UiFactory.Image("TimerFill", w.Transform, new Vector2(200, 200), UiSkin.Circle, Palette.Coral, new Vector2(0, 70));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.RaycastTarget = false;
        var inner = UiFactory.Image("TimerInner", w.Transform, new Vector2(150, 150), UiSkin.Circle, Palette.Indigo, new Vector2(0, 70));
        inner.RaycastTarget = false;
        // Made after the discs so the number lies over them. "5..." is only the text it starts
        // with.
        var timer = UiFactory.Label("Timer", w.Transform, "5...", 58, new Vector2(200, 90), new Vector2(0, 72), bold: true, color: Palette.Cream);
        var watch = LocalizedButton("WatchAd", w.Transform, "UI.Revival.AfterBreak", new Vector2(640, 96), new Vector2(0, -100), Palette.Mint);
        var skip = LocalizedButton("Skip", w.Transform, "UI.Revival.Checkpoint", new Vector2(640, 96), new Vector2(0, -220), Palette.Violet);
        return holder.GameObject.AddComponent<RebornPanelController>(r =>
        {
            r.fill = fill;
            r.timerToHidePopup = timer;
            r.watchAd = watch;
            r.skipWatchAd = skip;
            r.rebornPanel = root.GameObject;
            r.defeatPanel = hud;
        });
    }

    /// <summary>
    /// Has the same holder and panel split as the revival panel: VictoryPanel stays on the active
    /// holder while the panel under it starts hidden, so it can still run and open the panel.
    /// </summary>
    static VictoryPanel BuildVictoryPanel(Transform parent)
    {
        var holder = UiFactory.Rect("VictoryPanelHolder", parent, Vector2.Zero);
        holder.Stretch();
        var root = Overlay("VictoryPanel", holder, 0.6f);
        var w = UiFactory.Panel("Window", root, new Vector2(720, 660));
        Localized(UiFactory.Label("Title", w.Transform, "", 64, new Vector2(680, 90), new Vector2(0, 240), bold: true, color: Palette.Gold), "UI.Victory.Title");
        // Left without a key and empty, since VictoryPanel receives this text as levelText to fill
        // in.
        var level = UiFactory.Label("Level", w.Transform, "", 44, new Vector2(680, 60), new Vector2(0, 160), bold: true, color: Palette.Cream);
        var next = LocalizedButton("Next", w.Transform, "UI.Victory.Next", new Vector2(440, 96), new Vector2(0, 40), Palette.Mint);
        // Occupies the same place as the Next button, both at (0, 40), so only one of them should
        // be visible at a time. The message starts hidden, and VictoryPanel gets both to choose
        // from.
        var noNext = Localized(UiFactory.Label("NoNextLevel", w.Transform, "", 32, new Vector2(600, 96), new Vector2(0, 40), color: Palette.Mist), "UI.Victory.LastLevel");
        noNext.GameObject.SetActive(false);
        var restart = LocalizedButton("Restart", w.Transform, "UI.Victory.Restart", new Vector2(440, 96), new Vector2(0, -80), Palette.Cyan);
        var home = LocalizedButton("Home", w.Transform, "UI.Victory.Home", new Vector2(440, 96), new Vector2(0, -200), Palette.Violet);
        root.GameObject.SetActive(false);
        return holder.GameObject.AddComponent<VictoryPanel>(v =>
        {
            v.rootPanel = root.GameObject;
            v.nextLeveButton = next;
            v.restartLevelButton = restart;
            v.goHomeButton = home;
            v.levelText = level;
            v.noNextLevel = noNext.GameObject;
        });
    }
}
