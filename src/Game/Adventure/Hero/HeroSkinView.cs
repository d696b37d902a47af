/*
 * Keeps the chosen skin id and swaps the matching controller into the animator. Constructor only
 * stores the id and Awake shows it, so a Constructor call after Awake changes nothing visible
 * until Apply runs.
 */
using Engine;
using Engine.Rendering;
using Game.Common;
using Game.Storage;

namespace Game.Adventure.Hero;

/// <summary>Dresses the hero in the skin chosen in the shop.</summary>
public sealed class HeroSkinView : Component
{
    public Animator? animator;
    HeroTypeId skin = HeroTypeId.Pike;

    public HeroTypeId Skin => skin;

    public void Constructor(IPersistentProgressService progressService) =>
        skin = progressService?.ReadSkinShopModel?.Value?.currentHeroSkin ?? HeroTypeId.Pike;

    public override void Awake() => Apply(skin);

    public void Apply(HeroTypeId id)
    {
        skin = id;
        // Searched for only while no animator is assigned.
        animator ??= GameObject.GetComponentInChildren<Animator>(true);
        if (animator != null) animator.Controller = HeroAnimatorControllers.For(id);
    }
}
