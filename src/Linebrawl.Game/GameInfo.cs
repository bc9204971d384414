using Linebrawl.Platform;

namespace Linebrawl;

/// <summary>Names that the whole game shares.</summary>
public static class GameInfo
{
    public const string Title = "Linebrawl";

    /// <summary>Folder name under the user's data, cache and state folders.</summary>
    public const string FolderName = "linebrawl";

    /// <summary>
    /// Room the physics keeps ready for a fight. The busiest of 200 simulated matches had 297
    /// bodies (most of them bullets), 405 contacts, 67 of them touching, and 51 joints; this is
    /// about twice that, some 330 KB.
    /// </summary>
    public static readonly PhysicsReserve FightPhysics = new(Bodies: 600, Contacts: 800, TouchingContacts: 160, Joints: 100);
}
