/*
 * Keeps the hero's prefab and tuning in one asset; the tuning starts from default objects, while
 * the template may be null and needs a check.
 */
using Engine;
using Game.Adventure.Combat;

namespace Game.Adventure.Hero;

/// <summary>The hero's template and tuning, read from "AdventureModeModule/Hero/HeroConfigRepository".</summary>
public sealed class HeroConfigRepository : ConfigAsset
{
    public const string ConfigPath = "AdventureModeModule/Hero/HeroConfigRepository";

    public Prefab? Template;
    public HeroStatsConfig StatsConfig = new();
    public HeroSettings Settings = new();
}
