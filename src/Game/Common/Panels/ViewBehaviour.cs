using Engine;

namespace Game.Common.Panels;

/// <summary>Base of scene views that can show, hide or switch themselves.</summary>
public abstract class ViewBehaviour : Component
{
    public void DisableObject() => GameObject.SetActive(false);
    public void EnableObject() => GameObject.SetActive(true);
    public void DisableComponent() => Enabled = false;
    public void EnableComponent() => Enabled = true;
}
