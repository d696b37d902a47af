using Engine;
using Engine.Rendering;
using Game.Audio;

namespace Game.Wormhole.Bosses;

/// <summary>
/// One boss as the endless mode knows it: how often it comes, what plays when it enters, which
/// attack follows its banner, how it looks and what it is called. <see cref="AddView"/> puts the
/// boss's own behaviour on its scene object, given the shared projectile templates.
/// </summary>
public sealed record BossDefinition(
    BossType Type,
    int Weight,
    SoundID Music,
    Type AttackState,
    Func<Sprite> Picture,
    bool Claw,
    string NameKey,
    string BestiaryEntry,
    Func<GameObject, BossTemplates, BossProvider> AddView);

/// <summary>The projectile templates the bosses' views are given.</summary>
public sealed record BossTemplates(Prefab Tagged, Prefab GhostTagged, Prefab Bullet);
