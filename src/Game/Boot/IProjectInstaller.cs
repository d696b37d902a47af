using Engine;

namespace Game.Boot;

/// <summary>A component on the project-wide object that registers bindings when the container is built.</summary>
public interface IProjectInstaller
{
    void InstallBindings(ProjectContainer container);
}
