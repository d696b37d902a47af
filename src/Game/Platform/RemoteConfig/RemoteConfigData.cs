namespace Game.Platform.RemoteConfig;

/// <summary>The "RemoteNotificationTime" file: when the newest version was last asked for (local time).</summary>
public sealed class RemoteConfigData
{
    public DateTime LastFetchTime { get; set; }
}
