using Engine;

namespace Game.Adventure.Mechanics;

/// <summary>One pooled effect: its name, the template carrying the emitter, and how many idle copies are kept.</summary>
public sealed class ParticleTemplateConfig
{
    public string Name = "";
    public Prefab? Template;
    public int MaxPoolSize = 10;
}
