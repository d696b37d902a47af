/*
 * Keeps one ObjectPool of emitters per configured effect name. Awake builds the pools empty, and
 * copies are instantiated under the root object when GetParticle finds none idle. A caller gives
 * an emitter back through ReleaseParticle under the name it was taken by, or it lands in another
 * effect's pool.
 */
using Engine;
using Engine.Rendering;
using Game.Common;

namespace Game.Adventure.Mechanics;

/// <summary>
/// Pools of particle effects by name, kept under one root object: an effect is switched on
/// when taken and stopped and switched off when given back.
/// </summary>
public class ParticlePool : CustomBehaviour
{
    public List<ParticleTemplateConfig> particleConfigs = new();
    public string rootPoolName = "Particle Pool Root";

    Transform? rootPoolTransform;
    readonly Dictionary<string, ObjectPool<ParticleEmitter>> particlePools = new(StringComparer.Ordinal);

    public override void Awake()
    {
        // The root must exist before the first copy is made, because CreateParticle parents copies
        // to it.
        var root = new GameObject(rootPoolName);
        root.Transform.SetParent(Transform, false);
        rootPoolTransform = root.Transform;
        foreach (var config in particleConfigs)
        {
            var template = config.Template;
            // An effect without a template gets no pool, so asking for it later logs a warning and
            // yields null.
            if (template == null) continue;
            particlePools[config.Name] = new ObjectPool<ParticleEmitter>(
                () => CreateParticle(template),
                ps => ps.GameObject.SetActive(true),
                ps =>
                {
                    ps.Stop();
                    ps.GameObject.SetActive(false);
                },
                config.MaxPoolSize);
        }
    }

    public ParticleEmitter CreateParticle(Prefab template)
    {
        Log("CreateParticle");
        var copy = EngineObject.Instantiate(template, rootPoolTransform);
        // The emitter may sit on a child or an inactive object of the template, so both are
        // searched.
        return copy.GetComponentInChildren<ParticleEmitter>(includeInactive: true)
               ?? throw new InvalidOperationException($"The effect template '{template.Name}' has no particle emitter.");
    }

    public ParticleEmitter? GetParticle(string name)
    {
        Log("GetParticle");
        if (particlePools.TryGetValue(name, out var pool)) return pool.Get();
        LogWarning("Particle pool for " + name + " not found!");
        return null;
    }

    public void ReleaseParticle(string name, ParticleEmitter particleSystem)
    {
        if (particlePools.TryGetValue(name, out var pool)) pool.Release(particleSystem);
        else LogWarning("Particle pool for " + name + " not found!");
    }

    public override void OnDestroy()
    {
        // Clears idle copies only; emitters still in use hang under the root unless a caller has
        // moved them.
        foreach (var pool in particlePools.Values) pool.Clear();
        particlePools.Clear();
    }
}
