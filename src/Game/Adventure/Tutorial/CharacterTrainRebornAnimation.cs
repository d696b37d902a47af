/*
 * Swaps the hero's sprite for a glowing effect and back again. TrainingCheckpointController gets
 * the component through For, which builds it and its child effect object on first use and returns
 * the same one afterwards. It then calls StartTrainReborn before the flight and StopTrainReborn at
 * its end.
 */
using Engine;
using Engine.Rendering;
using Game.Adventure.Mechanics;

namespace Game.Adventure.Tutorial;

/// <summary>On the hero: while it flies back from a pit its sprite is hidden behind a glowing wisp.</summary>
public class CharacterTrainRebornAnimation : Component
{
    public SpriteRenderer? mainSpriteRenderer;
    public GameObject? effect;

    public bool IsPlaying { get; private set; }

    /// <summary>The hero's animation, added with its wisp the first time a pit needs it.</summary>
    public static CharacterTrainRebornAnimation For(GameObject hero)
    {
        var anim = hero.GetComponent<CharacterTrainRebornAnimation>();
        if (anim != null) return anim;
        anim = hero.AddComponent<CharacterTrainRebornAnimation>();
        // Searched before the wisp exists, because the wisp's renderer is on the Hero layer too
        // and could be picked instead. If nothing matches, the field stays null and starting or
        // stopping leaves the sprite alone.
        anim.mainSpriteRenderer = hero.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)
            .FirstOrDefault(r => r.SortingLayer == SortingLayer.Hero);
        var wisp = new GameObject("Train Reborn Effect");
        // As a child of the hero the wisp follows the flight without code of its own, 0.65 above
        // the hero's origin.
        wisp.Transform.SetParent(hero.Transform, false);
        wisp.Transform.LocalPosition = new System.Numerics.Vector3(0f, 0.65f, 0f);
        wisp.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = MechanicsArt.Wisp;
            r.SortingLayer = SortingLayer.Hero;
            r.SortingOrder = 10;
        });
        wisp.AddComponent<ParticleEmitter>(e =>
        {
            e.Sprite = ParticleEmitter.DefaultSprite;
            e.SortingLayer = SortingLayer.Hero;
            e.Rate = 40f;
            e.Burst = 0;
            e.Duration = 0f;
            e.MinSpeed = 0.2f;
            e.MaxSpeed = 0.8f;
            e.MinLifetime = 0.3f;
            e.MaxLifetime = 0.6f;
            e.StartSize = 0.18f;
            e.EndSize = 0f;
            e.StartColor = Palette.Cyan.WithAlpha(0.8f);
            e.EndColor = Palette.Ice.WithAlpha(0f);
            e.Gravity = System.Numerics.Vector2.Zero;
        });
        // Kept inactive until StartTrainReborn, so creating it shows nothing.
        wisp.SetActive(false);
        anim.effect = wisp;
        return anim;
    }

    public void StartTrainReborn()
    {
        IsPlaying = true;
        if (mainSpriteRenderer != null) mainSpriteRenderer.Enabled = false;
        if (effect != null)
        {
            effect.SetActive(true);
            effect.GetComponent<ParticleEmitter>()?.Play();
        }
    }

    public void StopTrainReborn()
    {
        IsPlaying = false;
        // Turns the sprite on whatever its state was before the flight, so a sprite hidden for
        // another reason becomes visible here.
        if (mainSpriteRenderer != null) mainSpriteRenderer.Enabled = true;
        effect?.SetActive(false);
    }
}
