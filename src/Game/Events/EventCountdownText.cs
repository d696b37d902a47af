using Game.Common;

namespace Game.Events;

/// <summary>Count-down texts of the event buttons: whole days, hours of the day and minutes, in three languages.</summary>
public sealed class EventCountdownText
{
    public string En;
    public string Ru;
    public string Uk;

    public EventCountdownText(string en, string ru, string uk)
    {
        En = en;
        Ru = ru;
        Uk = uk;
    }

    public static EventCountdownText Winter() => new(
        "The Winter event ends in:\n {0} d. {1} h. {2} min.",
        "Зимний ивент закончится через:\n {0} дн. {1} ч. {2} мин.",
        "Зимовий івент закінчиться через:\n {0} дн. {1} год. {2} хв.");

    public static EventCountdownText Halloween() => new(
        "The Halloween event ends in:\n {0} d. {1} h. {2} min.",
        "Хэллоуинский ивент закончится через:\n {0} дн. {1} ч. {2} мин.",
        "Хелловінський івент закінчиться через:\n {0} дн. {1} год. {2} хв.");

    /// <summary>The text for <paramref name="remaining"/> in <paramref name="language"/>; English for any other code.</summary>
    public string Format(TimeSpan remaining, string language)
    {
        var format = language switch
        {
            Const.LANGUAGE_RU => Ru,
            Const.LANGUAGE_UK => Uk,
            _ => En,
        };
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, remaining.Days, remaining.Hours, remaining.Minutes);
    }
}
