namespace Game.Platform.RemoteConfig;

/// <summary>Fetches the remotely published values (always fresh: nothing is cached).</summary>
public interface IRemoteConfigService
{
    Task<RemoteFetchResult> FetchAsync(CancellationToken cancel);
}
