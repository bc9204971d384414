using System.Numerics;
using Linebrawl.Arena;
using Linebrawl.Platform;
using Linebrawl.Stickman;
using Linebrawl.Weapons;

namespace Linebrawl.Control;

/// <summary>
/// The computer opponent's mind, run once a frame: it picks a target among the other living
/// stickmen (a free-for-all) and turns on whoever hurt it most lately, fetches a loose weapon
/// while unarmed, holds a distance band around its target (close for fists, farther with a gun,
/// backing off right after a punch), jumps at walls, for weapons on ledges (not from under the
/// ledge) and now and then at random, and always aims at its target's body and attacks when in range. It gives the same
/// commands as the player's controller. Traps it treats like drops: lava and a saw's reach are
/// not walked into but jumped across or waited out, a fighter in lava climbs out to the nearest
/// safe ground, and a weapon lying in lava or on a saw's ride is left where it is. It does not
/// hold still in a laser beam or on a platform that is giving way, and a target it cannot get
/// across to for long is given up for another.
/// </summary>
public sealed class AIController : Component
{
    /// <summary>Loose weapons this low or lower have fallen out of the arena.</summary>
    public const float LostWeaponHeight = -6.5f;

    /// <summary>Chances per frame, out of 1000: a random jump, a showcase fighter's extra jump, a jump as it attacks.</summary>
    public const int RandomJumpChance = 3;
    public const int ShowcaseJumpChance = 6;
    public const int AttackJumpChance = 3;

    /// <summary>A wall touched this recently (s) is jumped at.</summary>
    public const float WallJumpWindow = 0.4f;

    /// <summary>Never two jumps within this time (s).</summary>
    public const float JumpInterval = 0.2f;

    /// <summary>Seconds between reviews of who hurt it most.</summary>
    public const float ReviewInterval = 2f;

    /// <summary>
    /// Looking for a drop ahead: ground must lie within <see cref="SafeDrop"/> below the chest at
    /// <see cref="LookAhead"/> in front; where it does not, ground within a jump at
    /// <see cref="JumpAcross"/> makes it jump, else it stops at the edge. Units.
    /// </summary>
    public const float LookAhead = 1.1f;
    public const float JumpAcross = 3.4f;
    public const float SafeDrop = 4.5f;

    /// <summary>
    /// Falling, ground at any depth below breaks the fall (it reaches down into the deadly floor);
    /// only a pit is a drop to be saved from. Units, more than the arena is high.
    /// </summary>
    const float AnyDepth = 20f;

    /// <summary>With the chest above this height it makes no air jump: the view's top is at 5, units.</summary>
    public const float AirJumpCeiling = 1.5f;

    /// <summary>Ground it jumps across to must go on this far past the landing point: a stepping stone is no landing, units.</summary>
    public const float LandingRoom = 0.6f;

    /// <summary>After standing this long at an edge it jumps for a narrow landing after all, s.</summary>
    public const float EdgePatience = 4f;

    /// <summary>With a punch ready, a bare-handed opponent holds between this share of its reach and its reach.</summary>
    public const float StepInShare = 0.5f;

    /// <summary>Its reach is never less than this beyond the room fighters keep around them, units: it must be able to stand there.</summary>
    public const float StepInRoom = 0.15f;

    /// <summary>A weapon chased this long without reaching it is given up (out of reach on a ledge, say), s.</summary>
    public const float WeaponChaseLimit = 5f;

    /// <summary>The layer the arena's platforms are on, as a mask for the drop check.</summary>
    const int ArenaMask = 1 << 0;

    /// <summary>The arena's platforms and the screen's edges: what a fighter backing off can bump into.</summary>
    const int WallMask = ArenaMask | 1 << CreateEdge.Layer;

    /// <summary>Backing off, it needs this much room behind its chest, units.</summary>
    const float WallRoom = 0.7f;

    /// <summary>Ground this close under the chest counts as underfoot, units; not within this long after a jump, s.</summary>
    const float FootReach = 2.3f;
    const float FootingAfterJump = 0.4f;

    /// <summary>Walking this long (s) without getting this far (units), it takes a detour for <see cref="DetourTime"/> s.</summary>
    public const float BlockedAfter = 2.5f;
    public const float BlockedDistance = 0.5f;
    public const float DetourTime = 0.8f;

    /// <summary>A standing stickman's chest is this high over its feet, and its head reaches this far above the chest, units.</summary>
    const float ChestHeight = 1.75f;
    const float HeadRoom = 0.8f;

    /// <summary>Arena this close over the head's centre rules a jump out, units: the head's radius and a little.</summary>
    const float HeadClearance = 0.5f;

    /// <summary>Blades are looked for where they will be up to this long ahead, s: a walker covers about 1.3 units in it.</summary>
    public const float BladeLead = 0.3f;

    /// <summary>A blade whose top is under the feet plus this is jumped over, units: a running jump has lifted the feet about 2.5 by the time it passes.</summary>
    public const float BladeClear = 1.5f;

    /// <summary>A blade this close to the body (beyond its radius) is hopped over or walked away from, units.</summary>
    public const float BladeDodge = 0.6f;

    /// <summary>Out of lava it climbs to ground at most this far above its chest, found within this far either way, units.</summary>
    public const float ClimbOut = 2.5f;
    public const float EscapeReach = 4f;

    /// <summary>Holding still with a laser beam this close to its chest or head, it steps out, units.</summary>
    public const float BeamRoom = 0.6f;

    /// <summary>Held this long at an edge with no way across to its target, it turns to another, s.</summary>
    public const float EdgeGiveUp = 6f;

    /// <summary>A target this much higher and this close along z is climbed to with a jump, units.</summary>
    public const float ClimbHeight = 1.5f;
    public const float ClimbReach = 2.5f;

    public CharacterInformation? info;
    public AimHelper? aimHelper;
    public CharacterFighting? fighting;
    public CharacterHealth? health;
    public CharacterRotation? rotation;
    public CharacterMovement? movement;
    public CharacterStep? step;
    public CharacterInformation?[] listEnemy = [];

    /// <summary>Preferred distance and attack range with bare hands, units between chests.</summary>
    public float punchRange = 1f;

    /// <summary>Preferred distance with a weapon, units.</summary>
    public float gunRange = 8f;

    /// <summary>Half-width of the distance band as a share of the range; drawn per match.</summary>
    public float rangeDelta = 0.3f;

    public float startDelay = 2f;
    public float delayCheck = 3f;
    public bool canAttack;
    public DamageInfomation[] damageInfos = [];
    public CharacterInformation? targetEnemy;
    public Weapon? targetWeapon;
    public Transform? specialTarget;
    public Vector3 difficultDelta;
    public float lastTimeResetDelta;
    public float timeBetweenReset = 1f;

    /// <summary>
    /// Largest vertical miss of an armed opponent's aim, units: each aim reset draws an offset up
    /// to this, so guns sometimes miss. Fists aim exactly (their reach is short anyway).
    /// </summary>
    public float aimError = 0.45f;

    /// <summary>The band's centre: <see cref="gunRange"/> while armed, else <see cref="punchRange"/>.</summary>
    public float playingRange => fighting != null && fighting.hasWeapon ? gunRange : punchRange;

    bool Armed => fighting != null && fighting.hasWeapon;

    Weapon? chased;
    float chasedSince;
    Weapon? givenUp;
    float atEdgeSince = float.NaN;
    float atEdgeSeen;
    float walkAnchorZ = float.NaN;
    float walkAnchorTime;
    float detourUntil = -1f;
    float detourWay;

    /// <summary>What the chest is over within <see cref="FootReach"/> this frame: the ground it stands on, or none.</summary>
    Collider? underfoot;

    protected override void Awake()
    {
        base.Awake();
        info ??= GetComponent<CharacterInformation>();
        aimHelper ??= GetComponentInChildren<AimHelper>();
        fighting ??= GetComponent<CharacterFighting>();
        health ??= GetComponent<CharacterHealth>();
        rotation ??= GetComponent<CharacterRotation>();
        movement ??= GetComponent<CharacterMovement>();
        step ??= GetComponent<CharacterStep>();
        if (health != null)
            health.OnStickmanTakeDamage += OnStickmanTakeDamage;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (health != null)
            health.OnStickmanTakeDamage -= OnStickmanTakeDamage;
    }

    /// <summary>The stickmen of the match, itself included; each opponent draws its own band width.</summary>
    public void RegisterEnemies(CharacterInformation?[] players)
    {
        listEnemy = players;
        damageInfos = new DamageInfomation[players.Length];
        for (var i = 0; i < players.Length; i++)
            damageInfos[i] = new DamageInfomation(players[i]);
        rangeDelta = Rand.Range(0.2f, 0.5f);
    }

    public void ResetTarget()
    {
        targetEnemy = null;
        foreach (var d in damageInfos)
            d.Reset();
    }

    public void ResetDelay() => startDelay = 2f;

    public void OnStickmanTakeDamage(CharacterInformation? attacker, float damage)
    {
        if (attacker == null)
            return;
        foreach (var d in damageInfos)
        {
            if (d.attacker == attacker)
            {
                d.totalDamage += damage;
                return;
            }
        }
    }

    protected override void Update()
    {
        base.Update();
        if (info == null || info.freeze)
            return;
        if (startDelay > 0f)
        {
            startDelay -= Time.DeltaTime;
            return;
        }
        if (!info.isAlive || info.mainRig == null)
            return;
        if (!Armed)
            targetWeapon = GetTargetWeapon();
        if (!IsLiving(targetEnemy))
        {
            targetEnemy = GetNearestTargetEnemy();
            ResetAim();
        }
        delayCheck -= Time.DeltaTime;
        if (delayCheck <= 0f)
        {
            delayCheck = ReviewInterval;
            if (!info.isDemo)
                TurnOnMostDamaging();
        }
        if (!IsLiving(targetEnemy))
        {
            step?.StopRunAnimation();
            return;
        }
        var target = targetEnemy!;
        underfoot = Physics.Raycast(info.mainRig.Position, -Vector3.UnitY, FootReach, out var under, ArenaMask) ? under.Collider : null;
        if (RecoverOverDrop() || EscapeSurface() || LeaveGivingWay())
            return;
        // A hop now and then from the ground; a wall is jumped at with everything it takes.
        if (Rand.Range(0, 1000) < RandomJumpChance)
            AIJump(airJump: false);
        else if (info.wallNormal != Vector3.Zero)
            AIJump();
        if (info.isDemo && Rand.Range(0, 1000) <= ShowcaseJumpChance - 1)
            AIJump(airJump: false);
        if (specialTarget == null && !DodgeBlade())
        {
            if (!Armed && targetWeapon is { } sought)
            {
                // The chase may give the weapon up (and clear targetWeapon) on the way.
                ToTargetWeapon(sought);
                var w = sought.Transform.Position;
                var me = info.mainRig.Position;
                // One jump from the ground, and none from under the ledge the weapon lies on: hops into
                // the ledge's underside, and air jumps from a body they had tilted, tipped chasers over.
                if (w.Y > me.Y && MathF.Abs(w.Z - me.Z) < punchRange && !UnderLedge(sought, w.Y - me.Y))
                    AIJump(airJump: false);
            }
            else
            {
                KeepRangeWithStickman(target);
            }
        }
        var aimAt = target.mainRig!.Position;
        aimHelper?.TargetAim(aimAt + difficultDelta);
        // Over a pit or lava it keeps its feet free to steer back: a punch would hold them.
        if (((Armed && canAttack) || Vector3.Distance(info.mainRig.Position, aimAt) < punchRange) && !OverPit())
        {
            if (Rand.Range(0, 1000) <= AttackJumpChance - 1)
                AIJump(airJump: false);
            fighting?.Attack();
        }
        if (Time.GameTime - lastTimeResetDelta > timeBetweenReset)
            ResetAim();
    }

    static bool IsLiving(CharacterInformation? c) => Exists(c) && c!.isAlive && c.mainRig != null;

    /// <summary>A new aim offset: none for fists, a small vertical miss for guns.</summary>
    void ResetAim()
    {
        lastTimeResetDelta = Time.GameTime;
        difficultDelta = Armed && aimError > 0f ? new Vector3(0f, Rand.Range(-aimError, aimError), 0f) : Vector3.Zero;
    }

    /// <summary>A living stickman other than itself, picked at random among them; none when there is nobody.</summary>
    public CharacterInformation? GetNearestTargetEnemy() => RandomOther(null);

    /// <summary>A living stickman other than itself and <paramref name="except"/>, picked at random among them, or none.</summary>
    CharacterInformation? RandomOther(CharacterInformation? except)
    {
        var count = 0;
        foreach (var c in listEnemy)
        {
            if (c != info && c != except && IsLiving(c))
                count++;
        }
        if (count == 0)
            return null;
        var pick = Rand.Range(0, count);
        foreach (var c in listEnemy)
        {
            if (c != info && c != except && IsLiving(c) && pick-- == 0)
                return c;
        }
        return null;
    }

    /// <summary>The nearest loose weapon still in the arena and out of its traps, or none.</summary>
    public Weapon? GetTargetWeapon()
    {
        if (info?.mainRig == null)
            return null;
        var me = info.mainRig.Position;
        Weapon? best = null;
        var bestDistance = 1000f;
        var hazards = ArenaHazards.Current;
        foreach (var w in Weapon.Present)
        {
            if (w.owner != null || !w.canFire || w == givenUp || !Exists(w))
                continue;
            var p = w.Transform.Position;
            // Fetching it from lava or from under a blade costs more than it is worth.
            if (p.Y <= LostWeaponHeight || hazards.InSurface(p) || hazards.OnSawRide(p))
                continue;
            var d = Vector3.Distance(p, me);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = w;
            }
        }
        return best;
    }

    /// <summary>
    /// Every two seconds: the stickman that dealt it the most damage since the last review becomes
    /// its target (it turns on whoever is beating it); the tallies start again.
    /// </summary>
    void TurnOnMostDamaging()
    {
        CharacterInformation? most = null;
        var best = 0f;
        foreach (var d in damageInfos)
        {
            if (d.attacker == info)
                continue;
            if (d.totalDamage > best)
            {
                best = d.totalDamage;
                most = d.attacker;
            }
            d.Reset();
        }
        if (most != null && most != targetEnemy && IsLiving(most))
        {
            targetEnemy = most;
            ResetAim();
        }
    }

    void ToTargetWeapon(Weapon w)
    {
        if (w != chased)
        {
            chased = w;
            chasedSince = Time.GameTime;
        }
        else if (Time.GameTime - chasedSince > WeaponChaseLimit)
        {
            givenUp = w;
            targetWeapon = null;
            return;
        }
        var d = w.Transform.Position.Z - info!.mainRig!.Position.Z >= 0f ? 1f : -1f;
        Walk(d);
    }

    /// <summary>
    /// Walks one way along z, jumping at walls and over gaps, lava and blades it can clear; at a
    /// deadly drop, lava or a blade with no safe ground within a jump it stands at the edge
    /// instead of walking on. False while it stands there.
    /// </summary>
    bool Walk(float direction)
    {
        direction = Detour(direction);
        if (OnFoot() && (!GroundAhead(direction, LookAhead) || BladeAhead(direction)))
        {
            // The wait counts while it keeps standing at the edge, frame after frame.
            if (float.IsNaN(atEdgeSince) || Time.GameTime - atEdgeSeen > 0.1f)
                atEdgeSince = Time.GameTime;
            atEdgeSeen = Time.GameTime;
            // A narrow landing is worth the risk only once waiting got it nowhere.
            var landing = GroundAhead(direction, JumpAcross)
                && (GroundAhead(direction, JumpAcross + LandingRoom) || Time.GameTime - atEdgeSince > EdgePatience)
                && !BladeOverJump(direction);
            if (!landing)
            {
                step?.StopRunAnimation();
                return false;
            }
            AIJump();
        }
        step?.PlayRunAnimation();
        movement?.Move(direction);
        CheckWallToJump();
        return true;
    }

    /// <summary>Feet to head of the body standing where the chest is, units.</summary>
    (float Feet, float Head) BodySpan()
    {
        var y = info!.mainRig!.Position.Y;
        return (y - ChestHeight, y + HeadRoom);
    }

    /// <summary>A blade where the next steps go, now or in <see cref="BladeLead"/>.</summary>
    bool BladeAhead(float direction)
    {
        var z = info!.mainRig!.Position.Z;
        var (feet, head) = BodySpan();
        // One beside the body or behind it is for the dodge: it is no reason not to walk away.
        return ArenaHazards.Current.BladeIn(z, z + direction * LookAhead, feet, head, BladeLead) is { } saw
            && (saw.Transform.Position.Z - z) * direction > 0f;
    }

    /// <summary>A blade in the way of a jump across: one too tall to clear, below where the jump tops out.</summary>
    bool BladeOverJump(float direction)
    {
        var z = info!.mainRig!.Position.Z;
        var (feet, head) = BodySpan();
        return ArenaHazards.Current.BladeIn(z, z + direction * JumpAcross, feet + BladeClear, head + ClimbOut, BladeLead) != null;
    }

    /// <summary>
    /// A blade coming at the body from either side: one low enough is hopped over, a taller one
    /// walked away from. True while it walks away (it does nothing else then).
    /// </summary>
    bool DodgeBlade()
    {
        if (!OnFoot())
            return false;
        var z = info!.mainRig!.Position.Z;
        var (feet, head) = BodySpan();
        var saw = ArenaHazards.Current.BladeIn(z - BladeDodge, z + BladeDodge, feet, head, BladeLead);
        if (saw == null)
            return false;
        var blade = saw.Transform.Position;
        if (blade.Y + saw.Radius < feet + BladeClear)
        {
            AIJump(airJump: false);
            return false;
        }
        Walk(blade.Z > z ? -1f : 1f);
        canAttack = false;
        return true;
    }

    /// <summary>
    /// Standing or lying in lava: heads for the nearest ground that does not hurt and that a jump
    /// reaches, jumping as it goes. True while it is busy getting out.
    /// </summary>
    bool EscapeSurface()
    {
        if (underfoot == null || !ArenaHazards.Hurts(underfoot))
            return false;
        var chest = info!.mainRig!.Position;
        // Towards its target first when both ways are as near.
        var first = targetEnemy?.mainRig is { } t && t.Position.Z < chest.Z ? -1f : 1f;
        var toward = 0f;
        for (var d = 0.5f; d <= EscapeReach && toward == 0f; d += 0.5f)
        {
            if (SafeFooting(chest, first * d))
                toward = first;
            else if (SafeFooting(chest, -first * d))
                toward = -first;
        }
        if (toward == 0f)
            return false;
        step?.PlayRunAnimation();
        movement?.Move(toward);
        AIJump();
        return true;
    }

    /// <summary>Ground that does not hurt at <paramref name="dz"/> along z, no higher than a jump out of the chest's height reaches.</summary>
    static bool SafeFooting(Vector3 chest, float dz)
    {
        var from = new Vector3(0f, chest.Y + ClimbOut, chest.Z + dz);
        return Physics.Raycast(from, -Vector3.UnitY, ClimbOut + FootReach + ChestHeight, out var hit, ArenaMask) && !ArenaHazards.Hurts(hit.Collider);
    }

    /// <summary>
    /// Falling with nothing below but the deadly floor or lava: steer to the nearer side that has
    /// safe ground and spend the air jump on reaching it. True while it is busy saving itself.
    /// </summary>
    bool RecoverOverDrop()
    {
        var rig = info!.mainRig!;
        if (rig.Velocity.Y > 0f || !OverPit())
            return false;
        var toward = GroundAhead(1f, JumpAcross * 0.5f, AnyDepth) ? 1f : GroundAhead(-1f, JumpAcross * 0.5f, AnyDepth) ? -1f : 0f;
        if (toward == 0f)
            toward = GroundAhead(1f, JumpAcross, AnyDepth) ? 1f : GroundAhead(-1f, JumpAcross, AnyDepth) ? -1f : 0f;
        if (toward == 0f)
            return false;
        movement?.Move(toward);
        if (info.jumpTick >= 1)
            AIJump();
        return true;
    }

    bool OverPit() => !info!.isGrounded && !GroundAhead(0f, 0f, AnyDepth);

    /// <summary>
    /// Walking for <see cref="BlockedAfter"/> without getting anywhere (kneeling against a step,
    /// pinned under a ledge), it jumps and walks the other way for a moment before it tries again.
    /// </summary>
    float Detour(float direction)
    {
        var now = Time.GameTime;
        var z = info!.mainRig!.Position.Z;
        if (now < detourUntil)
            return detourWay;
        if (float.IsNaN(walkAnchorZ) || MathF.Abs(z - walkAnchorZ) > BlockedDistance || now - info.characterMovement!.lastMoveCommand > 0.25f)
        {
            walkAnchorZ = z;
            walkAnchorTime = now;
            return direction;
        }
        if (now - walkAnchorTime < BlockedAfter)
            return direction;
        detourWay = -direction;
        detourUntil = now + DetourTime;
        walkAnchorZ = float.NaN;
        AIJump();
        return detourWay;
    }

    /// <summary>
    /// Standing, or running down a slope with the feet just off it: the sensors lose the ground
    /// for a moment there, and a fighter that then stopped looking ahead ran off the end.
    /// </summary>
    bool OnFoot()
    {
        if (info!.isGrounded)
            return true;
        if (info.sinceJumped < FootingAfterJump)
            return false;
        var chest = info.mainRig!.Position;
        return Physics.Raycast(chest, -Vector3.UnitY, FootReach, out _, ArenaMask);
    }

    bool WallBehind(float direction)
    {
        var chest = info!.mainRig!.Position;
        return Physics.Raycast(chest, new Vector3(0f, 0f, direction), WallRoom, out _, WallMask);
    }

    /// <summary>Arena between the chest and the weapon overhead: the weapon lies on a ledge the stickman stands under.</summary>
    bool UnderLedge(Weapon w, float height) =>
        Physics.Raycast(info!.mainRig!.Position, Vector3.UnitY, height, out var hit, ArenaMask) && hit.Rigidbody != w.body;

    /// <summary>
    /// Ground to stand on within <paramref name="depth"/> under the chest's height,
    /// <paramref name="distance"/> ahead: lava is no ground, nor a platform about to fall (unless
    /// it is the one underfoot: walking along it is the way off).
    /// </summary>
    bool GroundAhead(float direction, float distance, float depth = SafeDrop)
    {
        var chest = info!.mainRig!.Position;
        var from = new Vector3(0f, chest.Y, chest.Z + direction * distance);
        if (!Physics.Raycast(from, -Vector3.UnitY, depth, out var hit, ArenaMask) || ArenaHazards.Hurts(hit.Collider))
            return false;
        return hit.Collider == underfoot || !ArenaHazards.GivingWay(hit.Collider);
    }

    /// <summary>Walks to stay inside the band around the target; an armed opponent fires only while it stands in it.</summary>
    void KeepRangeWithStickman(CharacterInformation target)
    {
        var me = info!.mainRig!.Position;
        var them = target.mainRig!.Position;
        var band = BandStep(MathF.Abs(them.Z - me.Z), Vector3.Distance(me, them));
        var move = band * (them.Z - me.Z >= 0f ? 1f : -1f);
        // A target standing up on a ledge close by: climb to it (one in the air is not chased upwards),
        // but not from under the ledge: that jump only meets its underside, or a blade riding in it.
        if (target.isGrounded && them.Y - me.Y > ClimbHeight && MathF.Abs(them.Z - me.Z) < ClimbReach
            && !Physics.Raycast(me, Vector3.UnitY, them.Y - me.Y, out _, ArenaMask))
            AIJump();
        // Backing off into a wall gets nowhere: hold instead.
        if (band < 0f && WallBehind(move))
            move = 0f;
        // Holding still in a laser beam burns about 30 a second: step out of it first.
        if (move == 0f)
            move = OutOfBeam(them.Z - me.Z >= 0f ? -1f : 1f);
        if (move == 0f)
        {
            step?.StopRunAnimation();
            canAttack = true;
            return;
        }
        if (!Walk(move) && Time.GameTime - atEdgeSince > EdgeGiveUp)
            TurnAway(target);
        canAttack = false;
    }

    /// <summary>The way out of a laser beam crossing the chest or head, or 0 when none does; <paramref name="tie"/> for a beam dead centre.</summary>
    float OutOfBeam(float tie)
    {
        var hazards = ArenaHazards.Current;
        var chest = info!.mainRig!.Position;
        var head = info.headTransform?.Position ?? chest + new Vector3(0f, HeadRoom, 0f);
        if (!hazards.BeamNear(chest, BeamRoom, out var at) && !hazards.BeamNear(head, BeamRoom, out at))
            return 0f;
        var side = chest.Z - at.Z;
        return MathF.Abs(side) < 0.05f ? tie : MathF.Sign(side);
    }

    /// <summary>
    /// Standing on a platform that was touched and is about to fall: it walks off by the nearer
    /// end (jumping a gap there as anywhere). True while it does.
    /// </summary>
    bool LeaveGivingWay()
    {
        if (underfoot == null || !info!.isGrounded || !ArenaHazards.GivingWay(underfoot))
            return false;
        Walk(info.mainRig!.Position.Z >= underfoot.Transform.Position.Z ? 1f : -1f);
        canAttack = false;
        return true;
    }

    /// <summary>Long held at an edge with no way across to the target: another living stickman becomes the target, if there is one.</summary>
    void TurnAway(CharacterInformation target)
    {
        atEdgeSince = float.NaN;
        if (RandomOther(target) is not { } other)
            return;
        targetEnemy = other;
        ResetAim();
    }

    /// <summary>
    /// At a distance <paramref name="dz"/> along z from the target (<paramref name="distance"/>
    /// between the chests): +1 to close in, −1 to back off, 0 inside the band. Armed, the band is
    /// <see cref="playingRange"/> × (1 ± <see cref="rangeDelta"/>) along z. Bare-handed it works like
    /// a boxer's feet: with a punch ready it steps in until the chests are within r × (1 − δ), well
    /// inside reach (backing off only under <see cref="StepInShare"/> of that along z); for half a
    /// second after a punch it backs off to twice r × (1 ± δ), out of the counter-punch.
    /// </summary>
    internal float BandStep(float dz, float distance)
    {
        var r = playingRange;
        float inner, outer;
        if (Armed)
        {
            (inner, outer) = (r * (1f - rangeDelta), r * (1f + rangeDelta));
        }
        else if (fighting != null && fighting.sincePunch < CharacterFighting.PunchPause)
        {
            (inner, outer) = (2f * r * (1f - rangeDelta), 2f * r * (1f + rangeDelta));
        }
        else
        {
            // A target lower or higher than the chest is reached by standing closer; nobody
            // stands closer than the room fighters keep around them.
            outer = MathF.Max(r * (1f - rangeDelta), CharacterSpacing.Gap + StepInRoom);
            inner = MathF.Min(outer * StepInShare, CharacterSpacing.Gap);
            return dz < inner ? -1f : distance > outer ? 1f : 0f;
        }
        return dz < inner ? -1f : dz > outer ? 1f : 0f;
    }

    void CheckWallToJump()
    {
        if (info!.sinceWall < WallJumpWindow)
            AIJump();
    }

    /// <summary>
    /// The shared jump rules, straight up, never twice within <see cref="JumpInterval"/>. Hops for
    /// their own sake leave the air jump out: only getting somewhere spends it (up a wall, onto a
    /// ledge, back from a drop), so fights stay on the ground and on screen.
    /// </summary>
    public void AIJump(bool airJump = true)
    {
        if (info == null || info.sinceJumped < JumpInterval)
            return;
        // Arena right over the head: a jump only drives the head into it, and can wedge it under a ledge's corner.
        if (info.headTransform != null && Physics.Raycast(info.headTransform.Position, Vector3.UnitY, HeadClearance, out _, ArenaMask))
            return;
        // High up, an air jump would carry it off the top of the screen.
        if (info.mainRig != null && info.mainRig.Position.Y > AirJumpCeiling)
            airJump = false;
        movement?.TryJump(pushOffWalls: false, allowAirJump: airJump);
    }
}
