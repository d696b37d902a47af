/*
 * Contract for sharing the hero and its health objects within a level; each property may be null,
 * so callers must check.
 */
using Game.Adventure.Combat;
using Game.Adventure.Hero;

namespace Game.Adventure.Assembly;

public interface IHeroRepository : IDisposable
{
    CharacterEntryPoint? HeroInstance { get; }
    IHealthProxy? HealthProxy { get; }
    HeroHealthProxyView? HealthProxyView { get; }
    void RegisterInstance(CharacterEntryPoint hero);
    void RegisterHealth(IHealthProxy proxy);
    void RegisterHealthView(HeroHealthProxyView view);
}
