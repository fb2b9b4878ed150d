using System.Numerics;
using WoffinEngine.Core;
using WoffinEngine.Input;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;
using WoffinEngine.Visuals;

public static partial class HomeSceneBuilder
{
    private const float ControlsRowStep = 90f;

    /// <summary>A portrait row's height for one line: a little less, so that the card with the pieces' row still fits a portrait canvas.</summary>
    private const float PortraitControlsRowStep = 84f;
    private const float ControlsLineStep = 40f;
    private const float KeysCellWidth = 320f;
    private const float PadCellWidth = 300f;
    private const float CellPadding = 16f;
    private const float CellFontSize = 32f;
    private const float PortraitCellFontSize = 27f;
    private const float ControlsRowsTop = 265f;
    private const float ControlsRowWidth = 1000f;

    /// <summary>The ground of a cell's button, a shade under the card so that it reads as something to press.</summary>
    private static readonly ColorF CellGround = ColorF.FromHex("#F2DFC2");

    /// <summary>How far each of the two columns of rows stands from the middle of a landscape card.</summary>
    private const float ControlsColumnOffset = 520f;

    /// <summary>The Controls page's rows, in order.</summary>
    private static readonly InputAction[] ControlsRows =
    {
        InputAction.SteerLeft, InputAction.SteerRight, InputAction.Launch, InputAction.Pause, InputAction.Back,
        InputAction.Confirm, InputAction.FocusUp, InputAction.FocusDown, InputAction.FocusLeft, InputAction.FocusRight,
        InputAction.FullScreen, InputAction.Undo, InputAction.Redo, InputAction.Save, InputAction.RubOut, InputAction.PickPiece1,
        InputAction.DeveloperMenu, InputAction.DeveloperSteepPath,
    };

    /// <summary>
    /// The Controls page, written from the action map itself so that it always tells the truth:
    /// each action with a button for its keys and mouse buttons, one for its pad buttons, and a
    /// Reset; the developer aids only while they are on. The card grows to its rows; on a
    /// landscape canvas the rows stand in two columns side by side, the second going on where the
    /// first leaves off. Pressing a cell rebinds it (see <see cref="ControlsPage"/>); a row is as
    /// tall as the more of its controls now and its defaults need, so that Reset fits in it. The
    /// ten keys that pick the editor's pieces share one row that only shows them.
    /// </summary>
    private static SceneObject BuildControls(SceneObject canvas, ActionMap map)
    {
        ModalScreen modal = Modal(canvas, "ControlsPage", Texts.Options.Controls, new Vector2(1080, 1600));
        SceneObject panel = modal.Panel;
        SceneObject card = modal.Card;
        Button back = modal.Back;
        var page = panel.Add<ControlsPage>();
        float keysLeft = -ControlsRowWidth * 0.5f + 240, padLeft = -ControlsRowWidth * 0.5f + 570;
        UiRect keysHeading = UiKit.Text(card, "KeysHeading", Texts.Controls.KeysHeading, Top, new Vector2(keysLeft + 170, 195), new Vector2(340, 60), 38, UiKit.AccentDark, TextAlign.Left, true).Owner.Get<UiRect>()!;
        UiKit.InLandscape(keysHeading, Top, new Vector2(keysLeft + 170 - ControlsColumnOffset, 195));
        UiRect padHeading = UiKit.Text(card, "PadHeading", Texts.Controls.PadHeading, Top, new Vector2(padLeft + 140, 195), new Vector2(280, 60), 38, UiKit.AccentDark, TextAlign.Left, true).Owner.Get<UiRect>()!;
        UiKit.InLandscape(padHeading, Top, new Vector2(padLeft + 140 - ControlsColumnOffset, 195));

        var rows = new List<(InputAction Action, string Keys, string Pad, float Height, float LandscapeHeight)>();
        var scratch = new List<InputControl>();
        ActionMap defaults = ActionMap.CreateDefault();
        float total = 0;
        foreach (InputAction action in ControlsRows)
        {
            if (ActionMap.IsDeveloperAction(action) && !map.DeveloperAids) continue;
            string keys = RowText(map, action, false, scratch);
            string pad = RowText(map, action, true, scratch);
            string[] texts = { keys, pad, RowText(defaults, action, false, scratch), RowText(defaults, action, true, scratch) };
            float height = RowHeight(texts, PortraitCellFontSize, PortraitControlsRowStep), landscapeHeight = RowHeight(texts, CellFontSize, ControlsRowStep);
            rows.Add((action, keys, pad, height, landscapeHeight));
            total += landscapeHeight;
        }

        var cells = new List<ControlCell>();
        float y = ControlsRowsTop, landscapeY = ControlsRowsTop, landscapeBottom = 0;
        bool secondColumn = false;
        foreach ((InputAction action, string keys, string pad, float height, float landscapeHeight) in rows)
        {
            if (!secondColumn && landscapeY - ControlsRowsTop + landscapeHeight * 0.5f > total * 0.5f)
            {
                secondColumn = true;
                landscapeBottom = landscapeY;
                landscapeY = ControlsRowsTop;
            }
            UiRect row = UiKit.Rect(card, "Row" + action, Top, new Vector2(0, y + height * 0.5f), new Vector2(ControlsRowWidth, height));
            UiKit.InLandscape(row, Top, new Vector2(secondColumn ? ControlsColumnOffset : -ControlsColumnOffset, landscapeY + landscapeHeight * 0.5f), new Vector2(ControlsRowWidth, landscapeHeight));
            bool pieces = action == InputAction.PickPiece1;
            Label actionName = UiKit.Text(row.Owner, "Action", pieces ? Texts.Controls.PickPieces : ControlsPage.NameOf(action), new Vector2(0, 0.5f), new Vector2(120, 0), new Vector2(220, height), 38, UiKit.Ink, TextAlign.Left, true);
            actionName.Fit = TextFit.Wrap;
            AsTallAsRow(actionName.Owner.Get<UiRect>()!, 0f);
            if (pieces)
            {
                page.PieceKeys = ShownCell(row.Owner, "Keys", keys, 400, KeysCellWidth, height);
                page.PiecePads = ShownCell(row.Owner, "Pad", pad, 720, PadCellWidth, height);
                y += height;
                landscapeY += landscapeHeight;
                continue;
            }
            ControlCell keysCell = ControlCellButton(row.Owner, "Keys", action, false, keys, 400, KeysCellWidth, height, page);
            cells.Add(keysCell);
            cells.Add(ControlCellButton(row.Owner, "Pad", action, true, pad, 720, PadCellWidth, height, page));
            Button reset = UiKit.Button(row.Owner, "Reset", Texts.Controls.Reset, new Vector2(0, 0.5f), new Vector2(938, 0), new Vector2(115, height - 8), ColorF.FromHex("#8C7B6B"),
                UiCall.To(page, ControlsPageMethods.OnResetClick, keysCell), 32);
            reset.FocusRingInside = true;
            AsTallAsRow(reset.Owner.Get<UiRect>()!, 8f);
            y += height;
            landscapeY += landscapeHeight;
        }
        page.Cells = cells.ToArray();
        landscapeBottom = Math.Max(landscapeBottom, landscapeY);
        UiRect pointer = UiKit.Text(card, "Pointer", Texts.Controls.Pointer, Top, new Vector2(0, y + 70), new Vector2(900, 100), 36, UiKit.Ink).Owner.Get<UiRect>()!;
        UiKit.InLandscape(pointer, Top, new Vector2(-ControlsColumnOffset, landscapeBottom + 85));
        UiRect backRect = back.Owner.Get<UiRect>()!;
        backRect.Position = backRect.Position with { X = 200 };
        UiKit.InLandscape(backRect, backRect.AnchorMin, backRect.Position with { X = ControlsColumnOffset });
        UiRect resetAll = UiKit.Button(card, "ResetAll", Texts.Controls.ResetAll, backRect.AnchorMin, backRect.Position with { X = -200 }, new Vector2(360, 120), UiKit.Sky,
            UiCall.To(page, ControlsPageMethods.OnResetAllClick), 52).Owner.Get<UiRect>()!;
        UiKit.InLandscape(resetAll, backRect.AnchorMin, backRect.Position with { X = ControlsColumnOffset - 400 });
        card.Get<UiRect>()!.Size = new Vector2(1080, y + 340);
        UiKit.InLandscape(card.Get<UiRect>()!, Centre, Vector2.Zero, new Vector2(2120, landscapeBottom + 220));
        BuildControlCapture(canvas, page);
        BuildControlConflict(canvas, page);
        return panel;
    }

    /// <summary>What a row's cell shows: the action's controls of the kind, or for the pieces' row the ten keys together.</summary>
    private static string RowText(ActionMap map, InputAction action, bool pad, List<InputControl> scratch) =>
        action == InputAction.PickPiece1 ? ControlsPage.PieceKeysText(map, pad, scratch) : ControlsPage.CellText(map, action, pad, scratch);

    /// <summary>A cell of the pieces' row: its controls as text where a rebinding cell's button would stand.</summary>
    private static Label ShownCell(SceneObject row, string name, string text, float x, float width, float height)
    {
        Label label = UiKit.Text(row, name, text, new Vector2(0, 0.5f), new Vector2(x, 0), new Vector2(width - CellPadding, height - CellPadding * 0.5f), CellFontSize, UiKit.Ink, TextAlign.Left);
        label.Fit = TextFit.Wrap;
        AsTallAsRow(label.Owner.Get<UiRect>()!, CellPadding * 0.5f);
        return label;
    }

    private static ControlCell ControlCellButton(SceneObject row, string name, InputAction action, bool pad, string text, float x, float width, float height, ControlsPage page)
    {
        Button button = UiKit.Button(row, name, "", new Vector2(0, 0.5f), new Vector2(x, 0), new Vector2(width, height - 8), CellGround, null);
        button.FocusRingInside = true;
        AsTallAsRow(button.Owner.Get<UiRect>()!, 8f);
        var cell = button.Owner.Add<ControlCell>();
        cell.Action = action;
        cell.Pad = pad;
        cell.Text = UiKit.Text(button.Owner, "Text", text, Centre, Vector2.Zero, new Vector2(width - CellPadding, height - CellPadding * 0.5f), CellFontSize, UiKit.Ink, TextAlign.Left);
        cell.Text.Fit = TextFit.Wrap;
        AsTallAsRow(cell.Text.Owner.Get<UiRect>()!, CellPadding * 0.5f);
        button.Click.AddBinding(UiCall.To(page, ControlsPageMethods.OnCellClick, cell));
        return cell;
    }

    /// <summary>
    /// The screen that waits for a control. It has no back of its own: Escape reaches the page,
    /// which gives up, and every other key or pad button is what the page waits for.
    /// </summary>
    private static void BuildControlCapture(SceneObject canvas, ControlsPage page)
    {
        Image shade = UiKit.Shade(canvas, "ControlCapture");
        SceneObject card = UiKit.Panel(shade.Owner, "Card", Centre, Vector2.Zero, new Vector2(900, 520), UiKit.Paper).Owner;
        card.Get<UiRect>()!.ShrinkToFit = true;
        page.CaptureText = UiKit.Text(card, "Prompt", "", Top, new Vector2(0, 150), new Vector2(800, 160), 52, UiKit.Ink, TextAlign.Center, true);
        page.CaptureText.Fit = TextFit.Wrap;
        Button cancel = UiKit.Button(card, "Cancel", Texts.Common.Cancel, new Vector2(0.5f, 1f), new Vector2(0, -100), new Vector2(360, 120), ColorF.FromHex("#8C7B6B"),
            UiCall.To(page, ControlsPageMethods.OnCaptureCancelClick), 52);
        UiKit.Screen(shade.Owner, null, cancel);
        page.Capture = shade.Owner;
        shade.Owner.SetActive(false);
    }

    /// <summary>The screen that asks before a control moves from another action: Swap, or Cancel (its back).</summary>
    private static void BuildControlConflict(SceneObject canvas, ControlsPage page)
    {
        ModalScreen modal = Modal(canvas, "ControlConflict", "", new Vector2(900, 560), Texts.Common.Cancel);
        SceneObject panel = modal.Panel;
        SceneObject card = modal.Card;
        Button cancel = modal.Back;
        page.ConflictText = UiKit.Text(card, "Question", "", Top, new Vector2(0, 150), new Vector2(800, 160), 48, UiKit.Ink, TextAlign.Center, true);
        page.ConflictText.Fit = TextFit.Wrap;
        UiRect cancelRect = cancel.Owner.Get<UiRect>()!;
        cancelRect.Position = cancelRect.Position with { X = 200 };
        UiKit.Button(card, "Swap", Texts.Controls.Swap, cancelRect.AnchorMin, cancelRect.Position with { X = -200 }, new Vector2(360, 120), UiKit.Accent,
            UiCall.To(page, ControlsPageMethods.OnSwapClick), 52);
        page.Conflict = panel;
        panel.SetActive(false);
    }

    /// <summary>
    /// A row as tall as the most lines its cells' texts (now and by default) take at a font size: the
    /// cells' own in landscape; in portrait, whose floor is lower, a smaller one the texts shrink to.
    /// </summary>
    private static float RowHeight(string[] texts, float fontSize, float rowStep)
    {
        int lines = 1;
        for (int i = 0; i < texts.Length; i++) lines = Math.Max(lines, LineCount(texts[i], i % 2 == 0 ? KeysCellWidth : PadCellWidth, fontSize));
        return rowStep + (lines - 1) * ControlsLineStep;
    }

    /// <summary>How many lines a cell's text takes at fontSize at the 100 % text size.</summary>
    private static int LineCount(string text, float cellWidth, float fontSize)
    {
        var layout = new TextLayout();
        layout.Update(text, false, TextFit.Wrap, fontSize, 1f, new Vector2(cellWidth - CellPadding, float.MaxValue), fontSize, Runtime.Current.Ui.Metrics);
        return layout.LineCount;
    }

    /// <summary>Makes rect as tall as its row, less inset, in either orientation.</summary>
    private static void AsTallAsRow(UiRect rect, float inset)
    {
        rect.AnchorMin.Y = 0f;
        rect.AnchorMax.Y = 1f;
        rect.Size.Y = -inset;
    }
}
