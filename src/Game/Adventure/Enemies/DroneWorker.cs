/*
 * Runs a drone through idling or mining, taking damage and dying. Awake finds the parts, and the
 * first OnEnable sets the health and starts either the idle clip or MiningLoop. Blocking stops the
 * loop and unblocking starts a new one, but only for a living drone whose state is Mining. Death
 * is final: isDead shuts out further damage, a second death and the restart of the loop.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Adventure.Input;
using Game.Common;

namespace Game.Adventure.Enemies;

/// <summary>
/// A harmless miner. Killing it drops a heart at its drop point; dead, it stays in the level
/// without a collider. A pause shows it idle; resuming restarts its swing.
/// </summary>
public sealed class DroneWorker : BlockInputBehaviour, IDamageable
{
    public const string PickaxeHitState = "DroneWorker_PickaxeHit";
    public const string PickaxeHitIdleState = "DroneWorker_PickaxeHit_Idle";
    public const string DeathState = "DroneWorker_Death";

    public WorkerState currentState = WorkerState.Idle;
    public Prefab? heartTemplate;
    public Transform? dropPoint;
    public float health = 1f;
    public float hitDelay = 1f;
    public Animator? animator;
    DroneWorkerAudioService? audioService;
    DroneWorkerAudioEventProvider? droneWorkerAudioEventProvider;
    Collider2D? collider2D;
    Rigidbody2D? rigidbody2D;
    bool isDead;
    float currentHealth;
    bool started;

    public bool IsDead => isDead;
    public float CurrentHealth => currentHealth;
    public GameObject? DroppedHeart { get; private set; }

    public override void Awake()
    {
        collider2D = GetComponent<Collider2D>();
        rigidbody2D = GetComponent<Rigidbody2D>();
        audioService = GetComponentInChildren<DroneWorkerAudioService>();
        droneWorkerAudioEventProvider = GetComponentInChildren<DroneWorkerAudioEventProvider>();
        // Prefers the animator beside the event provider, since that object receives the mining
        // keyframe; any child animator is the fallback.
        animator ??= droneWorkerAudioEventProvider?.GetComponent<Animator>() ?? GetComponentInChildren<Animator>();
        if (collider2D != null) collider2D.Enabled = true;
        if (rigidbody2D != null) rigidbody2D.BodyType = RigidbodyType2D.Dynamic;
    }

    public override void OnEnable()
    {
        // Health and the starting state are set once, so enabling the drone again neither refills
        // its health nor starts a second loop.
        if (started) return;
        started = true;
        currentHealth = health;
        if (currentState == WorkerState.Idle) droneWorkerAudioEventProvider?.PlayIdleAnimation();
        else StartSequence(MiningLoop());
    }

    public IEnumerator MiningLoop()
    {
        while (!isDead)
        {
            animator?.Play(PickaxeHitState);
            // The length is read after Play, so that the wait fits the swing just started. Without
            // an animator it is half a second.
            yield return WaitForSecondsCache.Get(animator?.CurrentStateLength ?? 0.5f);
            animator?.Play(PickaxeHitIdleState);
            yield return WaitForSecondsCache.Get(hitDelay);
        }
    }

    public void TakeDamage(int damage, GameObject? sender = null)
    {
        // Hits are refused while the level is blocked. ApplyInstaKill tests only isDead, so it
        // works during a block as well.
        if (isDead || IsBlockedInputBehaviour) return;
        currentHealth -= damage;
        Log(string.Format("Drone Worker получил урон: {0}. Текущее здоровье: {1}", damage, currentHealth));
        if (currentHealth <= 0f) ApplyInstaKill(sender);
    }

    public void ApplyInstaKill(GameObject? sender = null)
    {
        if (isDead) return;
        // Set before anything else, so a repeated kill returns early and only one heart is
        // dropped.
        isDead = true;
        animator?.Play(DeathState);
        audioService?.PlayDeathSound();
        // The heart goes under the drone's parent, not the drone, so it does not depend on the
        // drone's own object.
        if (heartTemplate != null && dropPoint != null) DroppedHeart = Instantiate(heartTemplate, dropPoint.Position, 0f, Transform.Parent);
        // The loop may be waiting between clips; left running, it could play one more clip over
        // the death pose before testing isDead.
        StopAllSequences();
        if (collider2D != null) collider2D.Enabled = false;
        // With its collider off, a dynamic body would fall through the floor; a static one stays
        // where it died.
        if (rigidbody2D != null) rigidbody2D.BodyType = RigidbodyType2D.Static;
    }

    public override void PerformBlockingInputBehaviour()
    {
        base.PerformBlockingInputBehaviour();
        if (isDead) return;
        // Must come before the idle clip, or the loop would wake and swing the pickaxe during the
        // pause.
        StopAllSequences();
        droneWorkerAudioEventProvider?.PlayIdleAnimation();
    }

    public override void PerformUnblockingInputBehaviour()
    {
        base.PerformUnblockingInputBehaviour();
        // Starts a fresh loop from the swing, not from where the old one stopped. An Idle drone is
        // already showing its idle clip.
        if (!isDead && currentState == WorkerState.Mining) StartSequence(MiningLoop());
    }
}
