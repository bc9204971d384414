/*
 * Assembles one prototype object whose body parts are separate rigid bodies held together by
 * hinges. Build puts the character components on the root, then walks StickmanBody.Parts, where
 * BuildPart makes each body and its named points and a hinge ties it to its parent. Only then can
 * it wire the components, because they look up bodies and hinges by part name. BuildVisuals comes
 * last and hangs lines, head, outfits, marker and health bar on the finished bodies and points.
 * Numbers for forces and damping come from StickmanBody.Tuning.
 */
using System.Numerics;
using Linebrawl.Control;
using Linebrawl.Platform;
using Linebrawl.Progress;

namespace Linebrawl.Stickman;

/// <summary>Builds the stickman template from <see cref="StickmanBody"/>: the object tree, its components and its references.</summary>
public static class StickmanTemplate
{
    public static CharacterInformation Build(IReadOnlyList<OutfitData> outfits, StickmanSounds sounds)
    {
        var root = GameObject.CreatePrototype("Stickman");
        var info = root.AddComponent<CharacterInformation>();
        var health = root.AddComponent<CharacterHealth>();
        var fighting = root.AddComponent<CharacterFighting>();
        var movement = root.AddComponent<CharacterMovement>();
        var rotation = root.AddComponent<CharacterRotation>();
        var step = root.AddComponent<CharacterStep>();
        var particles = root.AddComponent<CharacterParticles>();
        root.AddComponent<AIController>();
        var standing = root.AddComponent<CharacterStanding>();
        var balance = root.AddComponent<CharacterBalance>();
        root.AddComponent<CharacterSpacing>().info = info;
        var tweener = root.AddComponent<TweenPosition>();
        tweener.duration = 0.5f;
        // Off in the template, so no tween runs until something enables it through info.tweener.
        tweener.Enabled = false;
        var renderer = root.AddComponent<CharacterRenderer>();

        // Lookups filled by the loop below: bodies and hinges by part name, points by part name
        // and label, such as "X.Top" for a part X.
        var rigs = new Dictionary<string, Rigidbody>();
        var points = new Dictionary<string, Transform>();
        var hinges = new Dictionary<string, HingeJoint>();
        // A parent must be listed before its children, since the hinge looks its body up in rigs
        // and a missing key throws. A part without a parent gets no hinge.
        foreach (var part in StickmanBody.Parts)
        {
            var rb = BuildPart(root, part, points);
            rigs[part.Name] = rb;
            if (part.Parent != null)
            {
                var hinge = rb.GameObject.AddComponent<HingeJoint>();
                hinge.connectedBody = rigs[part.Parent];
                // Pivot is in the root's space while the anchor is in the part's own, whose origin
                // is the part's centre. A capsule from y 1.0 down to 0.6 has its centre at 0.8, so
                // a pivot at its top gives an anchor 0.2 up.
                hinge.anchor = part.Pivot - Center(part);
                // A range of 359 degrees or more counts as free turning: -180 to 180 spans 360 and
                // gets no limits, -10 to 120 spans 130 and does.
                hinge.UseLimits = part.Upper - part.Lower < 359f;
                hinge.LowerAngle = part.Lower;
                hinge.UpperAngle = part.Upper;
                hinge.ServoMaxTorque = part.Servo;
                hinge.ServoGain = part.ServoGain;
                hinges[part.Name] = hinge;
            }
        }

        // Throws on a name that is not in Parts, so a wrong name fails while the template is built
        // and not later in a match.
        Rigidbody R(string name) => rigs[name];

        info.headTransform = R(StickmanBody.Head).Transform;
        // The chest: where fighters aim and where a stickman is for the game.
        info.mainRig = R(StickmanBody.Torso);
        info.holderRig = R(StickmanBody.RightHand);
        info.hipRig = R(StickmanBody.Hip);
        info.characterRenderer = renderer;
        info.characterHealth = health;
        info.characterMovement = movement;
        info.tweener = tweener;
        info.gethit = sounds.GetHit;
        info.jump = sounds.Jump;
        info.pickup = sounds.Pickup;
        info.swing = sounds.Swing;
        info.die = sounds.Die;

        health.info = info;
        health.fighting = fighting;

        // BuildPart gives every part a CharacterPart, so the lookup cannot come back null here.
        R(StickmanBody.Head).GetComponent<CharacterPart>()!.isHead = true;
        // Ground sensors: the lower legs stand; the thighs and torso also feel walls to jump off.
        foreach (var name in StickmanBody.GroundSensors)
            R(name).GameObject.AddComponent<PartCheckCollision>().info = info;

        // Aim: a pivot at the shoulders and the target point it looks at.
        var aimObject = new GameObject("AimHelper", R(StickmanBody.Torso).Transform);
        aimObject.Transform.LocalPosition = new Vector3(0f, 0.25f, 0f);
        var aim = aimObject.AddComponent<AimHelper>();
        aim.aimPosition = aimObject.Transform;
        var aimTarget = new GameObject("AimTarget", root.Transform);
        aimTarget.Transform.LocalPosition = new Vector3(0f, 2f, 10f);
        aim.aimTarget = aimTarget.Transform;
        var holdPoint = new GameObject("HoldPosition", R(StickmanBody.RightHand).Transform);

        fighting.info = info;
        fighting.aimHelper = aim;
        fighting.leftHand = R(StickmanBody.LeftHand);
        fighting.rightHand = R(StickmanBody.RightHand);
        // Knee strikes drive the thighs (the knee is their lower end): a thigh sits nearer the
        // body's centre than the shin, so a strike in the air turns the body far less.
        fighting.leftKnee = R(StickmanBody.LeftLeg);
        fighting.rightKnee = R(StickmanBody.RightLeg);
        fighting.rightElbow = R(StickmanBody.RightElbow);
        fighting.torso = R(StickmanBody.Torso);
        fighting.rightArm = R(StickmanBody.RightArm);
        fighting.holdPosition = holdPoint.Transform;
        fighting.punchForce = StickmanBody.Tuning.PunchForce;
        fighting.punchTime = StickmanBody.Tuning.PunchTime;
        fighting.punchCurve = StickmanBody.Tuning.PunchCurve;
        foreach (var name in new[] { StickmanBody.LeftHand, StickmanBody.RightHand, StickmanBody.LeftLeg })
        {
            var punch = R(name).GameObject.AddComponent<CharacterPunch>();
            punch.aimHelper = aim;
            // The whole body weighs about 12.7 kg: 1 would throw a stickman off at ~45 u/s.
            punch.forceMultiplier = StickmanBody.Tuning.PunchForceMultiplier;
        }

        standing.info = info;
        standing.rigToLift = R(StickmanBody.Head);
        standing.standForceCurve = StickmanBody.Tuning.StandForceCurve;
        standing.standForceMultiplier = StickmanBody.Tuning.StandForceMultiplier;
        standing.gravityForceMultiplayer = StickmanBody.Tuning.GravityForceMultiplier;
        standing.torso = R(StickmanBody.Torso);
        standing.postureStrength = StickmanBody.Tuning.PostureStrength;
        standing.postureDamping = StickmanBody.Tuning.PostureDamping;
        standing.postureMax = StickmanBody.Tuning.PostureMax;
        // Both forces are made switched off; standing holds the references through which they can
        // be enabled.
        standing.leftKneeForce = KneeForce(R(StickmanBody.LeftKnee));
        standing.rightKneeForce = KneeForce(R(StickmanBody.RightKnee));

        balance.info = info;
        // These knees are the LeftKnee and RightKnee bodies, unlike the knees given to fighting,
        // which are the thighs.
        balance.leftKnee = R(StickmanBody.LeftKnee);
        balance.rightKnee = R(StickmanBody.RightKnee);
        balance.leftLeg = R(StickmanBody.LeftLeg);
        balance.rightLeg = R(StickmanBody.RightLeg);
        balance.balanceForce = StickmanBody.Tuning.BalanceForce;

        rotation.hip = R(StickmanBody.Hip);
        rotation.rotationForce = StickmanBody.Tuning.RotationForce;

        step.info = info;
        step.hip = R(StickmanBody.Hip).Transform;
        step.leftLeg = R(StickmanBody.LeftLeg);
        step.rightLeg = R(StickmanBody.RightLeg);
        step.leftElbow = R(StickmanBody.LeftElbow);
        step.rightElbow = R(StickmanBody.RightElbow);
        step.leftHand = R(StickmanBody.LeftHand);
        step.rightHand = R(StickmanBody.RightHand);
        // Step takes the knees as hinges, not bodies, so both knee parts need a parent in
        // StickmanBody.Parts or the lookup throws.
        step.leftKnee = hinges[StickmanBody.LeftKnee];
        step.rightKnee = hinges[StickmanBody.RightKnee];
        step.torque = StickmanBody.Tuning.StepTorque;
        step.force = StickmanBody.Tuning.StepForce;

        movement.info = info;
        movement.standing = standing;
        movement.rigsToMove = R(StickmanBody.Hip);
        movement.rigsToDown = [R(StickmanBody.Hip)];
        movement.forceMultiplier = StickmanBody.Tuning.WalkForce;
        movement.jumpForceMultiplier = StickmanBody.Tuning.JumpForce;

        // Added after the part loop because it needs the complete set of hinges.
        var muscles = root.AddComponent<CharacterMuscles>();
        muscles.info = info;
        muscles.joints = [.. hinges.Values];
        // Runs parallel to joints: both arrays enumerate the same unchanged dictionary, so
        // strength[i] belongs to joints[i]. It records the torque each servo was built with, and
        // later changes to a hinge do not alter it.
        muscles.strength = [.. hinges.Values.Select(h => h.ServoMaxTorque)];

        BuildVisuals(root, info, renderer, health, rotation, particles, rigs, points, outfits);
        return info;
    }

    /// <summary>
    /// A ball is placed by Top alone; a capsule lies midway between its two ends.
    /// </summary>
    static Vector3 Center(StickmanBody.Part part) => part.Form == StickmanBody.Shape.Ball ? part.Top : (part.Top + part.Bottom) * 0.5f;

    /// <summary>
    /// Makes one part's body, collider and marker points, and adds the points to the shared
    /// dictionary. It makes no hinge, since that needs the parent's body, which Build looks up.
    /// </summary>
    static Rigidbody BuildPart(GameObject root, StickmanBody.Part part, Dictionary<string, Transform> points)
    {
        var go = new GameObject(part.Name, root.Transform);
        var center = Center(part);
        // Parts are siblings under the root, not nested in their parents, so the centre can be
        // used as it is and only the hinges link one part to another.
        go.Transform.LocalPosition = center;
        if (part.Form == StickmanBody.Shape.Ball)
        {
            go.AddComponent<SphereCollider>().Radius = part.Radius;
        }
        else
        {
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.Radius = part.Radius;
            // Top and Bottom are the centres of the round ends, so the full height adds a radius
            // at each: ends 0.4 apart with a radius of 0.05 give 0.5.
            capsule.Height = Vector3.Distance(part.Top, part.Bottom) + 2f * part.Radius;
            capsule.Direction = 1;
        }
        // Finds whichever collider the branch above added, so it has to come after it.
        var shape = go.GetComponent<Collider>()!;
        shape.Friction = StickmanBody.Tuning.Friction;
        // The shapes are built again after a freeze between waves (about 100 KB a wave). Parking them
        // on their bodies would save that, but reorders the contacts and so changes every match.
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = part.Mass;
        rb.Drag = StickmanBody.Tuning.Drag;
        rb.AngularDrag = StickmanBody.Tuning.AngularDrag;
        // Thin ledges are thinner than a swung fist travels in a step: no part may pass into one.
        rb.Continuous = true;
        go.AddComponent<CharacterPart>();
        // Empty children that move and turn with the body, placed relative to its centre: with Top
        // at 1.0 and the centre at 0.8, the "Top" point sits at 0.2. The lines are strung between
        // them.
        foreach (var (label, at) in new[] { ("Top", part.Top), ("Bottom", part.Bottom), ("Center", center) })
        {
            var p = new GameObject(label, go.Transform);
            p.Transform.LocalPosition = at - center;
            points[part.Name + "." + label] = p.Transform;
        }
        return rb;
    }

    /// <summary>
    /// Adds a force in the knee body's own axes, so its direction turns with the limb. It starts
    /// disabled and pushes nothing until enabled.
    /// </summary>
    static ConstantForce KneeForce(Rigidbody knee)
    {
        var f = knee.GameObject.AddComponent<ConstantForce>();
        f.relativeForce = StickmanBody.Tuning.KneeForce;
        f.Enabled = false;
        return f;
    }

    /// <summary>
    /// Adds everything that is drawn and hands the renderers to the components that drive them. It
    /// needs the complete rigs and points, so it runs after all parts exist.
    /// </summary>
    static void BuildVisuals(
        GameObject root,
        CharacterInformation info,
        CharacterRenderer renderer,
        CharacterHealth health,
        CharacterRotation rotation,
        CharacterParticles particles,
        Dictionary<string, Rigidbody> rigs,
        Dictionary<string, Transform> points,
        IReadOnlyList<OutfitData> outfits)
    {
        var lines = new List<LineRenderer>();
        var order = 0;
        foreach (var (name, chain) in StickmanBody.Lines)
        {
            var go = new GameObject(name + "Line", root.Transform);
            var line = go.AddComponent<LineRenderer>();
            line.startWidth = line.endWidth = StickmanBody.Tuning.LineWidth;
            line.roundCaps = line.roundCorners = true;
            // Lines are numbered from 1 in the order of StickmanBody.Lines. The head has 10, so no
            // more than nine lines fit below it.
            line.sortingOrder = 1 + order++;
            var pr = go.AddComponent<PartRenderer>();
            // Each chain entry must be a key BuildPart wrote, part name, dot and label; anything
            // else throws here.
            pr.transforms = chain.Select(p => points[p]).ToArray();
            lines.Add(line);
        }
        renderer.lines = [.. lines];
        renderer.health = health;

        var head = rigs[StickmanBody.Head].Transform;
        // Head sprite and outfits share this slot below the head's body, so rotation can turn or
        // mirror them together without touching the physics body.
        var slot = new GameObject("HeadSlot", head);
        rotation.headSlot = slot.Transform;
        var headSprite = slot.AddComponent<SpriteRenderer>();
        headSprite.sprite = StickmanSprites.Head;
        headSprite.size = new Vector2(StickmanBody.Tuning.HeadDiameter, StickmanBody.Tuning.HeadDiameter);
        headSprite.sortingOrder = 10;
        renderer.headRend = headSprite;

        info.OutfitSet = OutfitVisuals.Build(slot.Transform, outfits);

        // The player marker floats above the head; the health bar above that.
        var anchor = new GameObject("MarkerAnchor", root.Transform);
        anchor.AddComponent<FollowTransform>().transformToFollow = head;
        var marker = new GameObject("PlayerMarker", anchor.Transform);
        // Marker and bar follow the same head at different heights. The marker's centre is at 0.95
        // and its lower edge at 0.84; the bar's centre is at 0.62 and its upper edge at 0.69, so
        // the bar lies between head and marker with a gap of 0.15.
        marker.Transform.LocalPosition = new Vector3(0f, 0.95f, 0f);
        var ms = marker.AddComponent<SpriteRenderer>();
        ms.sprite = StickmanSprites.Marker;
        ms.size = new Vector2(0.32f, 0.22f);
        ms.sortingOrder = 20;
        // Hidden in the template; renderer.playerMarker is the handle for showing it.
        marker.SetActive(false);
        renderer.playerMarker = marker;

        var bar = new GameObject("HealthBar", root.Transform);
        bar.AddComponent<FollowTransform>().transformToFollow = head;
        // Background and fill share this group, so health can show, hide or move both through
        // hpGroup.
        var group = new GameObject("HpGroup", bar.Transform);
        group.Transform.LocalPosition = new Vector3(0f, 0.62f, 0f);
        var bg = new GameObject("Background", group.Transform).AddComponent<SpriteRenderer>();
        bg.sprite = StickmanSprites.BarBackground;
        bg.size = new Vector2(1.0f, 0.14f);
        bg.sortingOrder = 20;
        var fill = new GameObject("Fill", group.Transform).AddComponent<SpriteRenderer>();
        fill.sprite = StickmanSprites.BarFill;
        fill.size = new Vector2(1.0f, 0.14f);
        // Needed for the bar to shrink: with FillMode.None the sprite's drawing ignores the fill
        // and stays full.
        fill.fillMode = FillMode.Horizontal;
        // One above the background's 20, so the fill is not covered by it.
        fill.sortingOrder = 21;
        health.hpGroup = group;
        health.hpBar = fill;
        health.hpBarBG = bg;

        StickmanEffects.Build(root, rigs[StickmanBody.Torso].Transform, particles);
    }
}
