namespace Game.Storage;

/// <summary>Hooks of a web-portal build; nothing in the desktop game uses them.</summary>
public interface IWebPortalSaveLoadProvider
{
    void WebPortalSaveProgress();
    void WebPortalLoadProgress();
}
