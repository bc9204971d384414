using System.Numerics;

namespace Linebrawl.Platform;

/// <summary>
/// Lays its children out in cells of <see cref="CellWidth"/> × <see cref="CellHeight"/>, in tree
/// order: the first child at the grid's origin, the next one cell to the right (or below, for
/// <see cref="UIGridArrangement.Vertical"/>), wrapping after <see cref="MaxPerLine"/> cells.
/// <see cref="Pivot"/> places the block of cell centres around the origin: (0, 1), the default,
/// keeps the first cell at the origin; (0.5, 0.5) centres the block. Only x and y of the
/// children's local positions are set. It lays out once when it starts, then on
/// <see cref="Reposition"/> or at the end of a frame in which <see cref="RepositionNow"/> was set.
/// </summary>
public sealed class UIGrid : Component
{
    Vector2 pivot = new(0f, 1f);

    public UIGridArrangement Arrangement { get; set; } = UIGridArrangement.Horizontal;

    public float CellWidth { get; set; } = 200f;

    public float CellHeight { get; set; } = 200f;

    /// <summary>Cells per row (or column) before wrapping; 0 or less for a single line.</summary>
    public int MaxPerLine { get; set; }

    /// <summary>Skips children that are switched off (their own active flag), so hiding one closes the gap.</summary>
    public bool HideInactive { get; set; } = true;

    public Vector2 Pivot
    {
        get => pivot;
        set
        {
            if (Mathf.IsFinite(value))
                pivot = Vector2.Clamp(value, Vector2.Zero, Vector2.One);
        }
    }

    /// <summary>Set to lay out at the end of this frame (after every update has added or hidden children).</summary>
    public bool RepositionNow { get; set; }

    /// <summary>Children placed at the last layout.</summary>
    public int PlacedCount { get; private set; }

    public void Reposition()
    {
        RepositionNow = false;
        var children = Transform.Children;
        var count = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (Takes(children[i]))
                count++;
        }
        PlacedCount = count;
        if (count == 0)
            return;
        var perLine = MaxPerLine > 0 ? Math.Min(MaxPerLine, count) : count;
        var lineCount = (count + perLine - 1) / perLine;
        var horizontal = Arrangement == UIGridArrangement.Horizontal;
        var columns = horizontal ? perLine : lineCount;
        var rows = horizontal ? lineCount : perLine;
        // Cell centres span x 0…(columns−1)·w and y −(rows−1)·h…0; the pivot picks the point of that span put at the origin.
        var offset = new Vector2(
            (columns - 1) * CellWidth * pivot.X,
            -(rows - 1) * CellHeight * (1f - pivot.Y));
        var index = 0;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!Takes(child))
                continue;
            var along = index % perLine;
            var across = index / perLine;
            var (x, y) = horizontal ? (along, across) : (across, along);
            var pos = new Vector2(x * CellWidth, -y * CellHeight) - offset;
            child.LocalPosition = new Vector3(pos.X, pos.Y, child.LocalPosition.Z);
            index++;
        }
    }

    bool Takes(Transform child) => !child.GameObject.IsDestroyed && (!HideInactive || child.GameObject.ActiveSelf);

    protected internal override void Start()
    {
        base.Start();
        Reposition();
    }

    protected internal override void LateUpdate()
    {
        base.LateUpdate();
        if (RepositionNow)
            Reposition();
    }
}
