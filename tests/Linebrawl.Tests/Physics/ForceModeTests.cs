/*
 * Checks how each ForceMode turns a push, a torque or an explosion into a change of velocity,
 * using two equal cubes of mass 1 and 4 that float without gravity or drag. Each test takes the
 * cubes and their engine from TwoFloatingBoxes, disposes of the engine itself, and compares the
 * velocities with figures worked out by hand.
 */
using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Tests.Physics;

public class ForceModeTests
{
    static (TestEngine T, Rigidbody Light, Rigidbody Heavy) TwoFloatingBoxes()
    {
        var t = new TestEngine();
        t.Engine.Physics.Gravity = Vector3.Zero;
        var light = Shapes.Box(new Vector3(0, 0, -5), Vector3.One, mass: 1f);
        var heavy = Shapes.Box(new Vector3(0, 0, 5), Vector3.One, mass: 4f);
        light.Drag = heavy.Drag = 0f;
        light.AngularDrag = heavy.AngularDrag = 0f;
        // Raised so that the cap does not hide the result: a uniform unit cube of mass 1 has
        // inertia 1/6, and an impulse of 3 spins it at 18 rad/s.
        light.MaxAngularVelocity = heavy.MaxAngularVelocity = 1000f;
        t.Frames(1);
        return (t, light, heavy);
    }

    // Δv along z after one physics step of 1/60 s, for a push of 6 units along z.
    [Theory]
    [InlineData(ForceMode.Force, 6f / 60f, 6f / 240f)]
    [InlineData(ForceMode.Acceleration, 6f / 60f, 6f / 60f)]
    [InlineData(ForceMode.Impulse, 6f, 1.5f)]
    [InlineData(ForceMode.VelocityChange, 6f, 6f)]
    public void Each_force_mode_moves_a_light_and_a_heavy_body_as_it_should(ForceMode mode, float lightDv, float heavyDv)
    {
        var (t, light, heavy) = TwoFloatingBoxes();
        using var _ = t;
        // Mass divides Force and Impulse only: for the heavy box 6 / 4 / 60 = 0.025 and 6 / 4 =
        // 1.5.
        light.AddForce(new Vector3(0, 0, 6), mode);
        heavy.AddForce(new Vector3(0, 0, 6), mode);
        t.Frames(1);
        Assert.Equal(lightDv, light.Velocity.Z, 3);
        Assert.Equal(heavyDv, heavy.Velocity.Z, 3);
        Assert.Equal(0f, light.Velocity.X);
    }

    [Theory]
    [InlineData(ForceMode.Force)]
    [InlineData(ForceMode.Acceleration)]
    [InlineData(ForceMode.Impulse)]
    [InlineData(ForceMode.VelocityChange)]
    public void Each_torque_mode_spins_bodies_by_their_inertia_or_not(ForceMode mode)
    {
        var (t, light, heavy) = TwoFloatingBoxes();
        using var _ = t;
        // The expected spins use just the 3 about x; the 99s about y and z must not leak into it.
        var torque = new Vector3(3, 99, 99);
        light.AddTorque(torque, mode);
        heavy.AddTorque(torque, mode);
        t.Frames(1);
        var step = 1f / 60f;
        float Expected(Rigidbody rb) => mode switch
        {
            ForceMode.Force => 3f / rb.Inertia * step,
            ForceMode.Acceleration => 3f * step,
            ForceMode.Impulse => 3f / rb.Inertia,
            _ => 3f,
        };
        Assert.Equal(Expected(light), light.AngularVelocity.X, 2);
        Assert.Equal(Expected(heavy), heavy.AngularVelocity.X, 2);
        Assert.True(heavy.Inertia > light.Inertia * 3.9f);
        // A positive x torque turns up towards +z, as a right-handed turn about +x does.
        t.Frames(5);
        // Six frames are 0.1 s, so even 18 rad/s has turned the box only 1.8 rad, short of the
        // half turn after which Up.Z would be negative.
        Assert.True(light.Transform.Up.Z > 0f);
    }

    [Fact]
    public void A_force_added_between_steps_acts_for_one_step_only()
    {
        var (t, light, _) = TwoFloatingBoxes();
        using var __ = t;
        light.AddForce(new Vector3(0, 60, 0), ForceMode.Acceleration);
        t.Frames(1);
        var v = light.Velocity.Y;
        // If the force persisted, the speed would grow by 1 a frame and reach 11.
        t.Frames(10);
        Assert.Equal(1f, v, 3);
        Assert.Equal(1f, light.Velocity.Y, 3);
    }

    [Fact]
    public void An_explosion_pushes_away_with_falloff_and_ignores_what_is_out_of_range()
    {
        var (t, light, heavy) = TwoFloatingBoxes();
        using var _ = t;
        // The light box is 2 from the centre of a blast of radius 4, so it gets 10 × (1 - 2/4) =
        // 5; the heavy one is 12 away. No frame is stepped before the check, so the velocity must
        // change at once.
        light.AddExplosionForce(10f, new Vector3(0, 0, -7), 4f, 0f, ForceMode.VelocityChange);
        heavy.AddExplosionForce(10f, new Vector3(0, 0, -7), 4f, 0f, ForceMode.VelocityChange);
        Assert.Equal(5f, light.Velocity.Z, 3);
        Assert.Equal(Vector3.Zero, heavy.Velocity);
        light.Velocity = Vector3.Zero;
        // At the very centre there is no direction to push in, so the full 10 goes straight up.
        light.AddExplosionForce(10f, light.Position, 4f, 0f, ForceMode.VelocityChange);
        Assert.Equal(10f, light.Velocity.Y, 3);
    }
}
