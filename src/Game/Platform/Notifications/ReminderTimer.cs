namespace Game.Platform.Notifications;

/// <summary>One reminder as the timer facility runs it: daily at Hour:Minute, or once after some seconds.</summary>
public sealed record ReminderTimer(int Id, int Hour, int Minute, int? AfterSeconds, IReadOnlyList<string> Command);
