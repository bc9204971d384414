/*
 * Tests the camera shake as a physical effect: AddShake kicks the velocity of the rig's body, and
 * the rig then brings the camera back to rest. One test checks the velocity straight after a kick,
 * one follows the camera over many frames, and one covers the single shared Instance. Each gets
 * its scene from Rig and must dispose the engine it returns.
 */
using System.Numerics;
using Linebrawl.Arena;
using Linebrawl.Platform;

namespace Linebrawl.Tests.Arena;

public class CameraShakeTests
{
    /// <summary>
    /// The frame lets the new rig start before its Instance and body are read. The engine is handed
    /// over undisposed.
    /// </summary>
    static (TestEngine Engine, CameraShakeController Shake, Rigidbody Rig) Rig()
    {
        var t = new TestEngine();
        CameraShakeController.BuildRig();
        t.Frames(1);
        var shake = CameraShakeController.Instance!;
        return (t, shake, shake.rig!);
    }

    /// <summary>
    /// The kick is 5 times the push. With x dropped, the full length is kept along what remains:
    /// (3, 0, 4) has length 5 and gives 25 along z, while (5, 0, 0) has no direction left. For the
    /// moving rig, 0.5 + 5 × 0.2 = 1.5.
    /// </summary>
    [Theory]
    // A jump, an explosion, a punch to the right.
    [InlineData(0f, -1f, 0f, 0f, 0f, -5f, 0f)]
    [InlineData(0f, 4f, 0f, 0f, 0f, 20f, 0f)]
    [InlineData(0f, 0f, 2f, 0f, 0f, 0f, 10f)]
    // Depth moves to the play plane, so a push along x alone moves nothing.
    [InlineData(5f, 0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(3f, 0f, 4f, 0f, 0f, 0f, 25f)]
    // Already moving at 0.5: the kick is scaled by 1 / (0.5 × 10) = 0.2.
    [InlineData(0f, 1f, 0f, 0.5f, 0.5f, 1.5f, 0f)]
    // Slower than 0.1: no scaling.
    [InlineData(0f, 1f, 0f, 0.05f, 0.05f, 5.05f, 0f)]
    public void A_shake_is_a_velocity_kick_in_the_play_plane_scaled_down_while_the_rig_moves(
        float x, float y, float z, float movingY, float expectedBefore, float expectedY, float expectedZ)
    {
        var (t, shake, rig) = Rig();
        using (t)
        {
            rig.Velocity = new Vector3(0f, movingY, 0f);
            Assert.Equal(expectedBefore, rig.Velocity.Y, 4);
            shake.AddShake(new Vector3(x, y, z));
            // No frame has run since the kick, so nothing has slowed the rig yet.
            Assert.Equal(expectedY, rig.Velocity.Y, 3);
            Assert.Equal(expectedZ, rig.Velocity.Z, 3);
            Assert.Equal(0f, rig.Velocity.X);
        }
    }

    [Fact]
    public void A_kick_is_a_short_jolt_that_settles_within_a_third_of_a_second_back_at_rest()
    {
        var (t, shake, rig) = Rig();
        using (t)
        {
            var camera = Camera.Main!;
            var rest = camera.Transform.Position;
            shake.AddShake(new Vector3(0f, 4f, 0f));
            var peak = 0f;
            // 18 frames at 60 a second are the 0.3 s in which the jolt must peak and fade.
            for (var i = 0; i < 18; i++)
            {
                t.Frames(1);
                // X is depth here, so it is replaced by its rest value and only movement across
                // the screen is measured.
                peak = MathF.Max(peak, Vector3.Distance(camera.Transform.Position with { X = rest.X }, rest));
            }
            // An explosion is felt (about 20 pixels at 720 lines) and gone in 0.3 s.
            Assert.InRange(peak, 0.15f, 0.4f);
            Assert.True(Vector3.Distance(camera.Transform.Position with { X = rest.X }, rest) < 0.01f, $"still {camera.Transform.Position - rest} off");
            Assert.True(rig.Velocity.Length() < 0.1f);

            // A fight's worth of kicks in every direction, then a moment: no drift.
            for (var i = 0; i < 40; i++)
            {
                shake.AddShake(new Vector3(0f, MathF.Sin(i * 1.3f) * 2f, MathF.Cos(i * 0.7f) * 2f));
                // Waits of 0, 1 and 2 frames in turn make some kicks land within the same frame
                // and others on a rig still moving.
                t.Frames(i % 3);
            }
            t.Seconds(0.5f);
            Assert.True(Vector3.Distance(camera.Transform.Position with { X = rest.X }, rest) < 1e-3f);
            // Rounded to whole components: the camera still looks along +X.
            Assert.Equal(Vector3.UnitX, Vector3.Round(camera.Transform.Forward));
        }
    }

    [Fact]
    public void Only_the_first_controller_of_a_scene_survives()
    {
        var (t, shake, _) = Rig();
        using (t)
        {
            var second = new GameObject("Another rig").AddComponent<CameraShakeController>();
            // Checked without running a frame: the second controller is destroyed as soon as it is
            // added.
            Assert.True(second.IsDestroyed);
            Assert.Same(shake, CameraShakeController.Instance);
        }
    }
}
