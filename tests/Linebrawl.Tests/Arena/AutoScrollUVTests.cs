/*
 * Tests how AutoScrollUV moves a texture offset over time and hands it to the renderer on the same
 * object, first for a sprite, then for a map background. The expected values rest on 60 physics
 * steps a second, one to a frame.
 */
using System.Numerics;
using Linebrawl.Arena;
using Linebrawl.Platform;

namespace Linebrawl.Tests.Arena;

public class AutoScrollUVTests
{
    [Theory]
    // 25 widths a second move 0.4167 a step; reaching 1 restarts at 0 rather than wrapping.
    [InlineData(25f, new[] { 0.41667f, 0.83333f, 0f, 0.41667f })]
    // A whole width a step wraps to nothing.
    [InlineData(60f, new[] { 0f, 0f, 0f, 0f })]
    // 90 a second is 1.5 a step, wrapped to 0.5.
    [InlineData(90f, new[] { 0.5f, 0f, 0.5f, 0f })]
    public void The_offset_grows_each_physics_step_and_restarts_at_one(float speed, float[] expected)
    {
        using var t = new TestEngine();
        var sprite = new GameObject("Clouds").AddComponent<SpriteRenderer>();
        var scroll = sprite.GameObject.AddComponent<AutoScrollUV>();
        scroll.speedX = speed;
        scroll.speedY = speed / 2f;
        Assert.Same(sprite, scroll.quadRenderer);
        foreach (var x in expected)
        {
            // One frame per expected value, so the array reads as a step-by-step trace. At 90 the
            // second step lands on 0.5 + 0.5 = 1 and restarts at 0.
            t.Frames(1);
            Assert.Equal(x, scroll.offset.X, 4);
            Assert.Equal(scroll.offset, sprite.offset);
        }
    }

    [Fact]
    public void It_scrolls_a_background_too()
    {
        using var t = new TestEngine();
        var background = new GameObject("Background").AddComponent<MapBackground>();
        background.GameObject.AddComponent<AutoScrollUV>().speedX = 0.6f;
        t.Seconds(0.5f);
        // 0.6 × 0.5 s = 0.3; the tolerance absorbs the rounding of many small additions.
        Assert.Equal(new Vector2(0.3f, 0f), background.offset, new Vector2Comparer(1e-3f));
    }

    sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code, which only a
        /// constant guarantees.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
