using System.Numerics;
using Linebrawl.Match;
using Linebrawl.Platform;

namespace Linebrawl.Arena;

/// <summary>
/// The invisible walls at the screen edges: side walls whose inner faces lie on the screen's left
/// and right edges, a top a quarter of the half-height above the view, and a deadly floor below.
/// </summary>
public sealed class CreateEdge : Component
{
    /// <summary>The physics layer of the four edges.</summary>
    public const int Layer = 17;

    public float colDepth = 4f;
    public Vector2 screenSize;
    public BoxCollider? topCollider;
    public BoxCollider? bottomCollider;
    public BoxCollider? rightCollider;
    public BoxCollider? leftCollider;
    public Vector3 cameraPos;

    protected override void Awake()
    {
        base.Awake();
        SetupEdge();
    }

    public void SetupEdge()
    {
        var cam = Camera.Main;
        if (cam == null)
            return;
        cameraPos = cam.Transform.Position;
        var w = Engine.Render.ScreenSize.X;
        var h = Engine.Render.ScreenSize.Y;
        var corner = cam.ScreenToWorldPoint(new Vector3(0f, 0f, 0f));
        screenSize.X = Vector3.Distance(corner, cam.ScreenToWorldPoint(new Vector3(w, 0f, 0f))) * 0.5f;
        screenSize.Y = Vector3.Distance(corner, cam.ScreenToWorldPoint(new Vector3(0f, h, 0f))) * 0.5f;
        var (hw, hh, d) = (screenSize.X, screenSize.Y, colDepth);
        rightCollider = Wall("Right", ArenaTags.GameBound, new Vector3(100f, 3f * hh, d), new Vector3(0f, 0f, hw + d / 2f));
        leftCollider = Wall("Left", ArenaTags.GameBound, new Vector3(100f, 3f * hh, d), new Vector3(0f, 0f, -(hw + d / 2f)));
        topCollider = Wall("Top", ArenaTags.GameBound, new Vector3(100f, d, 2f * hw), new Vector3(0f, 1.25f * hh + d / 2f, 0f));
        bottomCollider = Wall("Bottom", ArenaTags.KillOnTouch, new Vector3(100f, d, 2f * hw), new Vector3(0f, -(1.25f * hh + d / 2f), 0f));
        bottomCollider.GameObject.AddComponent<DeadlyEdge>();
    }

    BoxCollider Wall(string name, string tag, Vector3 scale, Vector3 localPosition)
    {
        var go = new GameObject(name, Transform) { Tag = tag, Layer = CreateEdge.Layer };
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalScale = scale;
        return go.AddComponent<BoxCollider>();
    }
}
