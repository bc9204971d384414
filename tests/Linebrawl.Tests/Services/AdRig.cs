using Linebrawl.Platform;
using Linebrawl.Services;

namespace Linebrawl.Tests.Services;

/// <summary>A headless engine with the ad service on a network the test drives (or any other one given).</summary>
internal sealed class AdRig : IDisposable
{
    public AdRig(IAdProvider? network = null, Action<PreferenceStore>? saved = null)
    {
        Test = new TestEngine();
        saved?.Invoke(Test.Engine.Preferences);
        Network = network as FakeAdNetwork;
        PlatformServices.For(Test.Engine).Ads = network ?? (Network = new FakeAdNetwork());
        Ads = new GameObject("Services").AddComponent<VXAD>();
        Test.Frames(1);
    }

    public TestEngine Test { get; }

    public FakeAdNetwork? Network { get; }

    public FakeAdNetwork Fake => Network ?? throw new InvalidOperationException("the rig runs on another network");

    public VXAD Ads { get; }

    public Engine Engine => Test.Engine;

    public int Continued { get; private set; }

    public void Continue() => Continued++;

    /// <summary>Runs game time forward to <paramref name="gameSeconds"/> since the engine started.</summary>
    public void RunTo(double gameSeconds)
    {
        while (Engine.Time.FrameTime < gameSeconds - 1e-6)
            Test.Frames(1);
    }

    /// <summary>One physics step and its frame.</summary>
    public void Step() => Test.Frames(1);

    public void Dispose() => Test.Dispose();
}
