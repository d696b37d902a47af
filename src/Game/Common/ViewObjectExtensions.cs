/*
 * Switches game objects on and off through extension methods that can be called on a null or dead
 * target, in which case they do nothing. The overloads for components act on the GameObject that
 * owns them.
 */
using Engine;

namespace Game.Common;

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
    /// Switches the whole owning object, so sibling components and children go with it; the
    /// component's own enabled state is not touched.
    /// </summary>
    public static void SetActiveComponent(this Component? target, bool active)
    {
        if (EngineObject.IsAlive(target)) target!.GameObject.SetActive(active);
    }

    public static void SetActiveBehaviour(this Component? target, bool active) => target.SetActiveComponent(active);
}
