/*
 * Assembles the main menu in code. Build prepares graphics and currency, then makes the sky and
 * the interface. BuildInterface creates the panel binder first, then the home panel, whose
 * HomeButtons are later paired with panel types. A panel is either built at once or given to the
 * binder as an empty slot with a build function. Popups and notices come last, and the mailbox
 * object is made beside its panel rather than inside it.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using Game.Common.Panels;
using Game.Menu.BonusShop;
using Game.Menu.Common;
using Game.Menu.Mail;
using Game.Menu.Navigation;
using Game.Menu.Panels;
using Game.Menu.Parallax;
using Game.Menu.SkinShop;
using Game.Menu.SkinShop.Art;

namespace Game.Menu;

/// <summary>
/// The main menu: a scrolling night sky behind one panel at a time (home, shops, mail, profile,
/// bestiary, settings and the mode pages), switched by the scene's panel binder.
/// </summary>
public sealed class MainMenuScene : ISceneDefinition
{
    public const string SceneName = "MainMenu";

    /// <summary>
    /// Registers a factory rather than an instance, so each call by the registry produces a new
    /// scene definition.
    /// </summary>
    public static void Register() => SceneRegistry.Register(SceneName, () => new MainMenuScene());

    public void Build()
    {
        GraphicsModules.Install();
        // Must precede BuildInterface, which reads the default currency config for the Halloween
        // icon and, later, the bonus shop's coin.
        CurrencyConfig.Register();
        using (BootTimeline.Step("menu: sky")) BuildWorld();
        BuildInterface();
    }

    // ---- background

    static void BuildWorld()
    {
        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        camGo.AddComponent<Camera>(c => c.BackgroundColor = Palette.Night);

        var root = new GameObject("Parallax");
        var system = root.AddComponent<ParallaxSystem>(p => p.RootLayers = root);
        // Speed and sorting order rise together: the far stars move at 0.25 in the lowest order,
        // the planets at 1.1 in the highest, which gives the sky its depth.
        system.layers.Add(BuildLayer(root, "FarStars", MenuBackgroundArt.FarStars, 0.25f, 0, 0f));
        system.layers.Add(BuildLayer(root, "NearStars", MenuBackgroundArt.NearStars, 0.6f, 1, 0f));
        system.layers.Add(BuildLayer(root, "Planets", MenuBackgroundArt.Planets, 1.1f, 2, 0f));
    }

    /// <summary>
    /// Builds one sky layer from three copies of the same sprite in a row, and registers each copy
    /// with the returned layer.
    /// </summary>
    static ParallaxLayer BuildLayer(GameObject root, string name, Sprite sprite, float speed, int order, float y)
    {
        var layer = new ParallaxLayer { name = name, speed = speed, EnableSortingOrder = true, SortingOrder = order };
        var holder = new GameObject(name);
        holder.Transform.SetParent(root.Transform, false);
        // Converts pixels to world units: a sprite 1920 pixels wide at 100 pixels per unit is 19.2
        // units wide.
        var width = sprite.Rect.Width / sprite.PixelsPerUnit;
        for (var i = 0; i < 3; i++)
        {
            var piece = new GameObject(name + " " + i);
            piece.Transform.SetParent(holder.Transform, false);
            // Pieces stand exactly one width apart, so they join without a gap: at width 19.2 they
            // sit at 0, 19.2 and 38.4.
            piece.Transform.Position = new Vector3(i * width, y, 0);
            var r = piece.AddComponent<SpriteRenderer>(s => { s.Sprite = sprite; s.SortingLayer = SortingLayer.Background; });
            var edge = new GameObject("RightEdge");
            edge.Transform.SetParent(piece.Transform, false);
            // Half a width to the right of the piece's position, which is halfway to the next
            // piece.
            edge.Transform.LocalPosition = new Vector3(width / 2f, 0, 0);
            // The loop variable i is shared by all passes, so this relies on AddComponent running
            // the function at once; run later, it would store a later index.
            var ps = piece.AddComponent<ParallaxSprite>(p => { p.Index = i; p.Renderer = r; p.RightEdge = edge.Transform; });
            layer.sprites.Add(ps);
        }
        return layer;
    }

    // ---- interface

    static void BuildInterface()
    {
        var canvas = UiFactory.Canvas("Menu Canvas");
        var screen = (RectTransform)canvas.Transform;

        // The switcher first, so every panel button finds it when it is created.
        var switcher = new GameObject("MenuSwitcher");
        var binder = switcher.AddComponent<ScenePanelBinder>();
        var handler = switcher.AddComponent<SceneMenuUIHandler>(h => { h.scenePanelBinder = binder; h.openDefault = PanelType.Menu; });
        var container = switcher.AddComponent<MainMenuSceneContainer>();

        // The variable is reused for three timing steps. Each one is disposed before the next
        // begins, so their times do not overlap.
        var step = BootTimeline.Step("menu: home panel");
        var home = BuildHome(screen, out var buttons);
        step.Dispose();
        step = BootTimeline.Step("menu: hidden panels");
        // Play goes to the container and gets no entry in the button list below, since no panel
        // type belongs to it.
        container.PlayWormholeButton = buttons.Play;
        binder.panels.Add(new(PanelType.Menu, home));

        // Panels nothing outside them needs are built when first opened. The mail keeps the unread
        // mark, the profile fills a new player's icons, and the settings hold the nested tabs, so
        // those three are built now.
        OnFirstShow(binder, screen, PanelType.SkinShop, "SkinShopPanel", () => BuildSkinShop(screen));
        OnFirstShow(binder, screen, PanelType.BonusShopPanel, "BonusShopPanel", () => BuildBonusShop(screen));
        // Takes the unread mark from the home panel's Mail button, so the home panel has to be
        // built before this.
        var postal = BuildPostal(screen, buttons.MailMarker, binder);
        binder.panels.Add(new(PanelType.Postal, postal));
        binder.panels.Add(new(PanelType.Profile, Profile.ProfilePanelBuilder.Build(screen)));
        OnFirstShow(binder, screen, PanelType.Bestiary, "BestiaryPanel", () => Bestiary.BestiaryPanelBuilder.Build(screen));
        var settings = Settings.SettingsPanelBuilder.Build(screen);
        binder.panels.Add(new(PanelType.Settings, settings));
        OnFirstShow(binder, screen, PanelType.SelectGameplayMod, "AdventurePanel",
            () => LevelSelection.LevelSelectionPanelBuilder.Build(screen, PanelType.SelectGameplayMod, Game.Common.LocationIdentification.Adventure, "UI.Menu.Adventure"));
        OnFirstShow(binder, screen, PanelType.WinterMode, "WinterPanel",
            () => LevelSelection.LevelSelectionPanelBuilder.Build(screen, PanelType.WinterMode, Game.Common.LocationIdentification.Winter, "UI.Levels.Winter.Title"));

        step.Dispose();
        step = BootTimeline.Step("menu: popups and notices");
        // Pairs panel types with the buttons that open them. A type listed here needs a panel
        // registered with the binder above under the same type.
        var bind = handler.buttonBinder;
        bind.Add(new(PanelType.Menu, new OpenPanelSettings { MiniButtonView = buttons.HomeKey }));
        bind.Add(new(PanelType.SkinShop, new OpenPanelSettings { MiniButtonView = buttons.Shop }));
        bind.Add(new(PanelType.BonusShopPanel, new OpenPanelSettings { MiniButtonView = buttons.Bonus }));
        bind.Add(new(PanelType.Postal, new OpenPanelSettings { MiniButtonView = buttons.Mail }));
        bind.Add(new(PanelType.Profile, new OpenPanelSettings { MiniButtonView = buttons.Profile }));
        bind.Add(new(PanelType.Bestiary, new OpenPanelSettings { MiniButtonView = buttons.Bestiary }));
        bind.Add(new(PanelType.Settings, new OpenPanelSettings { MiniButtonView = buttons.Settings }));
        bind.Add(new(PanelType.SelectGameplayMod, new OpenPanelSettings { MiniButtonView = buttons.Adventure }));
        bind.Add(new(PanelType.WinterMode, new OpenPanelSettings { MiniButtonView = buttons.Winter }));
        // Searches the children of the settings panel, which is one reason that panel cannot wait
        // for its first opening.
        BindSettingsTabs(settings, binder, bind);

        // The order of these calls sets the layering: popups made later under the same screen lie
        // over the earlier ones, and all of them over the panels.
        BuildMailPopup(screen);
        Platform.RemoteConfig.RemoteNotificationPopup.Build(screen);
        new GameObject("DailyNotificationController").AddComponent<Platform.Notifications.DailyNotificationController>();
        BuildRescueNotice(screen);
        BuildLevelLoadFailedNotice(screen);
        step.Dispose();
    }

    /// <summary>
    /// Creates only an empty, zero-sized object under the screen and hands it to the binder with
    /// the build function. Nothing inside build runs here, so errors in such a panel surface when
    /// it is first opened, not when the menu loads.
    /// </summary>
    static void OnFirstShow(ScenePanelBinder binder, RectTransform screen, PanelType type, string name, Func<GameObject> build)
    {
        var slot = UiFactory.Rect(name + " (built when first shown)", screen, Vector2.Zero);
        binder.AddBuiltOnFirstShow(type, slot.GameObject, build);
    }

    /// <summary>
    /// The settings panel may hold tabs named "AudioSettingsPanel" and "LanguageSettingsPanel" with
    /// buttons "AudioSettingsButton" and "LanguageSettingsButton"; they open nested in the settings panel.
    /// </summary>
    static void BindSettingsTabs(GameObject settings, ScenePanelBinder binder, List<KeyValuePair<PanelType, OpenPanelSettings>> bind)
    {
        // Each entry holds the panel type, the panel's object name and the button's object name.
        // Renaming an object in the settings panel without changing it here drops the tab
        // silently.
        var tabs = new[] { (PanelType.AudioSettingsPanel, "AudioSettingsPanel", "AudioSettingsButton"), (PanelType.LanguageSettingsPanel, "LanguageSettingsPanel", "LanguageSettingsButton") };
        // A tab without a panel is dropped here. One with a panel but no button stays, and its
        // panel is still registered below.
        var found = tabs.Select(t => (t.Item1, Panel: Find(settings.Transform, t.Item2), Button: Find(settings.Transform, t.Item3))).Where(t => t.Panel != null).ToList();
        if (found.Count == 0) return;
        var children = found.Select(f => f.Item1).ToArray();
        foreach (var (type, panel, button) in found)
        {
            binder.panels.Add(new(type, panel!.GameObject));
            var view = button?.GameObject.GetComponent<MiniButtonView>();
            // Without a MiniButtonView there is nothing to press, so the tab gets a panel entry
            // but no button entry.
            if (view == null) continue;
            // The chosen tab first, the others hidden.
            var order = new[] { type }.Concat(children.Where(c => c != type)).ToArray();
            // With both tabs present, the language button gets the order language, audio, and the
            // audio button gets audio, language.
            bind.Add(new(type, new OpenPanelSettings { MiniButtonView = view, IsNested = true, ParentPanel = PanelType.Settings, ChildPanels = order }));
        }
    }

    /// <summary>
    /// Searches depth first and returns the first match, or null. A child's whole subtree is
    /// searched before its next sibling, and the root's own name is not tested.
    /// </summary>
    static Transform? Find(Transform root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.GameObject.Name == name) return child;
            var deeper = Find(child, name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    /// <summary>
    /// Carries the home panel's buttons out to BuildInterface. The null! values only quiet the
    /// compiler: BuildHome, with BuildEventButtons for Winter, fills each field before it returns.
    /// </summary>
    sealed class HomeButtons
    {
        public MiniButtonView Play = null!, Adventure = null!, Winter = null!, Shop = null!, Bonus = null!, Mail = null!, Profile = null!, Bestiary = null!, Settings = null!, HomeKey = null!;
        public GameObject MailMarker = null!;
    }

    static GameObject BuildHome(RectTransform screen, out HomeButtons b)
    {
        b = new HomeButtons();
        var root = MenuUi.Stretched("MenuPanel", screen);

        // Best score, top left.
        var bestPill = UiFactory.Image("BestScore", root, new Vector2(420, 76), UiSkin.PanelInset, Color.White, new Vector2(-720, 470));
        var bestText = UiFactory.Label("Text", bestPill.Transform, "", 36, new Vector2(390, 64), new Vector2(0, 2), bold: true, color: Palette.Gold);
        bestText.AutoSize = true;
        bestText.MinFontSize = 18;
        // The label is created empty; the updater receives it together with the key of the text
        // format.
        bestPill.GameObject.AddComponent<BestScoreUpdater>(u => { u.bestScoreText = bestText; u.formatKey = "UI.Menu.BestScore"; });

        MenuUi.CurrencyBar(root, new Vector2(380, 470));

        // The worn hero, floating on its stand.
        var stand = UiFactory.Image("HeroStand", root, new Vector2(320, 70), SkinShopArt.Stand, Color.White, new Vector2(-420, -95));
        stand.RaycastTarget = false;
        var heroHolder = UiFactory.Rect("HeroHolder", root, new Vector2(360, 360), null, new Vector2(-420, 60));
        // The animation sits on the holder, so the hero inside it floats while the stand, a
        // sibling of the holder, stays still.
        heroHolder.GameObject.AddComponent<UILevitationAnimation>(l => { l.levitationHeight = 18; l.levitationSpeed = 1.6f; });
        // Starts without a sprite; MenuHeroPreview is given this image to work on.
        var hero = UiFactory.Image("Hero", heroHolder, new Vector2(340, 340), null, Color.White);
        hero.RaycastTarget = false;
        hero.GameObject.AddComponent<MenuHeroPreview>(p => p.image = hero);

        // Modes.
        b.Play = MenuUi.Button("PlayWormholeButton", root, "UI.Menu.Play", new Vector2(600, 150), new Vector2(360, 200), Palette.Violet, MenuArt.Play, 56);
        MenuUi.LocalizedLabel("WormholeHint", root, "UI.Menu.Wormhole.Description", 26, new Vector2(600, 60), new Vector2(360, 92), color: Palette.Mist);
        b.Adventure = MenuUi.Button("AdventureButton", root, "UI.Menu.Adventure", new Vector2(600, 110), new Vector2(360, -10), Palette.Cyan, MenuArt.Sword, 42);
        // Also assigns b.Winter, which BuildInterface reads afterwards.
        BuildEventButtons(root, b);

        // The meta-game row.
        var row = new (string Name, string Key, Sprite Icon, Color Color)[]
        {
            ("ShopButton", "UI.Menu.Shop", MenuArt.Bag, Palette.Coral),
            ("BonusShopButton", "UI.Menu.BonusShop", MenuArt.Heart, Palette.Coral),
            ("MailButton", "UI.Menu.Mail", MenuArt.Letter, Palette.Violet),
            ("ProfileButton", "UI.Menu.Profile", MenuArt.Person, Palette.Violet),
            ("BestiaryButton", "UI.Menu.Bestiary", MenuArt.Book, Palette.Indigo),
            ("SettingsButton", "UI.Menu.Settings", MenuArt.Gear, Palette.Indigo),
        };
        // Views are stored in the order of the row array and unpacked by position below, so
        // reordering or inserting a row entry means changing that assignment too.
        var views = new MiniButtonView[row.Length];
        // Collects the labels of the whole row. Its maximum of 32 equals the label size the
        // buttons are created with.
        var rowLabels = root.GameObject.AddComponent<SharedLabelSize>(s => s.maxSize = 32);
        for (var i = 0; i < row.Length; i++)
        {
            // Centres run from -725 to 725 in steps of 290, which keeps the six buttons symmetric.
            // At 284 wide they leave a gap of 6.
            views[i] = MenuUi.Button(row[i].Name, root, row[i].Key, new Vector2(284, 104), new Vector2(-725 + i * 290, -430), row[i].Color, row[i].Icon, 32, iconSize: 58);
            rowLabels.labels.Add(views[i].GetComponentInChildren<Text>()!);
        }
        (b.Shop, b.Bonus, b.Mail, b.Profile, b.Bestiary, b.Settings) = (views[0], views[1], views[2], views[3], views[4], views[5]);
        // The profile button wears the player's chosen icon.
        var profileIcon = b.Profile.Transform.Find("Icon")?.GameObject.GetComponent<Image>();
        // If the button has no child named "Icon" with an Image, it simply keeps its normal look.
        if (profileIcon != null) profileIcon.GameObject.AddComponent<Profile.ProfileIconView>(v => v.Icon = profileIcon);

        // Anchored to the button's upper right corner and passed on to MailSystem, which switches
        // it by the unread state.
        var marker = UiFactory.Image("RedNoReadMarker", b.Mail.Transform, new Vector2(34, 34), UiSkin.Circle, Palette.Coral, new Vector2(-8, -8), new Vector2(1, 1));
        marker.RaycastTarget = false;
        b.MailMarker = marker.GameObject;

        // Not drawn: the handle other states use to return to this panel.
        var key = UiFactory.Rect("HomeKey", root, Vector2.Zero);
        // The rectangle has no size and no graphic, so the player cannot press it; the view exists
        // to be bound to PanelType.Menu.
        var keyButton = key.GameObject.AddComponent<Button>();
        b.HomeKey = key.GameObject.AddComponent<MiniButtonView>(v => v.button = keyButton);
        return root.GameObject;
    }

    /// <summary>
    /// The seasonal events share the row under the modes: Winter wide with its countdown, the
    /// ended Halloween small beside it. A closed event wears a chain and says so under its button.
    /// </summary>
    static void BuildEventButtons(RectTransform root, HomeButtons b)
    {
        // Centred on 270, the 420 wide Winter button covers 60 to 480; Halloween, 170 wide at 575,
        // covers 490 to 660. Together they span the same 60 to 660 as the mode buttons above, with
        // a gap of 10.
        var winterSize = new Vector2(420, 110);
        b.Winter = MenuUi.Button("WinterButton", root, "UI.Menu.Winter", winterSize, new Vector2(270, -150), Palette.Darken(Palette.Cyan, 0.25f), MenuArt.Snow, 40);
        var winterChain = EventChain(b.Winter.Transform, winterSize);
        // The name ends short of the right end, where the closed event's padlock hangs.
        var winterLabel = b.Winter.GetComponentInChildren<Text>()!.RectTransform;
        winterLabel.SizeDelta = new Vector2(winterLabel.SizeDelta.X - PadlockRoom, winterLabel.SizeDelta.Y);
        // Moving left by half of the lost width keeps the left edge in place. A label 300 wide
        // centred on 0 spans -150 to 150; at 216 wide and centred on -42 it spans -150 to 66.
        winterLabel.AnchoredX -= PadlockRoom / 2f;
        // The countdown shares its box and position with the closed note below, so only one of
        // them should be visible at a time. The note starts hidden.
        var countdown = UiFactory.Label("WinterCountdown", root, "", 24, new Vector2(440, 70), new Vector2(270, -245), color: Palette.Ice);
        countdown.AutoSize = true;
        countdown.MinFontSize = 14;
        countdown.RaycastTarget = false;
        var winterClosed = ClosedNote("WinterClosed", root, new Vector2(440, 70), new Vector2(270, -245));
        var winterButton = b.Winter.GetButton;
        // The controller receives all the parts that depend on the state of the event: the button,
        // the countdown, the chain and the note.
        b.Winter.GameObject.AddComponent<Seasonal.WinterEventMenuController>(w =>
        {
            w.eventButton = winterButton;
            w.timerText = countdown;
            w.chain = winterChain;
            w.closedNote = winterClosed;
        });

        var halloweenSize = new Vector2(170, 110);
        var halloween = UiFactory.Button("HalloweenButton", root, "", halloweenSize, new Vector2(575, -150), Palette.Hex("#8A4B2E"));
        halloween.GameObject.AddComponent<Audio.UI.UICDButtonClickSound>();
        // Without a default currency config the sprite is null and the rest of the button is still
        // built.
        var pumpkin = UiFactory.Image("Icon", halloween.Transform, new Vector2(76, 76), CurrencyConfig.LoadDefault()?.halloweenCoinIcon, Color.White, new Vector2(0, 2));
        pumpkin.RaycastTarget = false;
        var halloweenChain = EventChain(halloween.Transform, halloweenSize);
        var halloweenTimer = UiFactory.Label("HalloweenCountdown", root, "", 20, new Vector2(200, 70), new Vector2(575, -245), color: Palette.Mist);
        halloweenTimer.RaycastTarget = false;
        var halloweenClosed = ClosedNote("HalloweenClosed", root, new Vector2(200, 70), new Vector2(575, -245));
        // Wired like Winter, with its own chain, countdown and note, so the two events change
        // independently.
        halloween.GameObject.AddComponent<Seasonal.HalloweenEventMenuController>(h =>
        {
            h.eventButton = halloween;
            h.timerText = halloweenTimer;
            h.chain = halloweenChain;
            h.closedNote = halloweenClosed;
        });
    }

    /// <summary>
    /// Width taken from the right end of the Winter label for the padlock. The label's size and its
    /// shift both derive from it, so changing it here is enough.
    /// </summary>
    const float PadlockRoom = 84;

    /// <summary>
    /// Draws the chain at the size of its button, with fractions cut off to whole pixels. It starts
    /// inactive and ignores the pointer, so even when shown it does not take presses from the
    /// button.
    /// </summary>
    static GameObject EventChain(Transform button, Vector2 size)
    {
        var chain = UiFactory.Image("Chain", button, size, Seasonal.EventLockArt.Chain((int)size.X, (int)size.Y), Color.White);
        chain.RaycastTarget = false;
        chain.GameObject.SetActive(false);
        return chain.GameObject;
    }

    /// <summary>
    /// Returns the localization component rather than the label, which gives the event controller
    /// access to the text key. Both events start from the same key. The ! relies on LocalizedLabel
    /// having added that component.
    /// </summary>
    static Localization.Components.LocalizationTextById ClosedNote(string name, RectTransform root, Vector2 box, Vector2 position)
    {
        var note = MenuUi.LocalizedLabel(name, root, "UI.Winter.Closed", 22, box, position, color: Palette.Mist);
        note.RaycastTarget = false;
        note.AutoSize = true;
        note.MinFontSize = 14;
        note.GameObject.SetActive(false);
        return note.GameObject.GetComponent<Localization.Components.LocalizationTextById>()!;
    }

    /// <summary>
    /// Runs when the shop is first opened. It prepares an empty grid only; the controller gets the
    /// grid as its content.
    /// </summary>
    static GameObject BuildSkinShop(RectTransform screen)
    {
        var root = MenuUi.PanelFrame("SkinShopPanel", screen, "Shop.Skins.Title", out var frame);
        MenuUi.CloseButton(frame, PanelType.SkinShop);
        MenuUi.CurrencyBar(frame, new Vector2(-900, MenuUi.TitleY));
        var content = UiFactory.Rect("Content", frame, new Vector2(1640, 884), null, new Vector2(0, -50));
        content.GameObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = SkinCardView.CardSize;
            g.Spacing = new Vector2(40, 24);
            g.Constraint = GridConstraint.FixedColumnCount;
            // Four columns with three gaps of 40 in a width of 1640 leave at most 380 for a card,
            // so check this when changing the card size or the spacing.
            g.ConstraintCount = 4;
            g.ChildAlignment = TextAnchor.UpperCenter;
        });
        frame.GameObject.AddComponent<SkinShopController>(c => c.content = content);
        return root.GameObject;
    }

    static GameObject BuildBonusShop(RectTransform screen)
    {
        var root = MenuUi.PanelFrame("BonusShopPanel", screen, "Shop.Bonus.Title", out var frame);
        MenuUi.CloseButton(frame, PanelType.BonusShopPanel);
        MenuUi.CurrencyBar(frame, new Vector2(-900, MenuUi.TitleY));
        // Looked up once for both cards; it is null when there is no default config.
        var coin = CurrencyConfig.LoadDefault()?.coinIcon;
        var heart = BonusCardView.Build("HeartCard", frame, new Vector2(-400, -50), coin);
        var shield = BonusCardView.Build("ShieldCard", frame, new Vector2(400, -50), coin);
        // Both controllers live on the same frame, each with its own card, and share the frame as
        // their content.
        frame.GameObject.AddComponent<BonusShopController>(c => { c.BonusCard = heart; c.Content = frame; });
        frame.GameObject.AddComponent<ShieldShopController>(c => { c.ShieldCard = shield; c.Content = frame; });
        return root.GameObject;
    }

    /// <summary>
    /// Builds the letter list and the reading area, then the MailSystem that connects them. The
    /// marker belongs to the home panel, and the binder lets the mailbox hear when panels close.
    /// </summary>
    static GameObject BuildPostal(RectTransform screen, GameObject menuMarker, ScenePanelBinder binder)
    {
        var root = MenuUi.PanelFrame("PostalPanel", screen, "UI.Mail.Title", out var frame);
        MenuUi.CloseButton(frame, PanelType.Postal);

        var list = UiFactory.ScrollView("Letters", frame, new Vector2(620, 860), new Vector2(-580, -50));
        var reading = UiFactory.ScrollView("Reading", frame, new Vector2(1040, 860), new Vector2(300, -50));
        var text = UiFactory.Label("Message", reading.Content!, "", 34, new Vector2(0, 200), null, TextAnchor.UpperLeft, Palette.Cream);
        text.LineSpacing = 1.15f;
        // The same 200 is the label's height, its preferred height and the fitter's minimum, so a
        // short letter keeps that much room; change the three together.
        text.GameObject.AddComponent<LayoutElement>(l => l.PreferredHeight = 200);
        text.GameObject.AddComponent<TextHeightFitter>(f => f.minHeight = 200);
        var greeting = text.GameObject.AddComponent<MailTMPInitialMessage>(g =>
        {
            // The greeting is never null: MailLetters supplies an empty one when the asset is
            // missing.
            var lines = MailLetters.Greeting;
            g.En = lines.En;
            g.Ru = lines.Ru;
            g.Uk = lines.Uk;
            g.Text = text;
        });

        var up = UiFactory.Image("ScrollUp", frame, new Vector2(84, 84), UiSkin.Circle, Palette.Cyan, new Vector2(876, 200));
        var upHold = up.GameObject.AddComponent<HoldButton>();
        UiFactory.Image("Arrow", up.Transform, new Vector2(44, 44), MenuArt.Arrow(true), Color.White).RaycastTarget = false;
        var down = UiFactory.Image("ScrollDown", frame, new Vector2(84, 84), UiSkin.Circle, Palette.Cyan, new Vector2(876, -300));
        var downHold = down.GameObject.AddComponent<HoldButton>();
        // Menu holds, unlike gameplay ones, are for the keys too: Enter held scrolls the letter.
        upHold.Navigable = downHold.Navigable = true;
        UiFactory.Image("Arrow", down.Transform, new Vector2(44, 44), MenuArt.Arrow(false), Color.White).RaycastTarget = false;
        // Drives the same scrollbar that MailSystem resets, so the hold buttons and the reset act
        // on one position.
        frame.GameObject.AddComponent<VerticalScroll>(v =>
        {
            v.Scrollbar = reading.VerticalScrollbar;
            v.VerticalScrollUpButton = upHold;
            v.VerticalScrollDownButton = downHold;
        });

        // The mailbox itself lives outside the panel so the unread mark and popups work before it is opened.
        var mailGo = new GameObject("MailSystem");
        // Only the letters and scene references are set here. The save provider comes through
        // Constructor and has to arrive before the mailbox starts.
        var mail = mailGo.AddComponent<MailSystem>(m =>
        {
            m.Mails = MailLetters.All();
            m.Content = list.Content;
            m.MainTextView = text;
            m.RedNoReadMarker = menuMarker;
            m.MailTMPInitialMessage = greeting;
            m.MailScrollbar = reading.VerticalScrollbar;
            m.ScenePanelBinder = binder;
        });
        _ = mail;
        return root.GameObject;
    }

    /// <summary>Over the mail popup: the one-time word that progress could not be read.</summary>
    static void BuildRescueNotice(RectTransform screen)
    {
        var (root, message, ok) = BuildNoticePopup(screen, "ProgressRescueNotice", "UI.Notice.ProgressRescued.Title");
        // The component sits on the very object it receives as root, so deactivating that root
        // also deactivates the object that carries the component.
        root.GameObject.AddComponent<ProgressRescueNotice>(n =>
        {
            n.root = root.GameObject;
            n.messageText = message;
            n.okButton = ok;
        });
    }

    /// <summary>On top of everything: the level the player chose could not be opened.</summary>
    static void BuildLevelLoadFailedNotice(RectTransform screen)
    {
        // Uses the same frame as the rescue notice and differs in its name, title key and
        // component.
        var (root, message, ok) = BuildNoticePopup(screen, "LevelLoadFailedNotice", "UI.Adventure.LoadFailed.Title");
        root.GameObject.AddComponent<LevelLoadFailedNotice>(n =>
        {
            n.root = root.GameObject;
            n.messageText = message;
            n.okButton = ok;
        });
    }

    /// <summary>
    /// Builds the shared shell of a notice: a dimmed backdrop over the screen, a frame, a title, an
    /// empty message and an OK button. The caller attaches the component that uses the returned
    /// parts.
    /// </summary>
    static (RectTransform Root, Text Message, MiniButtonView Ok) BuildNoticePopup(RectTransform screen, string name, string titleKey)
    {
        var root = MenuUi.Stretched(name, screen);
        root.GameObject.AddComponent<Image>(i => i.Color = Palette.Night.WithAlpha(0.75f));
        var panel = UiFactory.Panel("Frame", root, new Vector2(1300, 640));
        MenuUi.LocalizedLabel("Title", panel.Transform, titleKey, 50, new Vector2(1160, 80), new Vector2(0, 230), color: Palette.Gold, bold: true);
        var well = UiFactory.Image("Well", panel.Transform, new Vector2(1180, 300), UiSkin.PanelInset, Color.White, new Vector2(0, 10));
        // The text box is smaller than the 1180 by 300 well, leaving 30 at each side and 15 above
        // and below.
        var message = UiFactory.Label("Message", well.Transform, "", 32, new Vector2(1120, 270), null, TextAnchor.MiddleCenter, Palette.Cream);
        message.AutoSize = true;
        message.MinFontSize = 16;
        message.LineSpacing = 1.1f;
        var ok = MenuUi.Button("OkButton", panel.Transform, "UI.Common.Ok", new Vector2(320, 96), new Vector2(0, -230), Palette.Mint);
        // OK is the only button in the popup, so it takes the cancel role too.
        ok.button!.IsCancel = true;
        return (root, message, ok);
    }

    /// <summary>
    /// Resembles the notices but is built separately, because its title is the letter's subject
    /// rather than a fixed key, and it has an envelope and a taller text well. MailPopup receives
    /// the empty labels.
    /// </summary>
    static void BuildMailPopup(RectTransform screen)
    {
        var root = MenuUi.Stretched("MailPopup", screen);
        root.GameObject.AddComponent<Image>(i => i.Color = Palette.Night.WithAlpha(0.7f));
        var panel = UiFactory.Panel("Frame", root, new Vector2(1200, 760));
        var subject = UiFactory.Label("Subject", panel.Transform, "", 50, new Vector2(1060, 80), new Vector2(0, 300), bold: true, color: Palette.Gold);
        subject.AutoSize = true;
        subject.MinFontSize = 24;
        // One and a half times the sprite's 56 by 42, which keeps its proportions.
        UiFactory.Image("Envelope", panel.Transform, new Vector2(84, 63), MailArt.Envelope, Color.White, new Vector2(0, 215)).RaycastTarget = false;
        var well = UiFactory.Image("Well", panel.Transform, new Vector2(1080, 400), UiSkin.PanelInset, Color.White, new Vector2(0, -20));
        var message = UiFactory.Label("Message", well.Transform, "", 32, new Vector2(1020, 370), null, TextAnchor.UpperLeft, Palette.Cream);
        // A long letter may shrink from 32 down to 18, as this popup has no scrolling.
        message.AutoSize = true;
        message.MinFontSize = 18;
        message.LineSpacing = 1.1f;
        var ok = MenuUi.Button("OkButton", panel.Transform, "UI.Common.Ok", new Vector2(320, 96), new Vector2(0, -300), Palette.Mint);
        ok.button!.IsCancel = true;
        // Attached last, once the labels and the button it needs exist.
        root.GameObject.AddComponent<MailPopup>(p =>
        {
            p.root = root.GameObject;
            p.subjectText = subject;
            p.messageText = message;
            p.okButton = ok;
        });
    }
}
