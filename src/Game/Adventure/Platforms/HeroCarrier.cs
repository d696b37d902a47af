using Engine;
using Engine.Physics;
using Game.Adventure.Hero;
using Game.Common;

namespace Game.Adventure.Platforms;

/// <summary>
/// Boarding and leaving rules shared by the machines that carry the hero: a hero landing on top
/// becomes a child of the carrier, so each move of the carrier moves the hero by the same delta
/// inside the same physics step (no sliding, no lag of one step).
/// </summary>
public static class HeroCarrier
{
    /// <summary>True when the hero touches <paramref name="carrier"/> from above.</summary>
    public static bool LandsOnTop(Collision2D collision, Transform carrier)
    {
        if (!collision.GameObject.CompareTag(Const.Player) || collision.ContactCount == 0) return false;
        // The normal points from the hero into the carrier: down when the hero stands on it.
        if (collision.GetContact(0).Normal.Y >= 0.5f) return false;
        return collision.Transform.Position.Y > carrier.Position.Y;
    }

    public static void Attach(Transform hero, Transform carrier)
    {
        if (hero.Parent != carrier) hero.SetParent(carrier, worldPositionStays: true);
    }

    public static void Detach(Transform hero, Transform carrier)
    {
        if (EngineObject.IsAlive(hero) && hero.Parent == carrier) hero.SetParent(null, worldPositionStays: true);
    }

    /// <summary>Detaches every hero still riding <paramref name="carrier"/> (before the carrier is destroyed).</summary>
    public static void DetachAll(Transform carrier)
    {
        foreach (var child in carrier.Children.ToArray())
            if (child.GameObject.GetComponent<CharacterEntryPoint>() != null) child.SetParent(null, worldPositionStays: true);
    }
}
