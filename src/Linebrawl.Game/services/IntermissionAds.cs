using Linebrawl.Platform;

namespace Linebrawl.Services;

/// <summary>
/// The desktop's ad network: the game's own intermission cards in place of ads. Every ad loads at
/// once. A card opens on the game loop; when it closes, the network's callbacks come from its own
/// timer, on a worker thread with the system clock, as a real network's would. Any network with
/// the same interface can take its place.
/// </summary>
public sealed class IntermissionAds : IAdProvider
{
    /// <summary>Real seconds before an interstitial card can be closed.</summary>
    public const float CloseDelaySeconds = 2f;

    /// <summary>Real seconds a rewarded card must stay up to earn its reward: it stands in for a short video.</summary>
    public const float RewardSeconds = 5f;

    readonly TimeProvider clock;
    readonly RewardCard rewarded;
    readonly HashSet<ITimer> pending = [];
    int shown;

    /// <summary>Cards timed by <paramref name="clock"/> (the system clock when none is given; tests drive one of their own).</summary>
    public IntermissionAds(TimeProvider? clock = null)
    {
        this.clock = clock ?? TimeProvider.System;
        rewarded = new RewardCard(this);
    }

    public void Initialize(string appId)
    {
    }

    public IInterstitialAd CreateInterstitial(string unitId) => new InterstitialCard(this);

    public IRewardedVideo RewardedVideo => rewarded;

    /// <summary>Opens a card in the running scene, built there the first time.</summary>
    void Open(bool isRewarded, Action<bool> closed)
    {
        var card = IntermissionCard.instance;
        if (card == null || !Component.Exists(card))
            card = IntermissionCard.Build();
        var tips = IntermissionTips.All;
        var tip = tips[shown];
        shown = (shown + 1) % tips.Length;
        card.Open(clock, isRewarded, tip, closed);
    }

    /// <summary>Runs <paramref name="callbacks"/> from the provider's timer, off the game loop.</summary>
    void Deliver(Action callbacks)
    {
        ITimer? timer = null;
        // Held while the timer is made, so a timer that fires at once finds itself in the set; kept
        // there until it fires, since a timer nothing refers to may be collected unfired.
        lock (pending)
        {
            timer = clock.CreateTimer(_ =>
            {
                lock (pending)
                    pending.Remove(timer!);
                timer!.Dispose();
                try
                {
                    callbacks();
                }
                catch (Exception e)
                {
                    // A throw on a timer thread would end the process: a broken listener costs its callback only.
                    Log.Error($"an ad callback failed: {e}");
                }
            }, null, TimeSpan.Zero, Timeout.InfiniteTimeSpan);
            pending.Add(timer);
        }
    }

    sealed class InterstitialCard(IntermissionAds owner) : IInterstitialAd
    {
        volatile bool loaded;

        public event Action? Closed;

        public bool IsLoaded => loaded;

        public void Load() => loaded = true;

        public void Show()
        {
            if (!loaded)
                return;
            loaded = false;
            owner.Open(false, _ => owner.Deliver(() => Closed?.Invoke()));
        }

        public void Dispose() => loaded = false;
    }

    sealed class RewardCard(IntermissionAds owner) : IRewardedVideo
    {
        volatile bool loaded;

        public event Action? Rewarded;

        public event Action? Closed;

        public bool IsLoaded => loaded;

        public void Load(string unitId) => loaded = true;

        public void Show()
        {
            if (!loaded)
                return;
            loaded = false;
            // One callback run, reward first: the close can never overtake the reward.
            owner.Open(true, earned => owner.Deliver(() =>
            {
                if (earned)
                    Rewarded?.Invoke();
                Closed?.Invoke();
            }));
        }
    }
}
