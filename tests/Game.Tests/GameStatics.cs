using Engine;
using Game.Localization;
using Game.Platform;
using Game.Storage;

namespace Game.Tests;

/// <summary>The game's process-wide state that a fresh test run must start without.</summary>
public static class GameStatics
{
    public static void Reset()
    {
        Resources.Reset();
        EncryptionUtility.Reset();
        LocalizationManager.Reset();
        CrashReporter.Reset();
        Game.Platform.Settings.PlatformSettings.Reset();
        Game.Platform.Notifications.DailyReminderScheduler.Reset();
    }
}
