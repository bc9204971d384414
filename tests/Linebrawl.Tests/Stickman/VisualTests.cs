/*
 * Checks what a player sees of a fight: the flash and blink of a hurt stickman, the floating
 * damage numbers, and the lines and head sprite that follow the body. Tests of one fighter use a
 * StickmanStage, while those of damage numbers use a GameplayHarness, which supplies the running
 * game and its display. Effects are driven by time, so the tests trigger one, step the clock and
 * read colours, scales or child objects directly. No image is compared.
 */
using System.Numerics;
using Linebrawl.Platform;
using Linebrawl.Stickman;

namespace Linebrawl.Tests.Stickman;

public class VisualTests
{
    [Fact]
    public void A_hit_flashes_white_and_fades_back_to_the_base_colour_in_half_a_second()
    {
        using var stage = new StickmanStage(draw: true);
        var s = stage.Spawn(health: 100f);
        s.SetColor(Color.Hex("E63946"));
        // Longer than the half-second fade, so the hit starts from a settled colour.
        stage.Seconds(0.6f);
        var r = s.characterRenderer!;
        s.characterHealth!.TakeDamage(10f, null, false, false);
        Assert.Equal(Color.White, r.lines[0].startColor);
        // Halfway through the fade the colour must be neither end: not white any more and not yet
        // the base. The next wait brings the total to 0.55 seconds, just past the end.
        stage.Seconds(0.25f);
        Assert.NotEqual(Color.White, r.lines[0].startColor);
        Assert.NotEqual(r.baseColor, r.lines[0].startColor);
        stage.Seconds(0.3f);
        Assert.Equal(r.baseColor, r.lines[0].startColor);
        Assert.Equal(r.baseColor, r.headRend!.color);
    }

    [Fact]
    public void In_critical_health_it_blinks_instead_of_flashing_and_a_heal_ends_the_blink()
    {
        using var stage = new StickmanStage();
        var s = stage.Spawn(health: 100f);
        stage.Seconds(0.6f);
        var h = s.characterHealth!;
        var r = s.characterRenderer!;
        // Health is set directly instead of through TakeDamage, so the blink starts without a hit
        // flash.
        h.currentHealth = 20f;
        stage.Seconds(0.4f);
        Assert.True(r.lerpingCritical > 0.3f);
        // Kept to show that the hit does not restart the pulse: one frame later it may have moved
        // by less than 0.1.
        var phase = r.lerpingCritical;
        h.TakeDamage(5f, null, false, false);
        Assert.Equal(15f, h.currentHealth);
        stage.Frames(1);
        // The flash is set but the blink owns the colour: it keeps pulsing from where it was.
        Assert.Equal(Color.Lerp(r.baseColor, r.hitColor, Mathf.Clamp01(r.lerpingCritical / r.hitTime)), r.lines[0].startColor);
        Assert.True(MathF.Abs(r.lerpingCritical - phase) < 0.1f);
        stage.Seconds(0.5f);
        // Either sign proves the turn: the pulse is still falling, or it already stands lower than
        // before the hit.
        Assert.True(r.critSign < 0f || r.lerpingCritical < phase, "the blink turns back after half a second");
        s.Heal();
        stage.Frames(1);
        Assert.Equal(0f, r.lerpingCritical);
        Assert.Equal(r.baseColor, r.lines[0].startColor);
    }

    /// <summary>
    /// Halves go to the even neighbour, so 12.5 gives 12 and 13.5 gives 14, while 0.75 simply
    /// rounds up to 1.
    /// </summary>
    [Theory]
    [InlineData(0.75f, false, "-1")]
    [InlineData(12.5f, false, "-12")]
    [InlineData(13.5f, false, "-14")]
    [InlineData(18f, true, "-18")]
    public void Damage_numbers_round_to_the_nearest_with_halves_to_even(float damage, bool headshot, string text)
    {
        using var h = new GameplayHarness();
        var display = h.Game.damageDisplay!;
        // The child count before the hit is also the index of the label the hit adds. Once the
        // number has faded the count must be back at this value.
        var before = display.Transform.ChildCount;
        display.OnTakeDamage(damage, headshot, Vector3.Zero);
        var label = display.Transform.GetChild(before).GameObject.GetComponent<UILabel>()!;
        Assert.Equal(text, label.Text);
        Assert.Equal(headshot ? ShowDamage.HeadshotSize : ShowDamage.NumberSize, label.FontSize);
        h.Seconds(1.2f);
        Assert.Equal(before, display.Transform.ChildCount);
    }

    [Fact]
    public void Faded_damage_numbers_are_shown_again_instead_of_copied()
    {
        using var h = new GameplayHarness();
        var display = h.Game.damageDisplay!;
        var before = display.Transform.ChildCount;
        void Round()
        {
            for (var i = 0; i < 3; i++)
                display.OnTakeDamage(7f, i == 1, Vector3.Zero);
        }
        Round();
        var first = Enumerable.Range(before, 3).Select(i => display.Transform.GetChild(i).GameObject).ToArray();
        h.Seconds(1.2f);
        Assert.Equal(before, display.Transform.ChildCount);
        // This second round goes through the reuse path once before the measurement, so one-time
        // costs are not counted.
        Round();
        h.Seconds(1.2f);

        // The counter covers this thread only, and nothing but Round runs between the two
        // readings. The LINQ query, which allocates, has to stay after the second one.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        Round();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        var again = Enumerable.Range(before, 3).Select(i => display.Transform.GetChild(i).GameObject).ToArray();
        Assert.Equal(0, allocated);
        // Sorting by hash code compares the two sets of objects without fixing the order in which
        // faded labels are taken up again.
        Assert.Equal(first.OrderBy(g => g.GetHashCode()), again.OrderBy(g => g.GetHashCode()));
        // A reused label may have shown a normal hit before, so text, size and colour must be set
        // anew for the headshot.
        var middle = again[1].GetComponent<UILabel>()!;
        Assert.Equal("-7", middle.Text);
        Assert.Equal(ShowDamage.HeadshotSize, middle.FontSize);
        Assert.Equal(ShowDamage.HeadshotColor.R, middle.Color.R);
        h.Seconds(1.2f);
        Assert.Equal(before, display.Transform.ChildCount);
    }

    /// <summary>
    /// The layout has its origin at the screen centre and a scale of 1280 / 1920 = 2/3. The corner
    /// at (1920, 1080) lies (960, 540) from the centre and becomes (640, 360).
    /// </summary>
    [Theory]
    [InlineData(960f, 540f, 0f, 0f)]
    [InlineData(1920f, 1080f, 640f, 360f)]
    [InlineData(0f, 0f, -640f, -360f)]
    public void On_a_1920_by_1080_screen_a_hit_lands_on_the_1280_by_720_layout(float sx, float sy, float vx, float vy)
    {
        using var h = new GameplayHarness(draw: false);
        h.Engine.Render.HeadlessScreenSize = new Vector2(1920f, 1080f);
        var camera = Camera.Main!;
        var world = camera.ScreenToWorldPoint(new Vector3(sx, sy, 10f));
        var v = ShowDamage.ToVirtual(camera, world);
        Assert.Equal(vx, v.X, 1);
        Assert.Equal(vy, v.Y, 1);
    }

    [Fact]
    public void Lines_follow_the_body_in_the_play_plane_and_the_head_sprite_mirrors_with_the_facing()
    {
        using var stage = new StickmanStage(draw: true);
        var s = stage.Spawn();
        stage.Seconds(1f);
        var torso = s.GetComponent<CharacterFighting>()!.torso!;
        var body = s.characterRenderer!.lines.First(l => l.GameObject.Name == "BodyLine");
        Assert.Equal(torso.Transform.TransformPoint(new Vector3(0f, 0.3f, 0f)).Y, body.GetPosition(2).Y, 1);
        var rotation = s.GetComponent<CharacterRotation>()!;
        var slot = rotation.headSlot!;
        // The sprite's scale has the opposite sign to the body's Facing: -1 while looking left,
        // and 1 once Facing is -1.
        Assert.Equal(-1f, slot.LocalScale.X);
        rotation.lookingRight = true;
        stage.Frames(2);
        Assert.Equal(1f, slot.LocalScale.X);
        Assert.Equal(-1, s.mainRig!.Facing);
    }
}
