namespace Game.Storage;

/// <summary>Saves and loads records by key. No call throws: failures are logged and the default is returned.</summary>
public interface IStandaloneSaveLoadProvider : IWebPortalSaveLoadProvider
{
    void Save<TData>(TData data, string key);
    TData Load<TData>(string key, TData defaultValue = default!);
    TData Load<TData>(string key, Lazy<TData> defaultValueLazy);
}
