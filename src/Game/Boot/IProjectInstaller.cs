using Engine;
using Game.Common;
using Game.Events;
using Game.Menu.Profile;
using Game.Platform.Analytics;
using Game.Services;
using Game.Services.Curtain;
using Game.Services.StaticData;
using Game.Storage;

namespace Game.Boot;

/// <summary>A component on the project-wide object that registers bindings when the container is built.</summary>
public interface IProjectInstaller
{
    void InstallBindings(ProjectContainer container);
}
