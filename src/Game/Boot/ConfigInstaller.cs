using Engine;
using Game.Services.StaticData;

namespace Game.Boot;

/// <summary>Configuration assets bound as they are.</summary>
public sealed class ConfigInstaller : Component, IProjectInstaller
{
    public SkinShopDatabase? skinShopDatabase;

    /// <summary>Extra configuration assets (the hero collection, for one) registered by their features.</summary>
    [SharedAcrossRuns("content registered once per process")]
    public static readonly List<Action<ProjectContainer>> ExtraBindings = new();

    public void InstallBindings(ProjectContainer container)
    {
        skinShopDatabase ??= Resources.Load<SkinShopDatabase>(SkinShopDatabase.ResourcePathDefault)
            ?? throw new InvalidOperationException("The skin database asset is missing.");
        container.BindFactory(_ => skinShopDatabase, eager: true);
        foreach (var extra in ExtraBindings) extra(container);
    }
}
