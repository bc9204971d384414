/*
 * Builds the arena's weather effects in a test engine and checks two things: that the random pick
 * spreads evenly over three effects and no weather, and that an effect started by hand has
 * particles across the whole view one frame later. Each test owns its engine and runs one frame
 * after the build before it reads the selector.
 */
using Linebrawl.Arena;
using Linebrawl.Platform;

namespace Linebrawl.Tests.Arena;

public class WeatherTests
{
    [Fact]
    public void With_three_effects_each_and_no_weather_come_up_one_time_in_four_and_only_the_pick_plays()
    {
        using var t = new TestEngine(seed: 12345);
        var selector = WeatherEffects.Build(new GameObject("Weather"));
        t.Frames(1);
        Assert.Equal(3, selector.Weather.Count);
        const int draws = 8000;
        var counts = new int[4];
        for (var i = 0; i < draws; i++)
        {
            selector.SetRandomWeather();
            // Current is -1 for no weather and 0 to 2 for an effect, so adding one puts no weather
            // in counts[0] and the last effect in counts[3].
            counts[selector.Current + 1]++;
            if (i % 500 == 0)
            {
                // When no weather was picked no k equals Current, so all three effects must be
                // silent.
                for (var k = 0; k < 3; k++)
                    Assert.Equal(k == selector.Current, selector.Weather[k].IsPlaying);
            }
        }
        // A quarter each, within about four standard deviations (39 draws).
        Assert.All(counts, c => Assert.InRange(c, draws / 4 - 160, draws / 4 + 160));
    }

    [Fact]
    public void A_playing_effect_fills_the_view_at_once()
    {
        using var t = new TestEngine();
        var selector = WeatherEffects.Build(new GameObject("Weather"));
        t.Frames(1);
        foreach (var effect in selector.Weather)
        {
            effect.Play();
            t.Frames(1);
            var points = Enumerable.Range(0, effect.ParticleCount).Select(effect.ParticlePosition).Where(p => MathF.Abs(p.Y) < 5f && MathF.Abs(p.Z) < 8.9f).ToArray();
            Assert.True(points.Length > 30, $"{effect.Name}: {points.Length} particles in view");
            // Spread over both halves of the screen and top and bottom.
            Assert.Contains(points, p => p.Z > 4f);
            Assert.Contains(points, p => p.Z < -4f);
            Assert.Contains(points, p => p.Y > 2f);
            Assert.Contains(points, p => p.Y < -2f);
            effect.Stop(true, true);
        }
    }
}
