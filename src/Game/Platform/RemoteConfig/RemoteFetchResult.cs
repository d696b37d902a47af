namespace Game.Platform.RemoteConfig;

public enum RemoteFetchStatus { Success, Failure, Timeout }

/// <summary>What one fetch of the remote values brought: its status and the values in document order.</summary>
public sealed record RemoteFetchResult(RemoteFetchStatus Status, string Error, DateTime FetchTime, IReadOnlyList<KeyValuePair<string, string>> Values)
{
    public static RemoteFetchResult Failed(RemoteFetchStatus status, string error) =>
        new(status, error, DateTime.Now, Array.Empty<KeyValuePair<string, string>>());
}
