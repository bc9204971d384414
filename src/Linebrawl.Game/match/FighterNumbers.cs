using System.Numerics;
using Linebrawl.Platform;
using Linebrawl.Progress;
using Linebrawl.Screens;
using Linebrawl.Stickman;

namespace Linebrawl.Match;

/// <summary>
/// With the option on, each fighter of the match carries its number over its head ("1" is the
/// player), so the four never differ by colour alone.
/// </summary>
public sealed class FighterNumbers : Component
{
    /// <summary>World units above the head the number sits: over the health bar.</summary>
    public const float HeadClearance = 1.05f;

    /// <summary>How far from the centre a number may sit, in the 1280 × 720 layout: inside the edges by its size.</summary>
    static readonly Vector2 ScreenEdge = new(620f, 340f);

    public Game? game;
    public Camera? camera;
    public UILabel[] labels = [];

    protected override void LateUpdate()
    {
        base.LateUpdate();
        var show = GameSettings.FighterNumbers && game != null && camera != null && game.menuUI?.Panel is not { ActiveInHierarchy: true };
        for (var i = 0; i < labels.Length; i++)
        {
            var fighter = show && i < game!.players.Length ? game.players[i] : null;
            var head = fighter is { GameObject.IsDestroyed: false, isAlive: true } ? fighter.headTransform : null;
            var label = labels[i];
            if (head == null)
            {
                if (label.GameObject.ActiveSelf)
                    label.GameObject.SetActive(false);
                continue;
            }
            if (!label.GameObject.ActiveSelf)
                label.GameObject.SetActive(true);
            var at = ShowDamage.ToVirtual(camera!, head.Position + new Vector3(0f, HeadClearance, 0f));
            // A fighter high up or at a side still shows its whole number.
            at = Vector2.Clamp(at, -ScreenEdge, ScreenEdge);
            label.Transform.LocalPosition = new Vector3(at, 0f);
        }
    }

    public static FighterNumbers Build(Transform uiRoot, Game game, Camera camera)
    {
        var host = Ui.Node(uiRoot, "FighterNumbers");
        var numbers = host.AddComponent<FighterNumbers>();
        numbers.game = game;
        numbers.camera = camera;
        numbers.labels = new UILabel[game.players.Length];
        for (var i = 0; i < numbers.labels.Length; i++)
        {
            var color = i < game.playerColors.Length ? game.playerColors[i] : Ui.Paper;
            numbers.labels[i] = Ui.Label(host.Transform, "Number " + (i + 1), (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 30f, Vector2.Zero, color, depth: 5);
            numbers.labels[i].GameObject.SetActive(false);
        }
        return numbers;
    }
}
