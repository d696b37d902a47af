using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Wormhole.Animations;

/// <summary>
/// The pop a pickup leaves behind: a copy of its picture that swells and fades in a quarter of a
/// second. It rides with the obstacle that carried the pickup, then removes itself.
/// </summary>
public sealed class PickupPop : Component
{
    public const float Seconds = 0.25f;
    public const float Growth = 0.9f;
    float t;
    SpriteRenderer? r;

    /// <summary>Leaves a pop of <paramref name="picture"/> where <paramref name="at"/> is, beside it in its parent.</summary>
    public static PickupPop Leave(Transform at, Sprite? picture)
    {
        var go = new GameObject("PickupPop");
        go.Transform.SetParent(at.Parent, false);
        go.Transform.Position = at.Position;
        go.AddComponent<SpriteRenderer>(s => { s.Sprite = picture; s.SortingLayer = SortingLayer.World; s.SortingOrder = 6; });
        return go.AddComponent<PickupPop>();
    }

    public float Progress => Mathf.Clamp01(t / Seconds);

    public override void Awake() => r = GetComponent<SpriteRenderer>();

    public override void Update()
    {
        t += Time.DeltaTime;
        var k = Progress;
        // Eased out: a quick swell that slows as it fades.
        var e = 1f - (1f - k) * (1f - k);
        Transform.LocalScale = Vector3.One * (1f + Growth * e);
        if (r != null) r.Alpha = 1f - k;
        if (k >= 1f) Destroy(GameObject);
    }
}
