namespace Linebrawl.Platform;

/// <summary>
/// The one rule for scene-wide single components (a director, a catalogue, a camera rig): the first
/// one registers itself with its engine; a second one while the first still lives is the newcomer,
/// and it destroys its own object. Registration is per engine, so parallel engines never meet.
/// </summary>
public static class SceneSingleton
{
    /// <summary>Registers <paramref name="component"/> as its engine's one <typeparamref name="T"/>; false (and the newcomer destroyed) when one already lives.</summary>
    public static bool Claim<T>(T component)
        where T : Component
    {
        var singletons = Engine.Current.Singletons;
        var existing = singletons.Get<T>();
        if (existing != null && existing != component && Component.Exists(existing))
        {
            Component.Destroy(component.GameObject);
            return false;
        }
        singletons.Set(component);
        return true;
    }

    /// <summary>Clears the registration when it still names <paramref name="component"/>; call it from OnDestroy.</summary>
    public static void Release<T>(T component)
        where T : Component => Engine.CurrentOrNull?.Singletons.Clear(component);

    /// <summary>The running engine's registered <typeparamref name="T"/>, or null.</summary>
    public static T? Find<T>()
        where T : Component => Engine.CurrentOrNull?.Singletons.Get<T>();
}
