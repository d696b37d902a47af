/*
 * Registers and builds a simple playable level for Winter numbers that have no scene under their
 * path. RegisterMissing adds a factory for each free name, and Build later creates the camera,
 * floor, hero, HUD and dialogue panel. The objects are made so that the level states can enter the
 * scene like another level: they find its entry point, run the conversation and open the Menu
 * panel.
 */
using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using Engine;
using Game.Adventure.Input;
using Game.Adventure;
using Game.Adventure.Assembly;
using Game.Common.Panels;
using Game.Common;
using Game.Dialogue;
using Game.Menu.Common;
using Game.Menu.Panels;
using Game.Menu;
using Game.Services;
using Game.Storage;

namespace Game.Boot.Scenes;

/// <summary>
/// A level scene for every Winter level that has no map of its own yet: the night sky, a floor,
/// the worn hero who walks with the arrow keys, the level's conversation and a way home.
/// Registered only under names no real level took. All nine adventure levels ship as maps.
/// </summary>
public sealed class StandInLevelScene : ISceneDefinition
{
    readonly LocationIdentification location;

    public StandInLevelScene(LocationIdentification location) => this.location = location;

    public static void RegisterMissing()
    {
        // Level numbers start at 1 and include WinterLevelCount.
        for (var n = 1; n <= Const.WinterLevelCount; n++)
        {
            var path = string.Format(SceneLoaderService.LevelPathFormat, "WinterMode", n);
            // A name already present is left alone, so this must run after the real levels are
            // registered; otherwise it would take their names first.
            if (!SceneRegistry.Contains(path)) SceneRegistry.Register(path, () => new StandInLevelScene(LocationIdentification.Winter));
        }
    }

    public void Build()
    {
        GraphicsModules.Install();
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>(c => c.BackgroundColor = Palette.Night);
        var sky = new GameObject("Sky");
        sky.AddComponent<SpriteRenderer>(s => { s.Sprite = MenuBackgroundArt.FarStars; s.SortingLayer = SortingLayer.Background; });

        var core = new GameObject("LevelCore");
        // Tells components in the scene which location they belong to; the same value picks the
        // floor colour below.
        core.AddComponent<LocationIdentificationProvider>(p => p.LocationId = location);
        // LevelStateBase.Enter looks this component up and calls Prepare on it.
        core.AddComponent<AdventureModeEntryPoint>();

        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.4f, 0);
        var floorTint = location == LocationIdentification.Winter ? Palette.Ice : Palette.Indigo;
        floor.AddComponent<SpriteRenderer>(s => s.Sprite = FloorSprite(floorTint));

        var hero = new GameObject("Hero") { Tag = Const.Player };
        hero.Transform.Position = new Vector3(-6f, 0.55f, 0);
        // The renderer starts without a sprite; StandInHero.Start fills it with the worn skin.
        var heroSprite = hero.AddComponent<SpriteRenderer>(s => s.SortingLayer = SortingLayer.Hero);
        hero.AddComponent<StandInHero>(h => h.body = heroSprite);

        var canvas = UiFactory.Canvas("Level Canvas", 5);
        var screen = (RectTransform)canvas.Transform;
        var hud = UiFactory.Rect("Hud", screen, Vector2.Zero);
        hud.Stretch();
        var note = UiFactory.Image("Note", hud, new Vector2(1100, 90), UiSkin.PanelInset, Color.White, new Vector2(0, 470));
        // Neither the note nor its text takes pointer hits, so they cannot swallow clicks meant
        // for other controls.
        note.RaycastTarget = false;
        var text = MenuUi.LocalizedLabel("Text", note.Transform, "UI.Levels.StandIn", 30, new Vector2(1060, 80), null, color: Palette.Mist);
        text.RaycastTarget = false;
        var home = MenuUi.Button("HomeButton", hud, "UI.Common.Back", new Vector2(260, 90), new Vector2(-790, 470), Palette.Violet);
        // The button is passed in the setup callback because StandInLevelExit subscribes to it in
        // Awake.
        home.GameObject.AddComponent<StandInLevelExit>(e => e.button = home);

        var switcher = new GameObject("LevelPanels");
        var binder = switcher.AddComponent<ScenePanelBinder>();
        // The HUD is bound to the Menu key, which is both the default panel here and the one
        // LevelStateBase opens through its dialogue callback.
        binder.panels.Add(new(PanelType.Menu, hud.GameObject));
        switcher.AddComponent<SceneMenuUIHandler>(h => { h.scenePanelBinder = binder; h.openDefault = PanelType.Menu; });

        // The conversation pauses the level through StandInLevelPause, which also blocks the hero
        // because StandInHero is a BlockInputBehaviour.
        DialoguePanelBuilder.Build(screen).Constructor(gameplayPauseService: new StandInLevelPause());
    }

    static Sprite FloorSprite(Color tint)
    {
        var img = new PixelImage(1800, 120);
        // The gradient runs over the full 120 pixel height, from a lighter to a darker shade of
        // the tint; the pale strip drawn next must come after it to stay visible.
        img.FillRoundedRect(0, 0, 1800, 120, 18, Paints.Vertical(Palette.Lighten(tint, 0.2f), Palette.Darken(tint, 0.25f), 0, 120));
        img.FillRoundedRect(24, 12, 600, 10, 5, Color.White.WithAlpha(0.35f));
        // The tint is part of the sprite name, so the Ice and Indigo floors get different names.
        return img.Outline(Palette.Outline, ArtStyle.OutlineWidth).ToSprite("StandInFloor" + tint);
    }
}
