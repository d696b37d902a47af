namespace Game.Adventure.Hero;

/// <summary>
/// The hero's movement tuning, authored in the hero configuration. The values and why they are
/// what they are: docs/adventure.md.
/// </summary>
public sealed class HeroSettings
{
    public float gravityScale = 4.5f;
    public float fallGravityMult = 1.6f;
    public float maxFallSpeed = 22f;
    public float fastFallGravityMult = 2.4f;
    public float maxFastFallSpeed = 30f;
    public float runMaxSpeed = 8f;
    public float runAccelAmount = 20f;
    public float runDeccelAmount = 25f;
    public float accelInAir = 0.75f;
    public float deccelInAir = 0.5f;
    public bool doConserveMomentum = true;
    public float jumpForce = 16.6f;
    public float jumpCutGravityMult = 2f;
    public float jumpHangGravityMult = 0.55f;
    public float jumpHangTimeThreshold = 1.6f;
    public float jumpHangAccelerationMult = 1.1f;
    public float jumpHangMaxSpeedMult = 1.15f;
    public float MaxSlopeAngle = 45f;
    public float wallJumpRunLerp = 0.5f;
    public float wallJumpTime = 0.15f;
    public float coyoteTime = 0.1f;
    public float jumpInputBufferTime = 0.12f;
}
