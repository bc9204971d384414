using System.Numerics;
using Linebrawl.Language;
using Linebrawl.Platform;
using Linebrawl.Progress;
using Linebrawl.Services;

namespace Linebrawl.Tests.Services;

/// <summary>The desktop's own ad cards, on a clock the test moves.</summary>
public sealed class IntermissionCardTests
{
    sealed class CardRig : IDisposable
    {
        public CardRig() => Ads = new AdRig(new IntermissionAds(Clock), p => p.SetFloat("TimeShowAds", 0f));

        public ManualClock Clock { get; } = new();

        public AdRig Ads { get; }

        public IntermissionCard Card => IntermissionCard.instance ?? throw new InvalidOperationException("no card was built");

        public ScriptedInput Input => Ads.Test.Backend.ScriptedInput;

        /// <summary>Real time passes and the game draws one frame.</summary>
        public void Wait(double seconds)
        {
            Clock.Advance(seconds);
            Ads.Step();
        }

        public void Press(string how)
        {
            switch (how)
            {
                case "mouse":
                    // The button sits 145 virtual pixels below the centre of the 1280 × 720 view.
                    Input.SetMouse(new Vector2(640f, 360f + 145f), true);
                    Ads.Step();
                    Input.SetMouse(new Vector2(640f, 360f + 145f), false);
                    break;
                case var pad when pad.StartsWith("pad ", StringComparison.Ordinal):
                    var button = Enum.Parse<PadButton>(pad[4..]);
                    Input.SetPadButton(button, true);
                    Ads.Step();
                    Input.SetPadButton(button, false);
                    break;
                default:
                    var key = Enum.Parse<Key>(how);
                    Input.SetKey(key, true);
                    Ads.Step();
                    Input.SetKey(key, false);
                    break;
            }
            Ads.Step();
        }

        public void Dispose() => Ads.Dispose();
    }

    [Theory]
    [InlineData("Enter")]
    [InlineData("Escape")]
    [InlineData("pad A")]
    [InlineData("pad B")]
    [InlineData("pad Start")]
    [InlineData("mouse")]
    public void An_interstitial_card_can_be_closed_after_two_seconds_and_then_continues_from_the_providers_timer(string how)
    {
        using var rig = new CardRig();
        rig.Ads.Ads.ShowInterstial(rig.Ads.Continue);
        var card = rig.Card;
        Assert.True(card.IsOpen);
        Assert.Equal("You can close this in 2", card.Status);

        rig.Wait(1.5);
        rig.Press(how);
        Assert.True(card.IsOpen);
        Assert.Equal("You can close this in 1", card.Status);

        rig.Wait(0.6);
        Assert.True(card.CanClose);
        rig.Press(how);
        Assert.False(card.IsOpen);
        // The close reaches the game only through the provider's timer, then the next step.
        Assert.Equal(0, rig.Ads.Continued);
        rig.Wait(0);
        Assert.Equal(1, rig.Ads.Continued);
        Assert.Equal(0, rig.Clock.PendingTimers);
    }

    [Fact]
    public void The_Esc_that_closes_a_card_is_the_games_so_the_desktop_does_not_quit_on_it()
    {
        using var rig = new CardRig();
        Assert.False(IntermissionCard.HandlesEscape);
        rig.Ads.Ads.ShowInterstial(null);
        Assert.True(IntermissionCard.HandlesEscape);
        rig.Wait(2);
        rig.Input.SetKey(Key.Escape, true);
        rig.Ads.Step();
        Assert.False(rig.Card.IsOpen);
        Assert.True(IntermissionCard.HandlesEscape);
        rig.Input.SetKey(Key.Escape, false);
        rig.Ads.Step();
        Assert.False(IntermissionCard.HandlesEscape);
    }

    [Fact]
    public void A_rewarded_card_counts_down_five_seconds_and_rewards_only_a_card_kept_to_the_end()
    {
        using var rig = new CardRig();
        var ads = rig.Ads.Ads;
        Assert.True(ads.IsRewardedReady());
        var (done, failed) = (0, 0);

        ads.ShowRewarded(() => done++, () => failed++);
        var card = rig.Card;
        Assert.Equal(("Reward in 5", "Skip"), (card.Status, card.ButtonCaption));
        rig.Wait(2.5);
        Assert.Equal("Reward in 3", card.Status);
        rig.Press("Escape");
        rig.Wait(0);
        Assert.Equal((0, 1), (done, failed));

        // The next video was asked for at once, so the offer can be made again.
        Assert.True(ads.IsRewardedReady());
        ads.ShowRewarded(() => done++, () => failed++);
        rig.Wait(4.9);
        Assert.Equal("Reward in 1", card.Status);
        rig.Wait(0.1);
        Assert.Equal(("Reward earned!", "Collect"), (card.Status, card.ButtonCaption));
        rig.Wait(30);
        Assert.True(card.IsOpen);
        rig.Press("Enter");
        rig.Wait(0);
        Assert.Equal((1, 1), (done, failed));
    }

    [Fact]
    public void An_open_card_changes_its_texts_with_the_language_and_counts_on()
    {
        using var rig = new CardRig();
        rig.Ads.Ads.ShowInterstial(null);
        var card = rig.Card;
        Assert.Equal(("Keep swinging", "You can close this in 2"), (card.Title, card.Status));
        PersistenData.Language = Languages.German.Index;
        Assert.Equal(("Schlag weiter zu", "Schließen möglich in 2"), (card.Title, card.Status));
        rig.Wait(2);
        Assert.Equal(("", "Schließen"), (card.Status, card.ButtonCaption));
        rig.Press("Enter");

        rig.Ads.Ads.ShowRewarded(() => { }, () => { });
        Assert.Equal(("Belohnung in 5", "Überspringen"), (card.Status, card.ButtonCaption));
        rig.Wait(5);
        Assert.Equal(("Belohnung erhalten!", "Abholen"), (card.Status, card.ButtonCaption));
        PersistenData.Language = Languages.Spanish.Index;
        Assert.Equal(("¡Premio conseguido!", "Recoger"), (card.Status, card.ButtonCaption));
    }

    [Fact]
    public void Cards_take_their_tips_in_turn_from_the_controls_and_the_weapon_catalogue()
    {
        using var rig = new CardRig();
        var titles = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            rig.Ads.Ads.ShowInterstial(null);
            titles.Add(rig.Card.Title);
            rig.Wait(2);
            rig.Press("Enter");
            rig.Wait(0);
        }
        Assert.Equal(4, titles.Distinct().Count());
        Assert.Contains(Linebrawl.Weapons.WeaponTemplates.All[0].Name, titles);
    }

    [Fact]
    public void The_card_covers_the_game_so_a_click_on_it_reaches_nothing_below()
    {
        using var rig = new CardRig();
        var below = new GameObject("Below");
        below.AddComponent<UIRoot>();
        var face = new GameObject("Face", below.Transform).AddComponent<UIImage>();
        face.Size = new Vector2(1280f, 720f);
        face.RaycastTarget = true;
        var clicks = 0;
        face.GameObject.AddComponent<UIButton>().Clicked += () => clicks++;

        rig.Ads.Ads.ShowInterstial(null);
        rig.Input.SetMouse(new Vector2(200f, 200f), true);
        rig.Ads.Step();
        rig.Input.SetMouse(new Vector2(200f, 200f), false);
        rig.Ads.Step();
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void The_control_tips_name_the_players_own_keys_and_buttons()
    {
        using var t = new TestEngine();
        var bindings = Linebrawl.Control.ControlBindings.Current;
        var swing = IntermissionTips.All[0];
        var defaults = swing.Body();
        bindings.BindKey(Linebrawl.Control.ControlAction.Attack, Key.L);
        bindings.BindPad(Linebrawl.Control.ControlAction.Attack, PadButton.Y);
        Assert.Equal("Hold J (X on a pad) to keep punching.", defaults);
        Assert.Equal("Hold L (Y on a pad) to keep punching.", swing.Body());
    }
}
