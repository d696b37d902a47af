/*
 * Update decides and FixedUpdate pushes. Each frame Update ages the timers, reads the steering,
 * probes ground and walls, starts a buffered jump if one is allowed and then picks the gravity
 * scale; the physics step turns the stored steering into a running force through Run. The timers
 * are the shared state: a positive value means the event is still recent. Awake has to find the
 * body first, and while input is blocked Update only ages the timers.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Adventure.Input;
using Game.Audio;

namespace Game.Adventure.Hero;

/// <summary>
/// Moves the hero by forces: a running force each physics step toward the steered speed, an
/// impulse per jump and a gravity scale that follows the jump phase (hang at the apex, heavier
/// fall, faster fall with down held). Jumps are buffered, and a jump pressed just after leaving
/// a ledge still counts (coyote time).
/// </summary>
public sealed class PlayerMovement : BlockInputBehaviour
{
    const float FastFallDeadZone = 0.2f;
    /// <summary>
    /// Compared with LastOnGroundTime, which a touch sets to coyoteTime. With the default 0.1, the
    /// hero must be off the ground for more than 0.2 s after walking off a ledge before the next
    /// touch counts as a landing.
    /// </summary>
    const float LandedAfter = -0.1f;
    // Below this the jump is over even when a low ceiling or a ledge stopped it before it fell.
    const float MinJumpTime = 0.06f;

    public HeroSettings Config = new();
    public Rigidbody2D? Body { get; private set; }
    public PlayerAnimator? AnimHandler { get; private set; }

    public bool IsFacingRight { get; private set; } = true;
    public bool IsJumping { get; private set; }
    public bool IsWallJumping { get; private set; }

    /// <summary>
    /// Seconds left, counted down in Update without a floor, so a negative value tells how long ago
    /// it ran out.
    /// </summary>
    public float LastOnGroundTime { get; private set; }
    public float LastOnWallTime { get; private set; }
    public float LastOnWallRightTime { get; private set; }
    public float LastOnWallLeftTime { get; private set; }
    public float LastPressedJumpTime { get; private set; }

    bool _isJumpCut;
    public bool IsJumpCut => _isJumpCut;
    bool _isJumpFalling;
    float jumpStartTime;
    Vector2 _moveInput;
    public Vector2 MoveInput => _moveInput;
    public bool IsJumpFalling => _isJumpFalling;

    // Probe points relative to the hero's feet (its pivot).
    public Vector2 _groundCheckPoint = new(0f, 0f);
    public Vector2 _groundCheckLeft = new(-0.3f, 0f);
    public Vector2 _groundCheckRight = new(0.3f, 0f);
    public Vector2 _groundCheckSize = new(0.49f, 0.1f);
    public Vector2 _frontWallCheckPoint = new(0.42f, 0.65f);
    public Vector2 _backWallCheckPoint = new(-0.42f, 0.65f);
    public Vector2 _wallCheckSize = new(0.1f, 1f);
    public int _groundLayer;

    IInputProvider? input;
    public bool IsGroundAngleValidCache { get; private set; }
    public float rayLength = 0.12f;
    public Vector2 rayDirection = new(0f, -1f);
    public bool IsBlockingJump;
    bool isPlayerDirectionLocked;
    public float footstepInterval = 0.35f;
    public SoundID footstepSound = SoundID.Footstep_4;
    float lastFootstepTime = float.NegativeInfinity;
    bool isMoving;
    bool started;

    public bool IsMoving => isMoving;
    public bool IsDirectionLocked => isPlayerDirectionLocked;

    public void Constructor(IInputProvider inputProvider) => input = inputProvider;

    public override void Awake()
    {
        Body = GetComponent<Rigidbody2D>();
        AnimHandler = GetComponent<PlayerAnimator>();
        // A mask set beforehand is kept.
        if (_groundLayer == 0) _groundLayer = Layers.GetMask(Common.Const.GroundLayer);
    }

    public override void OnEnable()
    {
        // Only the first enable sets gravity and facing; hiding and showing the hero later keeps
        // both.
        if (started) return;
        started = true;
        if (Body != null) Body.GravityScale = Config.gravityScale;
        IsFacingRight = true;
    }

    public void ApplyConfig(HeroSettings settings)
    {
        // The object is kept by reference, so later edits to the same settings take effect here
        // too.
        Config = settings;
        if (Body != null) Body.GravityScale = settings.gravityScale;
    }

    public override void Update()
    {
        var dt = Time.DeltaTime;
        // The timers run before the blocked check, so a buffered jump or coyote time also lapses
        // during a pause.
        LastOnGroundTime -= dt;
        LastOnWallTime -= dt;
        LastOnWallRightTime -= dt;
        LastOnWallLeftTime -= dt;
        LastPressedJumpTime -= dt;
        if (IsBlockedInputBehaviour || Body == null) return;

        var current = input?.CurrentInput;
        _moveInput = current?.AxisRaw ?? Vector2.Zero;
        if (_moveInput.X != 0f) CheckDirectionToFace(_moveInput.X > 0f);
        if (!IsBlockingJump && current != null && current.JumpPressedDown) OnJumpInput();

        var velocity = Body.Velocity;
        if (IsJumping)
        {
            // Falling ends the jump at once. A speed near zero ends it only after MinJumpTime, so
            // a jump stopped by a ceiling after 0.1 s is over, while a still small speed right
            // after take-off is not taken for the end.
            if (velocity.Y < 0f || (velocity.Y <= 0.01f && Time.TimeSinceStart - jumpStartTime > MinJumpTime))
            {
                IsJumping = false;
                _isJumpFalling = true;
            }
        }
        else
        {
            var feet = Body.Position;
            // This box is shifted by one frame of movement, to catch ground the hero is about to
            // reach, and it also needs a valid slope. The boxes below test the present position
            // without looking at the slope.
            if (Physics2D.OverlapBox(feet + _groundCheckPoint + velocity * dt, _groundCheckSize, 0f, _groundLayer) != null
                && IsGroundAngleValid(Config.MaxSlopeAngle))
                TouchGround();
            else if (Physics2D.OverlapBox(feet + _groundCheckPoint, _groundCheckSize, 0f, _groundLayer) != null
                     || Physics2D.OverlapBox(feet + _groundCheckLeft, _groundCheckSize, 0f, _groundLayer) != null
                     || Physics2D.OverlapBox(feet + _groundCheckRight, _groundCheckSize, 0f, _groundLayer) != null)
                TouchGround();

            var facing = IsFacingRight ? 1f : -1f;
            if (Physics2D.OverlapBox(feet + new Vector2(_frontWallCheckPoint.X * facing, _frontWallCheckPoint.Y), _wallCheckSize, 0f, _groundLayer) != null)
                LastOnWallTime = LastOnWallRightTime = Config.coyoteTime;

            if (_moveInput.X != 0f)
            {
                isMoving = LastOnGroundTime > 0f;
                // Steps sound only on the ground or within coyote time, and at least
                // footstepInterval apart.
                if (isMoving && Time.TimeSinceStart - lastFootstepTime >= footstepInterval)
                {
                    PlayFootstepSound();
                    lastFootstepTime = Time.TimeSinceStart;
                }
            }
            else isMoving = false;
        }

        if (LastOnGroundTime > 0f && !IsJumping)
        {
            _isJumpCut = false;
            _isJumpFalling = false;
        }

        // Checked after the ground probes, so a press made up to 0.12 s before landing fires in
        // the frame of the landing.
        if (CanJump() && LastPressedJumpTime > 0f)
        {
            IsJumping = true;
            IsWallJumping = false;
            _isJumpCut = false;
            _isJumpFalling = false;
            Jump();
            if (AnimHandler != null) AnimHandler.StartedJumping = true;
        }

        // Comes last because the choice depends on the jump flags settled above.
        ApplyGravity();
    }

    void TouchGround()
    {
        // Must read the timer before the next line refills it, or no landing would be seen.
        if (LastOnGroundTime < LandedAfter && AnimHandler != null) AnimHandler.JustLanded = true;
        LastOnGroundTime = Config.coyoteTime;
    }

    void ApplyGravity()
    {
        var body = Body!;
        var y = MathF.Abs(_moveInput.Y) < FastFallDeadZone ? 0f : _moveInput.Y;
        var v = body.Velocity;
        // The order of the cases matters. With the defaults, down held while falling gives 4.5 *
        // 2.4 = 10.8, capped at speed 30. The hang near the apex gives 4.5 * 0.55 = 2.475 and
        // comes before the plain fall, so a jump at Y speed -1 still floats. A plain fall gives
        // 7.2, capped at 22.
        if (y < 0f && v.Y < 0f)
        {
            SetGravityScale(Config.gravityScale * Config.fastFallGravityMult);
            if (v.Y < -Config.maxFastFallSpeed) body.Velocity = new Vector2(v.X, -Config.maxFastFallSpeed);
        }
        else if ((IsJumping || _isJumpFalling) && MathF.Abs(v.Y) < Config.jumpHangTimeThreshold)
            SetGravityScale(Config.gravityScale * Config.jumpHangGravityMult);
        else if (v.Y < 0f)
        {
            SetGravityScale(Config.gravityScale * Config.fallGravityMult);
            if (v.Y < -Config.maxFallSpeed) body.Velocity = new Vector2(v.X, -Config.maxFallSpeed);
        }
        else SetGravityScale(Config.gravityScale);
    }

    public override void FixedUpdate()
    {
        if (IsBlockedInputBehaviour || Body == null) return;
        Run(1f);
    }

    public void OnJumpInput() => LastPressedJumpTime = Config.jumpInputBufferTime;

    public void OnJumpUpInput() { }

    public void ReleaseJump() { }

    public void JumpAction()
    {
        // Asks the rays and not the timer, so coyote time doesn't help here, and no press is
        // needed.
        if (!IsGroundedWithRaycast() || IsJumping) return;
        IsJumping = true;
        Jump();
    }

    public void Jump()
    {
        if (Body == null) return;
        // Both timers are spent, so the same press or the same ground contact can't start a second
        // jump.
        LastPressedJumpTime = 0f;
        LastOnGroundTime = 0f;
        jumpStartTime = Time.TimeSinceStart;
        var force = Config.jumpForce;
        var v = Body.Velocity.Y;
        // Cancels the fall first: at Y speed -5 the impulse is 16.6 + 5 = 21.6, so a coyote jump
        // isn't weakened. Upward speed is left alone.
        if (v < 0f) force -= v;
        Body.AddForce(Vector2.UnitY * force, ForceMode2D.Impulse);
        PlayAudio(SoundID.Retro_Jump_1);
    }

    public void Run(float lerpAmount)
    {
        // Body must exist; FixedUpdate checks that before calling.
        var body = Body!;
        var v = body.Velocity;
        var target = _moveInput.X * Config.runMaxSpeed;
        // At 1 the target is the full steered speed; smaller values keep it nearer to the current
        // speed.
        target = Mathf.Lerp(v.X, target, Math.Clamp(lerpAmount, 0f, 1f));
        float rate;
        // A target near zero means braking. In the air the default rates drop from 20 to 15 for
        // speeding up and from 25 to 12.5 for braking.
        if (LastOnGroundTime > 0f) rate = MathF.Abs(target) > 0.01f ? Config.runAccelAmount : Config.runDeccelAmount;
        else rate = MathF.Abs(target) > 0.01f ? Config.runAccelAmount * Config.accelInAir : Config.runDeccelAmount * Config.deccelInAir;
        if ((IsJumping || _isJumpFalling) && MathF.Abs(v.Y) < Config.jumpHangTimeThreshold)
        {
            target *= Config.jumpHangMaxSpeedMult;
            rate *= Config.jumpHangAccelerationMult;
        }
        // In the air, speed above the target in the same direction is kept: at X speed 12 with
        // target 8 the rate becomes 0 and no force slows the hero.
        if (Config.doConserveMomentum && MathF.Abs(v.X) > MathF.Abs(target) && Sign(v.X) == Sign(target)
            && MathF.Abs(target) > 0.01f && LastOnGroundTime < 0f)
            rate = 0f;
        // The force grows with the gap to the target and fades as it closes. Multiplying by the
        // mass makes the acceleration the same for any mass: from rest on the ground, 8 * 20 =
        // 160.
        body.AddForce(new Vector2((target - v.X) * rate * body.Mass, 0f));
    }

    static int Sign(float v) => v >= 0f ? 1 : -1;

    public void Turn()
    {
        // A locked hero keeps its facing while steering either way. Update asks again each frame,
        // so the turn happens once the lock is gone and the steering still points there.
        if (isPlayerDirectionLocked)
        {
            Log("Ignore Turn");
            return;
        }
        var s = Transform.LocalScale;
        // Negating X mirrors the children too; IsFacingRight must flip with it, since the wall
        // probe uses it for its side.
        Transform.LocalScale = new Vector3(-s.X, s.Y, s.Z);
        IsFacingRight = !IsFacingRight;
    }

    public void PerformTurn() => Turn();

    public void CheckDirectionToFace(bool isMovingRight)
    {
        if (isMovingRight != IsFacingRight) Turn();
    }

    public void SetGravityScale(float scale)
    {
        if (Body != null) Body.GravityScale = scale;
    }

    /// <summary>
    /// Fills the buffer as a jump press does; it does not clear it.
    /// </summary>
    public void ForceResetLastPressedJumpTime() => LastPressedJumpTime = Config.jumpInputBufferTime;

    public bool IsGroundAngleValid(float maxSlopeAngle)
    {
        if (Body == null) return IsGroundAngleValidCache = false;
        // Starting 0.05 above the feet keeps the origin out of the floor; the ray reaches 0.10
        // below them.
        var origin = Body.Position + _groundCheckPoint + new Vector2(0f, 0.05f);
        var hit = Physics2D.Raycast(origin, -Vector2.UnitY, 0.15f, _groundLayer);
        if (!hit) return IsGroundAngleValidCache = false;
        // The angle between the ground normal and straight up: flat ground gives 0, and a normal
        // of (0.5, 0.866) gives 30, which passes a limit of 45. The clamp keeps rounding from
        // turning Acos into NaN.
        var angle = MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(hit.Normal), Vector2.UnitY), -1f, 1f)) * Mathf.Rad2Deg;
        return IsGroundAngleValidCache = angle <= maxSlopeAngle;
    }

    public bool IsGroundedWithRaycast()
    {
        if (Body == null) return false;
        var feet = Body.Position + new Vector2(0f, 0.04f);
        // One hit of the three is enough, so a hero with only one side over a ledge is still
        // grounded.
        return Physics2D.Raycast(feet + _groundCheckPoint, rayDirection, rayLength, _groundLayer)
               || Physics2D.Raycast(feet + _groundCheckLeft, rayDirection, rayLength, _groundLayer)
               || Physics2D.Raycast(feet + _groundCheckRight, rayDirection, rayLength, _groundLayer);
    }

    /// <summary>On the ground by the rays, or off a ledge for less than the coyote time; never mid-jump.</summary>
    public bool CanJump() => !IsJumping && (IsGroundedWithRaycast() || LastOnGroundTime > 0f);

    public bool CanJumpCut() => IsJumping && Body != null && Body.Velocity.Y > 0f;

    public bool CanWallJumpCut() => IsWallJumping && Body != null && Body.Velocity.Y > 0f;

    public void SetDirectionLock(LockType lockType)
    {
        isPlayerDirectionLocked = lockType switch
        {
            LockType.Locked => true,
            LockType.Unlocked => false,
            _ => throw new ArgumentOutOfRangeException("lock", lockType, null),
        };
    }

    public void PlayAudio(SoundID id)
    {
        if (AudioService.HasInstance) AudioService.Instance.PlaySfx(id);
    }

    public void PlayFootstepSound()
    {
        if (AudioService.HasInstance) AudioService.Instance.PlayFootstepSound(SoundID.Footstep_4, 0.8f + (float)Random.Shared.NextDouble() * 0.2f);
    }

    /// <summary>Blocked: no input, no forces, hanging still.</summary>
    public override void PerformBlockingInputBehaviour()
    {
        base.PerformBlockingInputBehaviour();
        // A kinematic body ignores gravity and forces; unblocking makes it dynamic again.
        if (Body != null) Body.BodyType = RigidbodyType2D.Kinematic;
        // Otherwise a physics step right after unblocking could still push with the old steering.
        _moveInput = Vector2.Zero;
        isMoving = false;
    }

    public override void PerformUnblockingInputBehaviour()
    {
        base.PerformUnblockingInputBehaviour();
        if (Body != null) Body.BodyType = RigidbodyType2D.Dynamic;
    }

    /// <summary>Forget a jump in flight (after a teleport, so the hero lands fresh).</summary>
    public void ResetJumpState()
    {
        IsJumping = false;
        _isJumpFalling = false;
        LastPressedJumpTime = 0f;
        // Not negative, so the next touch counts as a landing only after more than 0.1 s.
        LastOnGroundTime = 0f;
    }
}
