using Engine;
using Game.Common;
using Game.Localization;
using Game.Platform.Settings;

namespace Game.Platform.Notifications;

/// <summary>
/// The two daily reminders. On the desktop they are systemd user timers that start the game in its
/// notify-only mode, which sends the text through the desktop's notification service. Nothing is
/// scheduled until the player turns reminders on in the settings; each menu visit and each language
/// change re-creates both under the same ids.
/// </summary>
public sealed class DailyNotificationController : Component
{
    public const int NOTIFICATION_ID_1 = 1001;
    public const int NOTIFICATION_ID_2 = 1002;
    public const string ChannelId = "daily_notifications";
    public const string ChannelName = "Daily Notifications";
    public const string ChannelDescription = "Notifications that remind you to play Ironhowl Far Reach";

    public int Notification_1_Publish_Hours = 10;
    public int Notification_2_Publish_Hours = 19;
    public string Title_Ru_1 = "Дроны ждут тебя!";
    public string Title_En_1 = "Drones are waiting for you!";
    public string Title_UK_1 = "Дрони чекають на тебе!";
    public string Message_Ru_1 = "Бездна ждет твоего возвращения!";
    public string Message_En_1 = "The abyss awaits your return!";
    public string Message_Uk_1 = "Безодня чекає на твоє повернення!";
    public string Title_Ru_2 = "Мара скучает по тебе!";
    public string Title_En_2 = "Mara misses you!";
    public string Title_UK_2 = "Мара сумує за тобою!";
    public string Message_Ru_2 = "Мара жаждет больше монет :3";
    public string Message_En_2 = "Mara wants more coins :3";
    public string Message_Uk_2 = "Мара бажає більше монет :3";
    public bool testMode;
    public DevConfig? devConfig;

    /// <summary>Builds the command each timer runs (tests replace it: the test host is not the game).</summary>
    public Func<int, string, IReadOnlyList<string>> commandFor = ReminderCommand.ForThisGame;

    bool subscribed;

    public override void Awake()
    {
        devConfig ??= Resources.Load<DevConfig>("DevConfig");
        if (testMode) Log.Error("DailyNotificationController: test mode is on; reminders fire after seconds. Never ship it on.");
    }

    public override void Start()
    {
        LocalizationManager.LocalizationChanged += OnLocalizationChanged;
        PlatformSettings.Changed += OnSettingsChanged;
        subscribed = true;
        if (!PlatformSettings.Current.DailyReminders)
        {
            NotifyLog("Ежедневные напоминания выключены в настройках.");
            return;
        }
        RegisterAndSchedule();
    }

    void OnLocalizationChanged()
    {
        if (PlatformSettings.Current.DailyReminders) RegisterAndSchedule();
    }

    void OnSettingsChanged(PlatformSettings settings)
    {
        if (settings.DailyReminders) RegisterAndSchedule();
        else DailyReminderScheduler.Remove();
    }

    public void RegisterAndSchedule()
    {
        var language = LocalizationManager.currentLanguage;
        var list = new List<ReminderTimer>();
        try
        {
            if (testMode)
            {
                list.Add(new ReminderTimer(NOTIFICATION_ID_1, 0, 0, 10, commandFor(NOTIFICATION_ID_1, language)));
                list.Add(new ReminderTimer(NOTIFICATION_ID_2, 0, 0, 20, commandFor(NOTIFICATION_ID_2, language)));
            }
            else
            {
                list.Add(new ReminderTimer(NOTIFICATION_ID_1, Notification_1_Publish_Hours, 0, null, commandFor(NOTIFICATION_ID_1, language)));
                list.Add(new ReminderTimer(NOTIFICATION_ID_2, Notification_2_Publish_Hours, 0, null, commandFor(NOTIFICATION_ID_2, language)));
            }
        }
        catch (InvalidOperationException e)
        {
            Log.Warning("Daily reminders are not scheduled: " + e.Message);
            return;
        }
        DailyReminderScheduler.Install(list);
        NotifyLog(testMode ? "Тестовые уведомления запланированы." : "Ежедневные уведомления запланированы.");
    }

    /// <summary>Title and message of a reminder in a language; anything but "ru" and "uk" reads English.</summary>
    public (string Title, string Message) TextSet(int id, string? language)
    {
        var first = id == NOTIFICATION_ID_1;
        return language switch
        {
            Const.LANGUAGE_RU => first ? (Title_Ru_1, Message_Ru_1) : (Title_Ru_2, Message_Ru_2),
            Const.LANGUAGE_UK => first ? (Title_UK_1, Message_Uk_1) : (Title_UK_2, Message_Uk_2),
            _ => first ? (Title_En_1, Message_En_1) : (Title_En_2, Message_En_2),
        };
    }

    /// <summary>The next hour:minute on the local clock strictly after now.</summary>
    public static DateTime NextFireTime(DateTime now, int hour, int minute)
    {
        var today = now.Date.AddHours(hour).AddMinutes(minute);
        return today > now ? today : today.AddDays(1);
    }

    void NotifyLog(string message)
    {
        if (devConfig?.EnableNotificationebugLog == true) Log.Info(message);
    }

    public override void OnApplicationQuit() => DailyReminderScheduler.Flush(TimeSpan.FromSeconds(5));

    public override void OnDestroy()
    {
        if (!subscribed) return;
        subscribed = false;
        LocalizationManager.LocalizationChanged -= OnLocalizationChanged;
        PlatformSettings.Changed -= OnSettingsChanged;
    }
}
