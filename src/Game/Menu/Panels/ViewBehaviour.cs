/*
 * Switches objects on and off, either from inside a view or through extension methods on a
 * reference. ViewBehaviour acts on itself, while ViewObjectExtensions tests EngineObject.IsAlive
 * first, so callers can pass an unassigned field without a check of their own.
 */
using Engine;

namespace Game.Menu;

/// <summary>Base of scene views that can show, hide or switch themselves.</summary>
public abstract class ViewBehaviour : Component
{
    public void DisableObject() => GameObject.SetActive(false);
    public void EnableObject() => GameObject.SetActive(true);
    /// <summary>
    /// Turns off this component alone; DisableObject turns off the whole game object.
    /// </summary>
    public void DisableComponent() => Enabled = false;
    public void EnableComponent() => Enabled = true;
}

/// <summary>Show and hide helpers that ignore a missing target.</summary>
public static class ViewObjectExtensions
{
    public static void SetActiveObject(this GameObject? target, bool active)
    {
        if (EngineObject.IsAlive(target)) target!.SetActive(active);
    }

    public static void EnableObject(this GameObject? target) => target.SetActiveObject(true);
    public static void DisableObject(this GameObject? target) => target.SetActiveObject(false);

    public static void EnableObject(this Component? target)
    {
        if (EngineObject.IsAlive(target)) target!.GameObject.SetActive(true);
    }

    public static void DisableObject(this Component? target)
    {
        if (EngineObject.IsAlive(target)) target!.GameObject.SetActive(false);
    }

    /// <summary>
    /// Acts on the owning game object, so its other components are affected too, and not on the
    /// component's Enabled flag.
    /// </summary>
    public static void SetActiveComponent(this Component? target, bool active)
    {
        if (EngineObject.IsAlive(target)) target!.GameObject.SetActive(active);
    }

    public static void SetActiveBehaviour(this Component? target, bool active) => target.SetActiveComponent(active);
}
