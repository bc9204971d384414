namespace Linebrawl.Platform;

public enum RenderSpace
{
    /// <summary>Drawn through the main camera in world units.</summary>
    World,

    /// <summary>Drawn over the world in the 1280 × 720 virtual layout.</summary>
    Overlay,
}

/// <summary>
/// Base of everything drawn. Enabled renderers of active objects are drawn each frame: world
/// renderers first, then overlay ones, each sorted by <see cref="sortingOrder"/> (ties in the order
/// they were enabled).
/// </summary>
public abstract class Renderer : Component
{
    internal long registration;

    public int sortingOrder;

    /// <summary>Kept for templates that name a layer; drawing order comes from <see cref="sortingOrder"/> alone.</summary>
    public string sortingLayerName = "Default";

    /// <summary>Hidden renderers stay registered but are not drawn.</summary>
    public bool visible = true;

    public virtual RenderSpace Space => RenderSpace.World;

    public abstract void Draw(DrawContext ctx);

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Engine.Render.Add(this);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Engine.CurrentOrNull?.Render.Remove(this);
    }
}
