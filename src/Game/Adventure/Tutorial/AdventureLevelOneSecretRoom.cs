using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Common;
using Game.Platform;

namespace Game.Adventure.Tutorial;

/// <summary>
/// The hidden room of the first level: the first thing to enter it reports the find to
/// analytics, once per level load; the hero leaving through its exit is put back at the
/// return point. Its front wall fades while the hero is inside.
/// </summary>
public class AdventureLevelOneSecretRoom : CustomBehaviour
{
    public const string CurrentLevelId = "level_1";
    public const float FadeSpeed = 4f;

    public Transform? returnPoint;
    public TriggerObserver2D? enterInRoom, exitWithRoom;
    /// <summary>The tile layer that hides the room from outside.</summary>
    public TileMapRenderer? frontWall;
    bool lockUniversalAnalyticsMessage;
    int heroesInside;

    public int Reports { get; private set; }
    public bool HeroInside => heroesInside > 0;

    public override void Awake()
    {
        if (enterInRoom == null || exitWithRoom == null || returnPoint == null) LogError("Null Reference Exception...");
        if (enterInRoom != null)
        {
            enterInRoom.TriggerEnter += EnterInRoom;
            enterInRoom.TriggerExit += LeaveRoom;
        }
        if (exitWithRoom != null) exitWithRoom.TriggerEnter += ExitWithRoom;
    }

    public override void OnDestroy()
    {
        if (enterInRoom != null)
        {
            enterInRoom.TriggerEnter -= EnterInRoom;
            enterInRoom.TriggerExit -= LeaveRoom;
        }
        if (exitWithRoom != null) exitWithRoom.TriggerEnter -= ExitWithRoom;
    }

    public void EnterInRoom(Collider2D collider)
    {
        if (collider.GameObject.Tag == Const.Player) heroesInside++;
        if (lockUniversalAnalyticsMessage) return;
        lockUniversalAnalyticsMessage = true;
        Reports++;
        Log("Secret room found: " + CurrentLevelId);
        UniversalAnalyticsService.FoundSecret(CurrentLevelId);
    }

    void LeaveRoom(Collider2D collider)
    {
        if (collider.GameObject.Tag == Const.Player && heroesInside > 0) heroesInside--;
    }

    public void ExitWithRoom(Collider2D collider)
    {
        if (collider.GameObject.Tag != Const.Player || returnPoint == null) return;
        var hero = collider.AttachedRigidbody?.GameObject ?? collider.GameObject;
        hero.Transform.Position = returnPoint.Position;
    }

    public override void Update()
    {
        if (frontWall == null) return;
        var target = HeroInside ? 0.15f : 1f;
        var c = frontWall.Color;
        var a = c.A + Math.Clamp(target - c.A, -FadeSpeed * Time.DeltaTime, FadeSpeed * Time.DeltaTime);
        if (a != c.A) frontWall.Color = c with { A = a };
    }
}
