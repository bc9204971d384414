using Linebrawl.Platform;
using Linebrawl.Progress;

namespace Linebrawl.Language;

/// <summary>
/// Carries a change of language to every <see cref="IShowsTexts"/> of an engine's playing and kept
/// scenes. Hidden screens and template copies are in the scenes and are reached; templates are
/// not, and their copies take the language when they wake. Nothing is registered per component:
/// the scenes are walked on each change (rare, the options screen), so a destroyed component is
/// never called and nothing holds on to it.
/// </summary>
internal static class LanguageChange
{
    /// <summary>The engine's one subscription to its language writes.</summary>
    sealed class Watch(Engine engine)
    {
        public void OnLanguageChange(int _) => Rewrite(engine);
    }

    /// <summary>Starts carrying the language writes of <paramref name="engine"/>; once per engine, a look-up after that.</summary>
    public static void WatchFor(Engine engine)
    {
        if (engine.Singletons.Get<Watch>() != null)
            return;
        var watch = new Watch(engine);
        engine.Singletons.Set(watch);
        PersistenData.OnLanguageChange += watch.OnLanguageChange;
    }

    static void Rewrite(Engine engine)
    {
        foreach (var owner in engine.Scenes.FindObjectsOfType<IShowsTexts>(includeInactive: true))
        {
            // An earlier owner may have rebuilt its rows and destroyed this one.
            if (Component.Exists(owner as Component))
                owner.OnLanguageChange();
        }
    }
}
