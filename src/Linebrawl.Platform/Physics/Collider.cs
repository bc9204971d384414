namespace Linebrawl.Platform;

public abstract class Collider : Component
{
    internal void OnLayerChanged()
    {
    }
}

public sealed class Collision
{
}
