namespace Linebrawl.Platform;

/// <summary>
/// Marks a component whose <see cref="Component.Update"/> and <see cref="Component.LateUpdate"/>
/// only prepare what is drawn: an engine without graphics never calls them. Nothing the game
/// reads may depend on that work. Its other calls (Awake, Start, FixedUpdate, contacts) run as usual.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class DrawingOnlyAttribute : Attribute
{
}
