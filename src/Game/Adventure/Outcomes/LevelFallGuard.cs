using Engine;
using Game.Adventure.Combat;
using Game.Adventure.Hero;
using Game.Common;

namespace Game.Adventure.Outcomes;

/// <summary>A hero that falls out of the bottom of the level dies there, whatever lies below.</summary>
public sealed class LevelFallGuard : Component
{
    /// <summary>How far below the level's bottom edge the hero may drop before it counts.</summary>
    public const float Margin = 1.5f;

    public float killBelowY = float.NegativeInfinity;
    HealthView? heroHealth;
    Transform? hero;

    public void Watch(CharacterEntryPoint? entry)
    {
        hero = entry?.Transform;
        heroHealth = entry?.HealthView;
    }

    public override void Update()
    {
        if (hero == null || heroHealth == null || !IsAlive(hero)) return;
        if (hero.Position.Y < killBelowY && heroHealth.Value > 0) heroHealth.ApplyInstaKill(GameObject);
    }
}
