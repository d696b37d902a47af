/*
 * Holds the level's hero and its health objects, each null until registered. Registering again
 * replaces the reference without disposing the old object. Dispose reaches only the two health
 * objects and leaves the references set.
 */
using Game.Adventure.Combat;
using Game.Adventure.Hero;

namespace Game.Adventure.Assembly;

public sealed class HeroRepository : IHeroRepository
{
    public CharacterEntryPoint? HeroInstance { get; private set; }
    public IHealthProxy? HealthProxy { get; private set; }
    public HeroHealthProxyView? HealthProxyView { get; private set; }

    public void RegisterInstance(CharacterEntryPoint hero) => HeroInstance = hero;
    public void RegisterHealth(IHealthProxy proxy) => HealthProxy = proxy;
    public void RegisterHealthView(HeroHealthProxyView view) => HealthProxyView = view;

    public void Dispose()
    {
        HealthProxy?.Dispose();
        HealthProxyView?.Dispose();
    }
}
