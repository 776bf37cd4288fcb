namespace KORVANE.LeapKit;

/// <summary>
/// The player's tuning: every speed, rate, height, time and ability switch. Speeds are metres per second, rates
/// metres per second squared (applied as value × frame time), angles degrees. The record is shared by reference,
/// so the player and its states read <c>stats.current</c> each time instead of copying values.
/// </summary>
public class PlayerStats : EntityStats<PlayerStats>
{
    // General Stats
    public float pushForce = 4f;
    public readonly float snapForce = 15f;
    public float slideForce = 10f;
    public float rotationSpeed = 970f;
    public float gravity = 38f;

    // Enemy Smash Stats
    public bool canSmashEnemies = true;
    public int smashDamage = 1;
    public float smashDistance = 0.25f;
    public float smashMinUpwardForce = 10f;

    // Pick'n Throw Stats
    public bool canPickUp = true;
    public bool canPickUpOnAir;
    public bool canJumpWhileHolding = true;
    public float pickDistance = 0.5f;
    public float throwVelocityMultiplier = 1.5f;

    // Motion Stats
    public float acceleration = 13f;
    public float deceleration = 28f;
    public float friction = 16f;
    public float topSpeed = 6f;
    public float turningDrag = 28f;

    // Running Stats
    public float runningAcceleration = 16f;
    public float runningTopSpeed = 7.5f;
    public float runningTurningDrag = 14f;

    // Jump Stats
    public int multiJumps = 1;
    public float coyoteJumpThreshold = 0.15f;
    public float maxJumpHeight = 17f;
    public float minJumpHeight = 10f;

    // Crouch Stats
    public float crouchHeight = 1f;
    public float crouchFriction = 10f;

    // Crawling Stats
    public float crawlingAcceleration = 8f;
    public float crawlingFriction = 32f;
    public float crawlingTopSpeed = 2.5f;
    public float crawlingTurningSpeed = 3f;

    // Wall Drag Stats
    public bool canWallDrag = true;
    public float wallDragGravity = 12f;
    public float wallJumpDistance = 8f;
    public float wallJumpHeight = 15f;

    // Pole Climb Stats
    public bool canPoleClimb = true;
    public float climbUpSpeed = 3f;
    public float climbDownSpeed = 8f;
    public float climbRotationSpeed = 2f;
    public float poleJumpDistance = 8f;
    public float poleJumpHeight = 15f;

    // Swimming Stats
    public float waterConversion = 0.35f;
    public float waterRotationSpeed = 360f;
    public float waterUpwardsForce = 8f;
    public float waterJumpHeight = 15f;
    public float waterTurningDrag = 2.5f;
    public float swimAcceleration = 4f;
    public float swimDeceleration = 3f;
    public float swimTopSpeed = 4f;
    public float swimDiveForce = 15f;

    // Spin Stats
    public bool canSpin = true;
    public float spinAttackRadius = 1f;
    public int spinDamage = 1;
    public float spinDuration = 0.5f;

    // Hurt Stats
    public float hurtUpwardForce = 10f;
    public float hurtBackwardsForce = 5f;

    /// <summary>A record made in code counts as loaded at once, as one read from its file does.</summary>
    public PlayerStats() => SnapForce = snapForce;

    /// <summary>
    /// The downward speed that presses the player onto the ground. It is a run-time value: each load of the
    /// asset starts it at <see cref="snapForce"/>, and level events may replace it through <see cref="NewGravity"/>.
    /// </summary>
    public float SnapForce { get; set; }

    /// <summary>For editor-bound level events; applies to every player sharing this record.</summary>
    public void NewGravity(float f) => SnapForce = f;

    protected override void OnEnable() => SnapForce = snapForce;
}
