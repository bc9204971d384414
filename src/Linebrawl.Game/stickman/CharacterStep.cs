/*
 * Drives the run cycle by twisting the two legs in opposite directions. PlayRunAnimation and
 * StopRunAnimation only set the running flag and the knees' limit springs; Update does the rest
 * each frame, adding the torque and arm push, then flipping the sign in side once the legs have
 * spread far enough. A dead stickman loses the flag in Update, so running resumes only after
 * another PlayRunAnimation call.
 */
using Linebrawl.Platform;

namespace Linebrawl.Stickman;

/// <summary>The run cycle: the legs scissor by torque and the arms swing forward while running on the ground.</summary>
public sealed class CharacterStep : Component
{
    public Rigidbody? leftLeg;
    public Rigidbody? rightLeg;
    public Rigidbody? leftElbow;
    public Rigidbody? leftHand;
    public Rigidbody? rightElbow;
    public Rigidbody? rightHand;
    public HingeJoint? leftKnee;
    public HingeJoint? rightKnee;
    public float torque;
    public float force;
    public CharacterInformation? info;
    public Transform? hip;
    public float legAngle = 70f;
    public float switchTime = 0.3f;
    public float counter;
    public float side = 1f;
    public bool running;

    protected override void Update()
    {
        base.Update();
        if (info == null)
            return;
        if (!info.isAlive)
        {
            running = false;
            return;
        }
        var dt = Time.DeltaTime;
        // Counts while standing or airborne too, so a new run may swap legs as soon as the angle
        // is reached.
        counter += dt;
        // The legs scissor only on the ground and upright: lying down they would kick it flat again.
        if (running && info.sinceGrounded < 0.5f && hip != null && !info.IsDown)
        {
            var r = hip.Right;
            var f = hip.Forward;
            leftLeg?.AddTorque(r * (dt * side * torque), ForceMode.Acceleration);
            rightLeg?.AddTorque(-r * (dt * side * torque), ForceMode.Acceleration);
            var push = f * (dt * force);
            leftElbow?.AddForce(push, ForceMode.Acceleration);
            leftHand?.AddForce(push, ForceMode.Acceleration);
            rightElbow?.AddForce(push, ForceMode.Acceleration);
            rightHand?.AddForce(push, ForceMode.Acceleration);
        }
        // Time and angle must both pass: with the defaults, legs 80 degrees apart at 0.2 s keep
        // their torque, and at 0.31 s side goes from 1 to -1.
        if (running && counter > switchTime && info.sinceGrounded < 0.1f && leftLeg != null && rightLeg != null
            && Mathf.Angle(rightLeg.Transform.Up, leftLeg.Transform.Up) > legAngle)
        {
            counter = 0f;
            side = -side;
        }
    }

    public void PlayRunAnimation()
    {
        running = true;
        SetKnees(new JointSpring(40f, 5f));
    }

    public void StopRunAnimation()
    {
        running = false;
        SetKnees(new JointSpring(4f, 0f));
    }

    void SetKnees(JointSpring spring)
    {
        if (leftKnee != null)
            leftKnee.LimitSpring = spring;
        if (rightKnee != null)
            rightKnee.LimitSpring = spring;
    }
}
