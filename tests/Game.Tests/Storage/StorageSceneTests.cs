/*
 * Runs the user id label and the Halloween migration components in a real scene frame, with their
 * services injected from a container. The test saves a Halloween record, builds and prepares the
 * services, installs the injector, loads the scene and steps once, and that order matters because
 * each step uses what the one before set up. It then claims the reward and checks the coins and
 * the file on disk.
 */
using Engine;
using Game.Common;
using Game.Events;
using Game.Localization;
using Game.Storage;
using Game.Storage.Components;
using Game.Storage.Records;

namespace Game.Tests.Storage;

/// <summary>The storage pieces of the menu placed in a small scene, with services from the container.</summary>
public class StorageSceneTests
{
    sealed class StorageTestScene : ISceneDefinition
    {
        public void Build()
        {
            new GameObject("UID").AddComponent<DisplayUID>();
            var migration = new GameObject("HalloweenMigration");
            migration.AddComponent<MigrationHalloweenEvent>();
            migration.AddComponent<HalloweenMigrationUI>();
        }
    }

    [Fact]
    public void Scene_components_receive_their_services_and_run_on_their_first_frame()
    {
        using var run = new StorageRun();
        // One key in one language is enough: the pattern +{0} turns the 40 saved below into the
        // +40 expected on the label.
        Resources.Register(LocalizationManager.TablePath, new LocalizationTable
        {
            tables = new() { new LocalizationEntry { key = HalloweenMigrationUI.RewardKey, values = new() { new() { language = "en", value = "+{0}" } } } },
        });
        LocalizationManager.Init();
        // Saved before the event service is prepared, so that the service can find the 40 on disk.
        run.Provider.Save(new HalloweenUserProgress { Currency = new ReactiveProperty<int>(40) }, PreservationKeys.HalloweenUserProgress);

        using var container = new ProjectContainer();
        container.BindInstance<IStandaloneSaveLoadProvider>(run.Provider);
        container.Bind<IPersistentProgressService, PersistentProgressService>();
        container.Bind<IHalloweenEventService, HalloweenEventService>();
        var provider = container.Build();
        var progress = container.Resolve<IPersistentProgressService>();
        progress.InitializeService(run.Provider);
        var record = new UserProgressData(1, 0, 3, "en", 0.3f, 0.3f, 9, 2);
        progress.InitializeStorage(record, new SkinShopModel(), new GeneralUserAnalytics());
        var halloween = container.Resolve<IHalloweenEventService>();
        halloween.Constructor(run.Provider, null!);
        halloween.Prepare();
        // Must come before LoadScene, because the components created by Build get their services
        // through this injector.
        run.Host.SetInjector(new ComponentInjector(provider));

        SceneRegistry.Register("StorageTestScene", () => new StorageTestScene());
        SceneManager.LoadScene("StorageTestScene");
        run.Host.Step();

        Assert.Equal("UID: " + record.UserId, EngineObject.FindFirstObjectByType<DisplayUID>()!.Text);
        var ui = EngineObject.FindFirstObjectByType<HalloweenMigrationUI>()!;
        Assert.True(ui.IsOpenButtonVisible);
        Assert.Equal("+40", ui.RewardText);
        // The record started with 1 coin, so claiming 40 gives 41, and the Halloween save must be
        // gone afterwards.
        ui.ClaimReward();
        Assert.Equal(41, record.Coins);
        Assert.False(File.Exists(App.GetHalloweenFilePath()));
    }
}
