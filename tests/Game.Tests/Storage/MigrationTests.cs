/*
 * Tests the one-time conversion of leftover Halloween currency into coins at the main menu. A Menu
 * prepares the files and services as a boot would, and each Visit builds the scene objects and
 * runs one frame, in which the migration decides whether to offer a reward, delete the old file or
 * do nothing. The tests then check the coins, the migration registry, the Halloween file and the
 * log. The last test is apart from this and covers the disposal of a destroyed object's
 * components.
 */
using Engine;
using Game.Common;
using Game.Events;
using Game.Localization;
using Game.Storage;
using Game.Storage.Records;

namespace Game.Tests.Storage;

public class MigrationTests
{
    sealed class Menu : IDisposable
    {
        public readonly StorageRun Run = new();
        public readonly PersistentProgressService Progress = new();
        public readonly HalloweenEventService Halloween = new();
        public UserProgressData Record = null!;

        /// <summary>
        /// The files callback runs before the services are set up, so they find what a test has
        /// stored. A test that passes none starts without any record.
        /// </summary>
        public Menu(Action<StorageRun>? files = null)
        {
            // Registered before Init, so the reward text comes from this small table; {0} takes
            // the amount, as in "Claim 40 coins".
            Resources.Register(LocalizationManager.TablePath, new LocalizationTable
            {
                tables = new() { new LocalizationEntry { key = HalloweenMigrationUI.RewardKey, values = new() { new() { language = "en", value = "Claim {0} coins" } } } },
            });
            LocalizationManager.Init();
            files?.Invoke(Run);
            Progress.InitializeService(Run.Provider);
            // Without a stored record the player starts with 10 coins, the base for the totals
            // checked in the tests.
            Record = Run.Provider.Load<UserProgressData>("UserProgressData") ?? new UserProgressData(10, 0, 3, "en", 0.3f, 0.3f, 9, 2);
            Progress.InitializeStorage(Record, new SkinShopModel(), new GeneralUserAnalytics());
            Halloween.Constructor(Run.Provider, null!);
            Halloween.Prepare();
        }

        /// <summary>One main-menu visit: the scene objects are made and run their first frame.</summary>
        public (MigrationHalloweenEvent Migration, HalloweenMigrationUI Ui) Visit()
        {
            var go = new GameObject("HalloweenMigration");
            var migration = go.AddComponent<MigrationHalloweenEvent>(c => c.Constructor(Progress, Run.Provider, Halloween));
            var ui = go.AddComponent<HalloweenMigrationUI>();
            // The view is attached before the first frame, in which the migration decides what to
            // show.
            migration.View = ui;
            Run.Host.Step();
            return (migration, ui);
        }

        public void Dispose() => Run.Dispose();
    }

    /// <summary>
    /// Saves through the run's provider, so the service later loads the record in the format it was
    /// written in.
    /// </summary>
    static void StoreHalloween(StorageRun run, int currency, bool converted = false) =>
        run.Provider.Save(new HalloweenUserProgress
        {
            Currency = new ReactiveProperty<int>(currency),
            LevelProgress = new(new List<LevelProgress> { new(0, true) }),
            IsConverted = converted,
        }, "HalloweenUserProgress");

    [Fact]
    public void Halloween_currency_of_40_is_offered_claimed_once_and_the_file_removed()
    {
        using var menu = new Menu(run => StoreHalloween(run, 40));
        Assert.True(menu.Run.Logged(LogLevel.Info, "<color=yellow>Доступно для конвертации: 40</color>"));
        var (migration, ui) = menu.Visit();

        Assert.True(ui.IsOpenButtonVisible);
        Assert.False(ui.IsPopupVisible);
        Assert.Equal("Claim 40 coins", ui.RewardText);
        ui.OpenRewardPopup();
        Assert.True(ui.IsPopupVisible);

        ui.ClaimReward();

        Assert.False(ui.IsPopupVisible || ui.IsOpenButtonVisible || ui.IsClaimButtonVisible);
        // The 10 starting coins plus 40 converted at one to one.
        Assert.Equal(50, menu.Record.Coins);
        // Loaded again from storage, to show that the coins and the registry entry were both
        // saved. The entry is what stops a later visit from paying again.
        var stored = menu.Run.Provider.Load<UserProgressData>("UserProgressData")!;
        Assert.Equal(50, stored.Coins);
        Assert.Equal((true, 40), (stored.MigrationRegistry!.MigrationHalloween2024!.IsMigration, stored.MigrationRegistry.MigrationHalloween2024.TotalConvertedCurrency));
        Assert.False(File.Exists(App.GetHalloweenFilePath()));
        Assert.Null(menu.Halloween.HalloweenUserProgress);
        Assert.True(menu.Run.Logged(LogLevel.Info, "Миграция завершена успешно!"));

        // A second claim (a double tap) pays nothing more.
        migration.StartMigration();
        Assert.Equal(50, menu.Record.Coins);

        // The next visit offers nothing.
        var (_, next) = menu.Visit();
        Assert.False(next.IsOpenButtonVisible);
        Assert.True(menu.Run.Logged(LogLevel.Info, "В миграции нет необходимости, так как ее уже провили."));
    }

    /// <summary>
    /// Either reason is enough by itself: no currency left, or 25 left but already marked as
    /// converted.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(25, true)]
    public void Nothing_to_convert_deletes_the_file_silently(int currency, bool converted)
    {
        using var menu = new Menu(run => StoreHalloween(run, currency, converted));
        var (_, ui) = menu.Visit();
        Assert.False(ui.IsOpenButtonVisible);
        Assert.False(File.Exists(App.GetHalloweenFilePath()));
        // A clean-up is not recorded as a migration, so the registry entry stays null.
        Assert.Null(menu.Record.MigrationRegistry!.MigrationHalloween2024);
        Assert.True(menu.Run.Logged(LogLevel.Info, "Aвто очистка старых данных хеллоин ивента."));
        Assert.Equal(10, menu.Record.Coins);
    }

    [Fact]
    public void No_halloween_file_offers_nothing_and_warns_on_the_missing_file()
    {
        using var menu = new Menu();
        // Without a file the service still holds a record, already marked as converted, so there
        // is nothing to offer; making it has written no file.
        Assert.True(menu.Halloween.HalloweenUserProgress!.IsConverted);
        Assert.False(File.Exists(App.GetHalloweenFilePath()));
        var (_, ui) = menu.Visit();
        Assert.False(ui.IsOpenButtonVisible);
        Assert.True(menu.Run.Logged(LogLevel.Warning, "File not found: " + App.GetHalloweenFilePath()));
    }

    [Fact]
    public void A_recorded_migration_deletes_a_reappearing_file_and_drops_the_service_record()
    {
        using var menu = new Menu(run =>
        {
            var r = new UserProgressData(10, 0, 3, "en", 0.3f, 0.3f, 9, 2);
            // The registry says 40 was already paid while a file with 40 unconverted is stored
            // beside it. The registry has to win.
            r.MigrationRegistry!.MigrationHalloween2024 = new MigrationHalloween2024(40);
            run.Provider.Save(r, "UserProgressData");
            StoreHalloween(run, 40);
        });
        var (migration, ui) = menu.Visit();
        Assert.False(ui.IsOpenButtonVisible);
        Assert.False(File.Exists(App.GetHalloweenFilePath()));
        Assert.Null(menu.Halloween.HalloweenUserProgress);
        // Even a direct call must pay nothing: the total stays at 10 and does not become 50.
        migration.StartMigration();
        Assert.Equal(10, menu.Record.Coins);
    }

    [Fact]
    public void Destroy_target_disposes_its_parts_first()
    {
        using var run = new StorageRun();
        var go = new GameObject("Target");
        var part = go.AddComponent<DisposablePart>();
        App.DestroyTarget(go, 0, isDebugLog: true);
        // The result is checked after a full frame, when the object must be gone.
        run.Host.Step();
        Assert.True(part.Disposed);
        Assert.True(run.Logged(LogLevel.Info, "Dispose: Target"));
        Assert.False(EngineObject.IsAlive(go));
    }

    sealed class DisposablePart : Component, IDisposable
    {
        /// <summary>
        /// A plain field, still readable once the object that owned the component has been
        /// destroyed.
        /// </summary>
        public bool Disposed;
        public void Dispose() => Disposed = true;
    }
}
