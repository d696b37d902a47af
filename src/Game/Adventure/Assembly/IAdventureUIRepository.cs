using Engine;
using Game.Common;

namespace Game.Adventure.Assembly;

/// <summary>The level interface's scene objects by the short name of their type ("JumpButton", "IJoystick").</summary>
public interface IAdventureUIRepository : IRepository<string, GameObject>
{
    T? GetUIElementByType<T>() where T : class;
}
