namespace Linebrawl.Language;

/// <summary>
/// A component that writes texts built from values (a level, a price, a name) and writes them
/// again when the language changes. Implementing it is all it takes: see <see cref="LanguageChange"/>.
/// </summary>
public interface IShowsTexts
{
    /// <summary>
    /// Writes again, in the language just chosen, what the component has shown so far. It also
    /// reaches components on hidden objects that have not woken yet, so it writes only what was
    /// set up and leaves the rest to the component's own start.
    /// </summary>
    void OnLanguageChange();
}
