/*
 * Plays a 0.8-second burst on game time; OnEnable rewinds the clock, so reactivating the hidden
 * object plays it again.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using Game.Common;
using Game.Wormhole.Art;

namespace Game.Wormhole.Animations;

/// <summary>The shield burst grows and fades, then hides itself.</summary>
public sealed class BurstFade : Component
{
    float t;
    SpriteRenderer? r;

    public override void OnEnable()
    {
        t = 0f;
        r ??= GetComponent<SpriteRenderer>();
    }

    public override void Update()
    {
        t += Time.DeltaTime;
        var k = Mathf.Clamp01(t / 0.8f);
        // Scale runs from 0.4 to 1.8; halfway, at 0.4 seconds, it is 1.1 with alpha 0.5.
        Transform.LocalScale = Vector3.One * (0.4f + 1.4f * k);
        if (r != null) r.Alpha = 1f - k;
        if (k >= 1f) GameObject.SetActive(false);
    }
}
