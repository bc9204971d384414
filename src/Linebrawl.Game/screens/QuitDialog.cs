using System.Numerics;
using Linebrawl.Language;
using Linebrawl.Platform;

namespace Linebrawl.Screens;

/// <summary>
/// "Quit Linebrawl?" over the menu: Yes ends the program, No (or Esc, or the pad's B) goes back
/// to the menu. The focus starts on No, so a second Enter by mistake keeps the game.
/// </summary>
public sealed class QuitDialog : GameUI
{
    /// <summary>Text key of the question.</summary>
    public const string Question = "quit.question";

    public UIButton? btnYes;
    public UIButton? btnNo;
    public TweenScale? tweener;
    long closedFrame = -1;
    long openedFrame = -1;

    public bool IsShowing => Panel is { ActiveInHierarchy: true };

    /// <summary>True while open, and in the frame its Esc closed it.</summary>
    public bool UsesEscape => IsShowing || closedFrame >= Engine.Time.FrameCount - 1;

    public void Open()
    {
        Show();
        openedFrame = Engine.Time.FrameCount;
        if (tweener != null)
        {
            tweener.ResetToBeginning();
            tweener.PlayForward();
        }
    }

    public void Close()
    {
        if (!IsShowing)
            return;
        Hide();
        closedFrame = Engine.Time.FrameCount;
    }

    public void Quit()
    {
        Close();
        Engine.RequestQuit();
    }

    protected override void Update()
    {
        base.Update();
        // The Esc that opened the dialog is still down in this frame.
        if (!IsShowing || openedFrame == Engine.Time.FrameCount)
            return;
        var input = Engine.Input;
        if (input.GetKeyDown(Key.Escape) || input.GetPadButtonDown(PadButton.B))
            Close();
    }

    /// <summary>Builds the dialog (hidden) under <paramref name="parent"/>.</summary>
    public static QuitDialog Build(Transform parent)
    {
        var host = Ui.Node(parent, "QuitDialog");
        var dialog = host.AddComponent<QuitDialog>();
        var panel = Ui.Screen(host.Transform, "Panel");
        dialog.Panel = panel;
        Ui.Box(panel.Transform, "Dim", Vector2.Zero, new Vector2(DrawContext.VirtualWidth, DrawContext.VirtualHeight), new Color(0f, 0f, 0f, 0.6f), 0f, 700).RaycastTarget = true;
        var card = Ui.Node(panel.Transform, "Card");
        Ui.Box(card.Transform, "Face", Vector2.Zero, new Vector2(560f, 260f), Color.Hex("1E2433"), 28f, 701);
        Ui.Text(card.Transform, "Question", Question, 46f, new Vector2(0f, 60f), Ui.Paper, depth: 702);
        dialog.btnYes = Ui.TextButton(card.Transform, "Yes", "quit.yes", new Vector2(-130f, -55f), new Vector2(200f, 76f), Ui.Bad, dialog.Quit, 36f, 705);
        dialog.btnNo = Ui.TextButton(card.Transform, "No", "quit.no", new Vector2(130f, -55f), new Vector2(200f, 76f), Ui.Good, dialog.Close, 36f, 705);
        dialog.tweener = Ui.PopIn(card, 0.85f, 0.2f);
        Ui.Navigation(panel, dialog.btnNo);
        return dialog;
    }
}
