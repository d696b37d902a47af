/*
 * Keeps a list of components that implement IResetOnHeroDeath and resets them when
 * HeroDeathHandler raises OnDeath. Awake fills the list only if none was assigned, and nothing is
 * reset until Initialize has connected the handler.
 */
using Engine;

namespace Game.Adventure.Outcomes;

/// <summary>Puts the level's resettable objects back after every death.</summary>
public sealed class ResetInteractableHandler : Component
{
    public List<Component> resettableObjects = new();
    HeroDeathHandler? heroDeathHandler;

    public override void Awake()
    {
        if (resettableObjects.Count == 0) FindAllResettableObjects();
    }

    public void Initialize(HeroDeathHandler handler)
    {
        // Leaves the former handler first, so a repeated call does not reset everything twice per
        // death.
        if (heroDeathHandler != null) heroDeathHandler.OnDeath -= ResetAllObjects;
        heroDeathHandler = handler;
        handler.OnDeath += ResetAllObjects;
    }

    /// <summary>Every component of the loaded scenes that resets on death, inactive ones included.</summary>
    public void FindAllResettableObjects()
    {
        resettableObjects.Clear();
        foreach (var r in FindObjectsByType<IResetOnHeroDeath>(includeInactive: true))
            if (r is Component c) resettableObjects.Add(c);
    }

    public void ResetAllObjects()
    {
        // Destroyed entries are skipped; objects created after the search are missing until
        // FindAllResettableObjects runs again.
        foreach (var c in resettableObjects)
            if (IsAlive(c) && c is IResetOnHeroDeath r) r.ResetOnHeroDeath();
    }

    public override void OnDestroy()
    {
        if (heroDeathHandler != null) heroDeathHandler.OnDeath -= ResetAllObjects;
    }
}
