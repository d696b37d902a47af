using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Adventure.Cameras;
using Game.Adventure.Input;
using Game.Audio;
using Game.Common;

namespace Game.Adventure.EventHazards;

/// <summary>
/// One of a pair: a hero stepping in comes out at <see cref="LinkedPortal"/> plus that portal's
/// <see cref="TeleportOffset"/>. Both portals then rest for <see cref="TeleportCooldown"/> seconds
/// (dimmed), so the hero is not bounced straight back. The rest counts only unpaused time.
/// </summary>
public sealed class Portal : BlockInputBehaviour, ITriggerEnter2D
{
    public const float TeleportCooldown = 5f;
    public const float RestingAlpha = 0.3f;
    /// <summary>Beyond this the camera jumps with the hero instead of panning across the level.</summary>
    const float CameraSnapDistance = 8f;

    public Portal? LinkedPortal;
    public Vector2 TeleportOffset;
    public SpriteRenderer? SpriteView;
    bool isTeleporting;
    Collider2D? trigger;

    public bool IsTeleporting => isTeleporting;

    public override void Start()
    {
        trigger = GetComponent<Collider2D>();
        if (trigger != null) trigger.IsTrigger = true;
        SetAlpha(1f);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.GameObject.CompareTag(Const.Player) || isTeleporting || IsBlockedInputBehaviour) return;
        if (LinkedPortal == null)
        {
            LogWarning("LinkedPortal не задан для " + GameObject.Name);
            return;
        }
        var hero = other.GameObject.GetComponentInParent<Rigidbody2D>()?.GameObject ?? other.GameObject;
        StartSequence(Teleport(hero, LinkedPortal));
    }

    IEnumerator Teleport(GameObject hero, Portal linked)
    {
        isTeleporting = true;
        var from = hero.Transform.Position;
        var to = linked.Transform.Position.XY() + linked.TeleportOffset;
        hero.Transform.Position = new Vector3(to, from.Z);
        if (hero.GetComponent<Rigidbody2D>() is { } body) body.Position = to;
        linked.isTeleporting = true;
        SetAlpha(RestingAlpha);
        linked.SetAlpha(RestingAlpha);
        if (Vector2.Distance(from.XY(), to) > CameraSnapDistance)
            Camera.Main?.GetComponent<AdventureCameraFollow>()?.SnapToTarget();
        if (AudioService.HasInstance) AudioService.Instance.PlaySfx(SoundID.Whoosh);
        yield return UnblockedWait.Seconds(this, TeleportCooldown);
        SetAlpha(1f);
        linked.SetAlpha(1f);
        isTeleporting = false;
        linked.isTeleporting = false;
    }

    void SetAlpha(float alpha)
    {
        if (SpriteView == null || SpriteView.Sprite == null || MathF.Abs(SpriteView.Alpha - alpha) < 1e-4f) return;
        SpriteView.Alpha = alpha;
    }
}
