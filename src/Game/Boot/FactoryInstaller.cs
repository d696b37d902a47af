using Engine;
using Game.Services;
using Game.Services.Curtain;

namespace Game.Boot;

public sealed class FactoryInstaller : Component, IProjectInstaller
{
    public void InstallBindings(ProjectContainer container)
    {
        container.Bind<IUIFactory, UIFactory>();
        // The curtain view's injection takes the curtain configuration the static data loaded at boot.
        container.BindFactory(p => ((IStaticDataService)p.GetService(typeof(IStaticDataService))!).ForCurtain());
    }
}
