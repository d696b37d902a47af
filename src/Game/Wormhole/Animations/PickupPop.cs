using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Wormhole.Animations;

/// <summary>
/// The pop a pickup leaves behind: a copy of its picture that swells and fades in a quarter of a
/// second. It rides with the obstacle that carried the pickup, then hides until the pickup pops again.
/// </summary>
public sealed class PickupPop : Component
{
    public const float Seconds = 0.25f;
    public const float Growth = 0.9f;
    float t;
    SpriteRenderer? r;

    /// <summary>
    /// Leaves a pop of <paramref name="picture"/> where <paramref name="at"/> is, beside it in its parent.
    /// A pickup that is used again passes its last pop as <paramref name="reuse"/>, which starts over.
    /// </summary>
    public static PickupPop Leave(Transform at, Sprite? picture, PickupPop? reuse = null)
    {
        if (reuse != null && IsAlive(reuse))
        {
            var again = reuse.GameObject;
            again.SetActive(false);
            again.Transform.SetParent(at.Parent, false);
            again.Transform.Position = at.Position;
            again.Transform.LocalScale = Vector3.One;
            reuse.t = 0f;
            if (reuse.r != null) { reuse.r.Sprite = picture; reuse.r.Alpha = 1f; }
            again.SetActive(true);
            return reuse;
        }
        var go = new GameObject("PickupPop");
        go.Transform.SetParent(at.Parent, false);
        go.Transform.Position = at.Position;
        go.AddComponent<SpriteRenderer>(s => { s.Sprite = picture; s.SortingLayer = SortingLayer.World; s.SortingOrder = 6; });
        return go.AddComponent<PickupPop>();
    }

    /// <summary>Hides the pop at once (its pickup is handed out again).</summary>
    public void Hide()
    {
        if (IsAlive(this)) GameObject.SetActive(false);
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
        if (k >= 1f) GameObject.SetActive(false);
    }
}
