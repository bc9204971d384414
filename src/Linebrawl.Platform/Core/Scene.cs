namespace Linebrawl.Platform;

/// <summary>A named set of root objects. Objects in a scene run only once the scene is live.</summary>
public sealed class Scene
{
    readonly List<GameObject> roots = [];

    internal Scene(Engine engine, string name)
    {
        Engine = engine;
        Name = name;
    }

    public string Name { get; }

    public Engine Engine { get; }

    public bool IsLive { get; internal set; }

    public IReadOnlyList<GameObject> Roots => roots;

    internal void AddRoot(GameObject go)
    {
        if (!roots.Contains(go))
            roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    internal bool Contains(GameObject go) => roots.Contains(go);

    internal void DestroyAll()
    {
        foreach (var go in roots.ToArray())
            go.DestroyNow();
        roots.Clear();
    }

    public override string ToString() => Name;
}
