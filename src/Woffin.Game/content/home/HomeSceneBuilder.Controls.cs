using System.Numerics;
using System.Text;
using WoffinEngine.Platform;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;

public static partial class HomeSceneBuilder
{
    private const float ControlsRowStep = 76f;
    private const float ControlsLineStep = 40f;
    private const int ControlsCharsPerLine = 21;
    private const float ControlsRowsTop = 265f;

    /// <summary>How far each of the two columns of rows stands from the middle of a landscape card.</summary>
    private const float ControlsColumnOffset = 510f;

    /// <summary>The Controls page's rows, in order, with the name the player reads for each action.</summary>
    private static readonly (InputAction Action, string Name)[] ControlsRows =
    {
        (InputAction.SteerLeft, "Steer left"), (InputAction.SteerRight, "Steer right"),
        (InputAction.Launch, "Launch"), (InputAction.Pause, "Pause"), (InputAction.Back, "Back"),
        (InputAction.Confirm, "Press"), (InputAction.FocusUp, "Focus up"), (InputAction.FocusDown, "Focus down"),
        (InputAction.FocusLeft, "Focus left"), (InputAction.FocusRight, "Focus right"), (InputAction.FullScreen, "Full screen"),
        (InputAction.DeveloperMenu, "Developer"), (InputAction.DeveloperSteepPath, "Steep path"),
    };

    /// <summary>
    /// The Controls page, written from the action map itself so that it always tells the truth:
    /// each action with its keys and mouse buttons, and its pad buttons; the developer aids only
    /// while they are on. The card grows to its rows; on a landscape canvas the rows stand in two
    /// columns side by side, the second going on where the first leaves off.
    /// </summary>
    private static SceneObject BuildControls(SceneObject canvas, ActionMap map)
    {
        SceneObject panel = Modal(canvas, "ControlsPage", "Controls", new Vector2(1020, 1600), out SceneObject card, out Button back);
        UiKit.Text(card, "KeysHeading", "Keys and mouse", Top, new Vector2(-5, 195), new Vector2(370, 60), 38, UiKit.AccentDark, TextAlign.Left, true);
        UiKit.InLandscape(UiKit.Text(card, "PadHeading", "Gamepad", Top, new Vector2(295, 195), new Vector2(250, 60), 38, UiKit.AccentDark, TextAlign.Left, true), Top, new Vector2(295 - ControlsColumnOffset, 195));
        UiKit.InLandscape(card.Transform.Find("KeysHeading")!.Owner.Get<UiRect>()!, Top, new Vector2(-5 - ControlsColumnOffset, 195));

        var rows = new List<(InputAction Action, string Name, string Keys, string Pad, float Height)>();
        var controls = new List<InputControl>();
        float total = 0;
        foreach ((InputAction action, string name) in ControlsRows)
        {
            if (ActionMap.IsDeveloperAction(action) && !map.DeveloperAids) continue;
            controls.Clear();
            map.ControlsFor(action, ControlKind.Key, controls);
            map.ControlsFor(action, ControlKind.Mouse, controls);
            string keys = Wrap(controls, null);
            controls.Clear();
            map.ControlsFor(action, ControlKind.Pad, controls);
            string pad = Wrap(controls, ActionMap.IsSteeredByStick(action) ? "Left stick" : null);
            int lines = Math.Max(LineCount(keys), LineCount(pad));
            float height = ControlsRowStep + (lines - 1) * ControlsLineStep;
            rows.Add((action, name, keys, pad, height));
            total += height;
        }

        float y = ControlsRowsTop, landscapeY = ControlsRowsTop, landscapeBottom = 0;
        bool secondColumn = false;
        foreach ((InputAction action, string name, string keys, string pad, float height) in rows)
        {
            if (!secondColumn && landscapeY - ControlsRowsTop + height * 0.5f > total * 0.5f)
            {
                secondColumn = true;
                landscapeBottom = landscapeY;
                landscapeY = ControlsRowsTop;
            }
            UiRect row = UiKit.Rect(card, "Row" + action, Top, new Vector2(0, y + height * 0.5f), new Vector2(940, height));
            UiKit.InLandscape(row, Top, new Vector2(secondColumn ? ControlsColumnOffset : -ControlsColumnOffset, landscapeY + height * 0.5f));
            UiKit.Text(row.Owner, "Action", name, new Vector2(0, 0.5f), new Vector2(140, 0), new Vector2(260, height), 38, UiKit.Ink, TextAlign.Left, true);
            UiKit.Text(row.Owner, "Keys", keys, new Vector2(0, 0.5f), new Vector2(455, 0), new Vector2(350, height), 34, UiKit.Ink, TextAlign.Left);
            UiKit.Text(row.Owner, "Pad", pad, new Vector2(0, 0.5f), new Vector2(790, 0), new Vector2(300, height), 34, UiKit.Ink, TextAlign.Left);
            y += height;
            landscapeY += height;
        }
        landscapeBottom = Math.Max(landscapeBottom, landscapeY);
        UiRect pointer = UiKit.Text(card, "Pointer", "With the mouse, press and drag on the board\nto steer and aim; let go to launch.", Top, new Vector2(0, y + 70), new Vector2(900, 100), 36, UiKit.Ink).Owner.Get<UiRect>()!;
        UiKit.InLandscape(pointer, Top, new Vector2(-ControlsColumnOffset, landscapeBottom + 100));
        UiRect backRect = back.Owner.Get<UiRect>()!;
        UiKit.InLandscape(backRect, backRect.AnchorMin, backRect.Position with { X = ControlsColumnOffset });
        card.Get<UiRect>()!.Size = new Vector2(1020, y + 340);
        UiKit.InLandscape(card.Get<UiRect>()!, Centre, Vector2.Zero, new Vector2(2080, landscapeBottom + 260));
        return panel;
    }

    /// <summary>The controls' names joined by commas, broken into lines of about ControlsCharsPerLine characters.</summary>
    private static string Wrap(List<InputControl> controls, string? extra)
    {
        var text = new StringBuilder();
        int lineLength = 0;
        int count = controls.Count + (extra == null ? 0 : 1);
        for (int i = 0; i < count; i++)
        {
            string name = i < controls.Count ? controls[i].DisplayName : extra!;
            if (i > 0)
            {
                text.Append(',');
                lineLength++;
                bool fits = lineLength + 1 + name.Length <= ControlsCharsPerLine;
                text.Append(fits ? " " : "\n");
                lineLength = fits ? lineLength + 1 : 0;
            }
            text.Append(name);
            lineLength += name.Length;
        }
        return text.Length == 0 ? "—" : text.ToString();
    }

    private static int LineCount(string text) => text.Split('\n').Length;
}
