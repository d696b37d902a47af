/*
 * Reads taps in Update and applies them in FixedUpdate, with isJumping carrying the tap across. A
 * press lasts one frame, and a physics step might miss it if it read the input itself.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Audio;
using Game.Common;

namespace Game.Wormhole.Hero;

/// <summary>Tap to kick the hero up; falls are stronger than plain gravity.</summary>
public sealed class HeroJump : Component
{
    public Rigidbody2D? body;
    public float JumpSpeed = 5f;
    public float FallSpeed = 2.5f;
    public bool canJump = true;
    public bool isJumping;

    public override void Awake() => body ??= GetComponent<Rigidbody2D>();

    public void LockInput() => canJump = false;
    public void UnlockInput() => canJump = true;
    public bool IsReadyToJump() => canJump && LegacyInputReader.ReadMobileJump();
    public static bool HasJump() => LegacyInputReader.ReadMobileJump();

    public override void Update()
    {
        // Taps while paused are not stored up for the moment the game resumes.
        if (canJump && Time.TimeScale != 0f && LegacyInputReader.ReadMobileJump()) isJumping = true;
    }

    public override void FixedUpdate()
    {
        if (body == null) return;
        if (isJumping)
        {
            AudioService.Instance.PlaySfx(SoundID.Whoosh);
            // Replaces the vertical speed, so a kick is equally strong whether the hero rises or
            // falls; sideways speed stays.
            body.Velocity = new Vector2(body.Velocity.X, JumpSpeed);
            isJumping = false;
        }
        var v = body.Velocity;
        // Adds FallSpeed minus one times gravity while falling: at 2.5, gravity of -10 and a 0.02
        // second step, that is -0.3 per step.
        if (v.Y < 0f && body.BodyType == RigidbodyType2D.Dynamic)
            body.Velocity = v + Vector2.UnitY * (Physics2D.Gravity.Y * (FallSpeed - 1f) * Time.FixedDeltaTime);
    }
}
