using System.Text;

namespace Linebrawl.Language;

/// <summary>
/// Keys of texts named after something the game keeps in English: a catalogue entry's name or an
/// enum value. The English name stays the id (saves, sounds, object names); only what is shown
/// goes through the table.
/// </summary>
public static class TextKeys
{
    /// <summary>"weapon" and "Twin Blaster" give "weapon.twin_blaster".</summary>
    public static string Of(string prefix, string name)
    {
        var key = new StringBuilder(prefix.Length + name.Length + 1).Append(prefix).Append('.');
        foreach (var c in name)
            key.Append(c is ' ' or '-' ? '_' : char.ToLowerInvariant(c));
        return key.ToString();
    }
}
