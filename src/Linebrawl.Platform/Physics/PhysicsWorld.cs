namespace Linebrawl.Platform;

public sealed class PhysicsWorld
{
    internal PhysicsWorld(Engine engine)
    {
        _ = engine;
    }

    internal void Step(float dt)
    {
    }
}
