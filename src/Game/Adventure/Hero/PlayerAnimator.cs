/*
 * Turns movement state into animator parameters in two passes. Update writes the walking value
 * from the raw steering, and LateUpdate handles jumping, landing and falling. StartedJumping and
 * JustLanded are one-shot flags: PlayerMovement raises them and LateUpdate clears each one as it
 * fires the trigger. Without an Animator both passes return early.
 */
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Adventure.Input;

namespace Game.Adventure.Hero;

/// <summary>Drives the hero's animator from the movement and plays the jump and landing dust.</summary>
public sealed class PlayerAnimator : BlockInputBehaviour
{
    public const int EnableMovementAnimation = 1;
    public const int DisableMovementAnimation = 0;
    public const string IdleState = "Idle";

    public const string Land = "Land";
    public const string JumpTrigger = "Jump";
    public const string VelY = "Vel Y";
    public const string Movement = "Movement";
    public const string Attack = "Attack";
    public const string AttackId = "Attack_Id";
    public const string GrabObject = "GrabObject";
    public const string Fall = "Fall";

    public HeroEffectController? effectController;
    public PlayerMovement? playerMovement;
    public HeroAnimatorEventProvider? animatorEventProvider;
    public Rigidbody2D? rigidBody2D;
    public bool StartedJumping { get; set; }
    public bool JustLanded { get; set; }
    public Animator? Animator { get; private set; }
    SpriteRenderer? spriteRenderer;
    IInputProvider? input;
    int groundMask;

    public void Constructor(IInputProvider inputProvider) => input = inputProvider;

    public override void Awake()
    {
        spriteRenderer = GameObject.GetComponentInChildren<SpriteRenderer>(true);
        // Taken from the object that holds the sprite, not from a general search, so the Animator
        // must sit beside the SpriteRenderer; otherwise it stays null.
        Animator = spriteRenderer?.GameObject.GetComponent<Animator>();
        effectController ??= GetComponent<HeroEffectController>();
        playerMovement ??= GetComponent<PlayerMovement>();
        rigidBody2D ??= GetComponent<Rigidbody2D>();
        animatorEventProvider ??= GameObject.GetComponentInChildren<HeroAnimatorEventProvider>(true);
        groundMask = Layers.GetMask(Common.Const.GroundLayer);
    }

    public override void Update()
    {
        if (Animator == null) return;
        var x = IsBlockedInputBehaviour ? 0f : input?.CurrentInput.AxisRaw.X ?? 0f;
        // Walking is held back while a jump or landing flag waits to be consumed, so it doesn't
        // compete with that trigger.
        var moving = x != 0f && !StartedJumping && !JustLanded && !IsBlockedInputBehaviour;
        Animator.SetFloat(Movement, moving ? EnableMovementAnimation : DisableMovementAnimation);
    }

    public override void LateUpdate()
    {
        if (Animator == null) return;
        // One trigger per frame, the jump first. If both flags are set, the landing waits for the
        // next LateUpdate, and Fall and Vel Y keep their old values until neither is pending.
        if (StartedJumping)
        {
            Animator.SetTrigger(JumpTrigger);
            effectController?.PlayJumpEffect();
            StartedJumping = false;
        }
        else if (JustLanded)
        {
            Animator.SetTrigger(Land);
            effectController?.PlayLandEffect();
            JustLanded = false;
        }
        else
        {
            var vy = rigidBody2D?.Velocity.Y ?? 0f;
            // Downward speed alone is not a fall: going down a slope also gives a negative Y. With
            // no PlayerMovement the hero counts as grounded and Fall stays false.
            var grounded = playerMovement?.IsGroundedWithRaycast() ?? true;
            Animator.SetBool(Fall, vy < 0f && !grounded);
            Animator.SetFloat(VelY, vy);
        }
    }

    public void PerformAttackAnimation()
    {
        if (Animator == null) return;
        // The id is set before the trigger so that the transition sees the new attack.
        Animator.SetInteger(AttackId, GenerateRandomAttackId());
        Animator.SetTrigger(Attack);
    }

    public void PlayIdleAnimation() => Animator?.Play(IdleState);

    public void StartGrabObject() => Animator?.SetBool(GrabObject, true);

    public void StopGrabObject() => Animator?.SetBool(GrabObject, false);

    /// <summary>1 or 2, even odds.</summary>
    public static int GenerateRandomAttackId() => Random.Shared.Next(1, 3);

    public bool IsGrounded() => Physics2D.Raycast(Transform.Position.XY(), -System.Numerics.Vector2.UnitY, 0.1f, groundMask);
}
