using Engine.Rendering;
using Engine.UI;
using Engine;
using Game.Common.Panels;
using Game.Common;
using Game.Localization;
using Game.Storage.Records;
using Game.Storage;

namespace Game.Menu.LevelSelection;

/// <summary>
/// Review-only scene: the adventure pages over a made-up list of 25 levels (12 open, 11 finished,
/// the first 10 talks seen), so paging by swipe, wheel, arrows and dots can be tried.
/// Names "LevelPagesGallery_{en|ru|uk}"; "LevelPagesGallery_Winter_{en|ru|uk}" shows the Winter pages
/// of the saved Winter record, open or not. Nothing is saved.
/// </summary>
public sealed class LevelPagesGalleryScene : ISceneDefinition
{
    public const string SceneName = "LevelPagesGallery";
    public const int LevelCount = 25;
    readonly string language;
    readonly bool winter;

    LevelPagesGalleryScene(string language, bool winter)
    {
        this.language = language;
        this.winter = winter;
    }

    public static void Register()
    {
        foreach (var l in new[] { Const.LANGUAGE_EN, Const.LANGUAGE_RU, Const.LANGUAGE_UK })
        {
            var lang = l;
            SceneRegistry.Register(SceneName + "_" + lang, () => new LevelPagesGalleryScene(lang, false));
            SceneRegistry.Register(SceneName + "_Winter_" + lang, () => new LevelPagesGalleryScene(lang, true));
        }
    }

    public static List<LevelProgress> Levels() =>
        Enumerable.Range(0, LevelCount).Select(i => new LevelProgress(i, i < 12) { IsUnlockStartDialogue = i < 10 }).ToList();

    public void Build()
    {
        GraphicsModules.Install();
        LocalizationManager.currentLanguage = language;
        new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>(c => c.BackgroundColor = Palette.Night);
        var canvas = UiFactory.Canvas("Gallery Canvas");
        if (winter)
        {
            LevelSelectionPanelBuilder.Build(canvas.RectTransform, PanelType.WinterMode, LocationIdentification.Winter, "UI.Levels.Winter.Title");
            return;
        }
        var panel = LevelSelectionPanelBuilder.Build(canvas.RectTransform, PanelType.SelectGameplayMod, LocationIdentification.Adventure, "UI.Menu.Adventure");
        var levels = Levels();
        panel.GetComponentInChildren<LevelSelectionController>(includeInactive: true)!.levelSource = () => levels;
    }
}
