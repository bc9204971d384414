using System.Numerics;
using Linebrawl.Arena;
using Linebrawl.Platform;

namespace Linebrawl.Stickman;

/// <summary>The commands the controllers give: walk, jump, crouch.</summary>
public sealed class CharacterMovement : Component
{
    public Rigidbody? rigsToMove;
    public Rigidbody[] rigidbodies = [];
    public Rigidbody[] rigsToDown = [];
    public float forceMultiplier;
    public float jumpForceMultiplier;
    public float jumpTime = 0.5f;
    public CharacterStanding? standing;
    public CharacterInformation? info;
    public CharacterRotation? rotation;
    CharacterFighting? fighting;
    CharacterParticles? particles;

    /// <summary>Game time of the last walking command (walking, or held back by a punch); -1 before any.</summary>
    public float lastMoveCommand = -1f;

    protected override void Start()
    {
        base.Start();
        rigidbodies = GetComponentsInChildren<Rigidbody>();
        rotation = GetComponent<CharacterRotation>();
        fighting = GetComponent<CharacterFighting>();
        particles = GetComponent<CharacterParticles>();
    }

    /// <summary>Walks along z: the sign of <paramref name="direction"/> is the way (+ towards +z, screen-left).</summary>
    public void Move(float direction)
    {
        lastMoveCommand = Time.GameTime;
        // A punch just thrown holds the feet for a quarter second; a stickman that is down gets up first.
        if (fighting != null && fighting.sincePunch < 0.25f || info != null && info.IsDown)
            return;
        if (rotation != null)
            rotation.lookingRight = direction < 0f;
        var s = direction >= 0f ? 1f : -1f;
        var dt = Time.DeltaTime;
        var bonus = 1f + (info?.activeOutfit?.speedModifier ?? 0) / 100f;
        var push = new Vector3(0f, 0f, s * forceMultiplier * dt * bonus);
        foreach (var rb in rigidbodies)
        {
            if (Exists(rb))
                rb.AddForce(push, ForceMode.Acceleration);
        }
        rigsToMove?.AddForce(new Vector3(0f, 0f, s * 700f * dt), ForceMode.Acceleration);
    }

    /// <summary>Feet that left the ground less than this long ago (s) still give a ground jump.</summary>
    public const float CoyoteTime = 0.2f;

    /// <summary>
    /// The jump rules every controller shares: a ground or wall jump when the stickman stands, left
    /// the ground within <see cref="CoyoteTime"/> or touches a wall, else the one air jump left
    /// since the last of those. With <paramref name="pushOffWalls"/> a wall jump pushes away from
    /// the wall (the player); without it every jump goes straight up (the computer). Without
    /// <paramref name="allowAirJump"/> only a ground or wall jump is made. Nobody jumps while lying
    /// down. True when it jumped.
    /// </summary>
    public bool TryJump(bool pushOffWalls, bool allowAirJump = true)
    {
        // A stickman lying down gets up first.
        if (info == null || info.IsDown)
            return false;
        // A wall touched longer ago than the ground no longer counts.
        if (info.sinceWall > info.sinceGrounded)
            info.wallNormal = Vector3.Zero;
        var fromGround = info.isGrounded || info.sinceGrounded < CoyoteTime || info.wallNormal != Vector3.Zero;
        if (!fromGround && (info.jumpTick < 1 || !allowAirJump))
            return false;
        info.sinceGrounded = 1f;
        info.sinceWall = 1f;
        info.sinceJumped = 0f;
        if (fromGround)
        {
            if (!pushOffWalls)
                info.wallNormal = Vector3.Zero;
            info.jumpTick = 1;
        }
        else
        {
            info.jumpTick -= 1;
        }
        Jump(false, false);
        return true;
    }

    public void Jump(bool force, bool forceWallJump)
    {
        if (info == null)
            return;
        info.PlayJump();
        if (standing != null)
            standing.gravity = jumpTime * 0.5f;
        if (info.mainRig != null)
            particles?.PlayJumpEffect(info.mainRig.Position);
        var wall = info.wallNormal;
        foreach (var rb in rigidbodies)
        {
            if (!Exists(rb))
                continue;
            var v = rb.Velocity;
            rb.Velocity = new Vector3(v.X, 0f, v.Z);
            if (wall != Vector3.Zero)
            {
                rb.AddForce(wall * (jumpForceMultiplier * 0.35f), ForceMode.VelocityChange);
                rb.AddForce(Vector3.UnitY * (jumpForceMultiplier * 0.85f), ForceMode.VelocityChange);
            }
            else
            {
                rb.AddForce(Vector3.UnitY * jumpForceMultiplier, ForceMode.VelocityChange);
            }
        }
        info.wallNormal = Vector3.Zero;
        CameraShakeController.Instance?.AddShake(new Vector3(0f, -1f, 0f));
    }

    /// <summary>Game time of the last crouch command; -1 before any.</summary>
    public float lastSit = -1f;

    public void Sit()
    {
        lastSit = Time.GameTime;
        var push = -Vector3.UnitY * (jumpForceMultiplier * 0.85f);
        foreach (var rb in rigsToDown)
        {
            if (Exists(rb))
                rb.AddForce(push, ForceMode.VelocityChange);
        }
    }
}
