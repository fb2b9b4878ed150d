/*
 * Builds the level editor's scene in code: it creates the objects, places them for a portrait and
 * a landscape canvas, and links them to the logic that runs them. Build is the way in and fixes
 * the order, because later steps read what earlier ones stored on the LevelEditor, which is handed
 * from builder to builder. Controls reach the logic through UiCall bindings, and the logic reaches
 * the controls through the fields filled in here. Most sizes and offsets are worked out against
 * their neighbours, so moving one control usually means checking the next one in both canvas
 * shapes.
 */
using System.Numerics;
using Ostrafen.Tessary;
using WoffinEngine.CameraRig;
using WoffinEngine.Input;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;
using WoffinEngine.Visuals;

/// <summary>
/// The level editor's scene: the board and the level's room as play shows them, seen from the
/// play camera; the grid's cells laid over the board; a tray with the status, the palette and
/// the tools below it; and the cards for the settings, the check, opening files and questions.
/// </summary>
public static class EditorSceneBuilder
{
    /// <summary>
    /// Anchors are fractions of the parent, x from the left and y from the top, so (0.5, 1) is the
    /// middle of the lower edge. Offsets run the same way: one taken from Bottom needs a negative y
    /// to move up into the parent.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 TopLeft = new(0f, 0f);
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly ColorF BarColor = UiKit.Bark.WithAlpha(0.94f);
    private static readonly ColorF TitleGround = ColorF.FromHex("#5A4434");
    private static readonly ColorF TrayColor = UiKit.Bark.WithAlpha(0.97f);
    private static readonly ColorF SlotColor = ColorF.FromHex("#5A4232");
    private static readonly ColorF ToolColor = ColorF.FromHex("#8C7B6B");
    private static readonly ColorF HighlightColor = new(1f, 1f, 1f, 0.35f);
    private static readonly ColorF GridLineColor = new(0.35f, 0.22f, 0.12f, 0.45f);
    private static readonly ColorF CalloutColor = ColorF.FromHex("#B3261E");

    /// <summary>The tray's height: it covers the near half of the board, where no piece stands.</summary>
    public const float TrayHeight = 760f;

    /// <summary>The bar along the top of a portrait canvas: home, the level's name and save.</summary>
    public const float TopBarHeight = 160f;

    /// <summary>The settings and check sheets cover the tray and no more, so the whole grid stays in view.</summary>
    public const float SheetHeight = TrayHeight;

    /// <summary>
    /// On a landscape canvas the tray is a panel this wide down the left edge (status, piece and
    /// palette) and the top bar one down the right edge (home, title, save and the tools); the
    /// board stands between them.
    /// </summary>
    public const float SidePanelWidth = 600f;

    /// <summary>A panel down the left or right edge of the canvas, SidePanelWidth wide.</summary>
    private static UiPlacement SidePanel(float side, float width = SidePanelWidth) =>
        new(new Vector2(side, 0f), new Vector2(side, 1f), new Vector2(side, 0.5f), Vector2.Zero, new Vector2(width, 0f));

    /// <summary>
    /// The LevelEditor must exist before any control is built, as the bindings take it as their
    /// target. Its Settings and Check must be set before BuildTools, whose buttons bind to those
    /// two objects, and BuildCells must run before the screen is set up, which picks a cell out of
    /// editor.Cells.
    /// </summary>
    public static void Build(Scene scene)
    {
        SceneObject board = GameSceneBuilder.BuildStage(scene);
        VirtualCamera camera = BuildCamera(scene);
        // A child of the stage's board, so the grid lines and the highlight under it are placed in
        // the board's own space.
        SceneObject pieces = new("EditorBoard", board);
        EditorBoard editorBoard = pieces.Add<EditorBoard>();
        editorBoard.Camera = camera;
        // The board gets the same constants that lay out the bars and the tray, so a change to one
        // of them reaches both the controls and the board.
        editorBoard.SidePanelWidth = SidePanelWidth;
        editorBoard.TopBarHeight = TopBarHeight;
        editorBoard.TrayHeight = TrayHeight;
        editorBoard.Highlight = Highlight(pieces);
        GridLines(pieces);

        UiCanvas canvas = UiKit.Canvas(scene, "Editor");
        // Main carries the editing controls and is a screen of its own. The sheets, the list and
        // the question card are attached to the canvas beside it, not under it, so each can be
        // shown or hidden without touching main.
        SceneObject main = UiKit.Fill(canvas.Owner, "Main").Owner;
        SceneObject logic = scene.Create("EditorLogic");
        logic.Add<OnlinePump>();
        LevelEditor editor = logic.Add<LevelEditor>();
        editor.Board = editorBoard;

        // Settings and check each live on a logic object apart from their panels, so they stay
        // active while the panels built later are hidden. The links run both ways: the editor
        // knows them, and they know the editor.
        editor.Settings = scene.Create("SettingsLogic").Add<EditorSettingsUi>();
        editor.Settings.Editor = editor;
        editor.Check = scene.Create("CheckLogic").Add<LevelCheckUi>();
        editor.Check.Editor = editor;

        BuildCells(main, editor);
        BuildCallout(main, editor);
        Button home = BuildTopBar(main, editor);
        BuildTray(main, editor);
        BuildTools(main, editor);
        // Cells are stored row by row from the far row, so an index below the column count is a
        // column of row 0. Home is handed over beside the cell where the focus starts.
        UiKit.Screen(main, home, editor.Cells[FirstFocusedColumn].Owner.Get<Button>()).OwnActions = OwnActions;
        BuildSettings(canvas.Owner, editor.Settings);
        BuildCheck(canvas.Owner, editor.Check);
        editor.OpenList = PlayerLevelsListBuilder.Build(canvas.Owner, editor);
        editor.Confirm = BuildConfirm(canvas.Owner);

        CurtainBuilder.Build(scene).StopDuration = 0.4f;
    }

    /// <summary>The shortcuts the editor answers, and Confirm, held while the focus moves to paint along.</summary>
    private static readonly uint OwnActions = MakeOwnActions();

    /// <summary>
    /// Packs the actions into one mask, a bit for each, by OR-ing them together. An action whose
    /// button gets a Shortcut on the editor's screen belongs in here too.
    /// </summary>
    private static uint MakeOwnActions()
    {
        uint actions = ActionMap.Bit(InputAction.Undo) | ActionMap.Bit(InputAction.Redo) | ActionMap.Bit(InputAction.Save)
            | ActionMap.Bit(InputAction.RubOut) | ActionMap.Bit(InputAction.Confirm);
        // Adding i to PickPiece1 needs the pick actions to have consecutive values in InputAction.
        // BuildTray counts on the same run when it gives the palette slots their keys.
        for (int i = 0; i < ActionMap.PieceKeys; i++) actions |= ActionMap.Bit(InputAction.PickPiece1 + i);
        return actions;
    }

    /// <summary>Keys and pads start in the middle of the far row.</summary>
    private const int FirstFocusedColumn = LevelDraft.Columns / 2 - 1;

    /// <summary>
    /// Takes field of view, position and target from the constants of the play scene, so a change
    /// to the play camera carries over to the editor and the two views stay alike.
    /// </summary>
    private static VirtualCamera BuildCamera(Scene scene)
    {
        SceneObject obj = scene.Create("Camera");
        VirtualCamera camera = obj.Add<VirtualCamera>();
        camera.FieldOfViewDegrees = GameSceneBuilder.CameraFieldOfViewDegrees;
        obj.Transform.Position = GameSceneBuilder.PlayCameraPosition;
        // The look direction is the target minus the position; the other way round, the camera
        // would face away from the board.
        obj.Transform.LocalRotation = VectorMath.LookRotation(GameSceneBuilder.PlayCameraTarget - GameSceneBuilder.PlayCameraPosition);
        return camera;
    }

    /// <summary>Faint lines between the grid's cells on the board, so that an empty cell can be aimed at.</summary>
    private static void GridLines(SceneObject parent)
    {
        // A line is a thin box 0.008 thick, with its centre lifted 0.002 so that its upper face
        // stands 0.006 above the parent's zero height.
        const float thickness = 0.008f, lift = 0.002f;
        // FirstColumnX and FirstRowZ are cell centres, so half a cell outwards gives the grid's
        // outer edges. Columns then run towards greater x and rows towards smaller z.
        float left = LevelBoardBuilder.FirstColumnX - LevelBoardBuilder.CellWidth * 0.5f, far = LevelBoardBuilder.FirstRowZ + LevelBoardBuilder.CellDepth * 0.5f;
        float width = LevelDraft.Columns * LevelBoardBuilder.CellWidth, depth = LevelDraft.Rows * LevelBoardBuilder.CellDepth;
        // One line more than there are columns, since both outer edges get one: ten columns need
        // eleven lines. The rows below are counted the same way.
        for (int column = 0; column <= LevelDraft.Columns; column++)
        {
            // The box is placed by its centre, hence half the depth back from the far edge. The
            // extra thickness in its length adds 0.004 at each end, which closes the outer corners
            // where it meets the first and last row lines.
            GridLine(parent, new Vector3(left + column * LevelBoardBuilder.CellWidth, lift, far - depth * 0.5f), new Vector3(thickness, thickness, depth + thickness));
        }
        for (int row = 0; row <= LevelDraft.Rows; row++)
        {
            GridLine(parent, new Vector3(left + width * 0.5f, lift, far - row * LevelBoardBuilder.CellDepth), new Vector3(width + thickness, thickness, thickness));
        }
    }

    /// <summary>
    /// Makes one line as an unlit box without a shadow, so its colour doesn't change with the
    /// room's lighting and it leaves no mark on the board.
    /// </summary>
    private static void GridLine(SceneObject parent, Vector3 centre, Vector3 size)
    {
        var obj = new SceneObject("GridLine", parent);
        obj.Transform.LocalPosition = centre;
        ShapeView view = obj.Add<ShapeView>();
        view.Size = size;
        view.Color = GridLineColor;
        view.Unlit = true;
        view.CastsShadows = false;
    }

    /// <summary>
    /// Makes the one plate that marks a cell. It is left without a position, and starts hidden,
    /// because which cell it marks is known only while editing.
    /// </summary>
    private static SceneObject Highlight(SceneObject parent)
    {
        var obj = new SceneObject("Highlight", parent);
        ShapeView view = obj.Add<ShapeView>();
        // The plate is 0.01 smaller than a cell, so it stops 0.005 short of each edge. A grid line
        // reaches 0.004 into the cell, which leaves a gap of 0.001 and keeps the two from
        // overlapping.
        view.Size = new Vector3(LevelBoardBuilder.CellWidth - 0.01f, 0.006f, LevelBoardBuilder.CellDepth - 0.01f);
        view.Color = HighlightColor;
        view.Unlit = true;
        view.CastsShadows = false;
        obj.SetActive(false);
        return obj;
    }

    /// <summary>One control per cell over the board (placed by the board once the camera is set): a press starts a stroke, a click or a confirm paints.</summary>
    private static void BuildCells(SceneObject canvas, LevelEditor editor)
    {
        // Rows are the outer loop, so the cell at a row and column has the index row * Columns +
        // column in editor.Cells. Build relies on this order when it chooses the first focused
        // cell.
        SceneObject grid = UiKit.Fill(canvas, "Grid").Owner;
        for (int row = 0; row < LevelDraft.Rows; row++)
        {
            for (int column = 0; column < LevelDraft.Columns; column++)
            {
                // The size of one by one is just a start; the real place and size depend on how
                // the camera sees the cell.
                UiRect rect = UiKit.Rect(grid, $"Cell {row},{column}", TopLeft, Vector2.Zero, Vector2.One);
                // Fully clear, so the board shows through. Unlike the decorative images in this
                // class, it doesn't switch RaycastTarget off, because the pointer has to find the
                // cell.
                rect.Owner.Add<Image>().Color = ColorF.Clear;
                EditorCell cell = rect.Owner.Add<EditorCell>();
                cell.Row = row;
                cell.Column = column;
                Button button = rect.Owner.Add<Button>();
                // Cells lie edge to edge, so a ring drawn outside one would run over its
                // neighbours.
                button.FocusRingInside = true;
                // The cell travels with the call, so one handler serves the whole grid and reads
                // Row and Column from its argument.
                button.Click.AddBinding(UiCall.To(editor, LevelEditorMethods.OnCellClick, cell));
                rect.Owner.Add<PointerArea>().Down.AddBinding(UiCall.To(editor, LevelEditorMethods.OnCellDown, cell));
                editor.Cells.Add(cell);
            }
        }
    }

    /// <summary>
    /// Builds the red message card once, empty and hidden. The editor keeps its rectangle, to place
    /// it, and its label, to fill it. The label is 20 narrower and 8 lower than the card, which
    /// leaves a small margin round wrapped text.
    /// </summary>
    private static void BuildCallout(SceneObject canvas, LevelEditor editor)
    {
        Image card = UiKit.Panel(canvas, "Callout", TopLeft, Vector2.Zero, new Vector2(480f, 104f), CalloutColor);
        // The card can lie over cells, so it must not take the presses meant for them.
        card.RaycastTarget = false;
        editor.Callout = card.Owner.Get<UiRect>()!;
        editor.CalloutText = UiKit.Text(card.Owner, "Message", "", Centre, Vector2.Zero, new Vector2(460f, 96f), 30f, UiKit.Paper, TextAlign.Center, true);
        editor.CalloutText.Fit = TextFit.Wrap;
        card.Owner.SetActive(false);
    }

    /// <summary>
    /// Returns the home button because Build needs it when it sets up the screen. The save button
    /// needs no such link: its click and its shortcut are both bound here.
    /// </summary>
    private static Button BuildTopBar(SceneObject canvas, LevelEditor editor)
    {
        // With the centre half its height below the canvas's top, at 80, the bar spans 0 to 160
        // and touches the edge.
        UiRect bar = UiKit.Rect(canvas, "TopBar", Top, new Vector2(0f, TopBarHeight * 0.5f), new Vector2(1080f, TopBarHeight));
        bar.Landscape = SidePanel(1f);
        Image image = bar.Owner.Add<Image>();
        image.Color = BarColor;
        image.RaycastTarget = false;
        Button home = UiKit.Button(bar.Owner, "Home", Texts.Common.Home, TopLeft, new Vector2(120f, 80f), new Vector2(200f, 104f), UiKit.Sky, UiCall.To(editor, LevelEditorMethods.OnHome), fontSize: 46);
        UiKit.InLandscape(home, TopLeft, new Vector2(150f, 90f));
        editor.Title = UiKit.TextField(bar.Owner, "Title", Top, new Vector2(0f, 80f), new Vector2(520f, 96f), 48f, UiKit.Gold, TitleGround, LevelName.MaxLength);
        // Home and Save fill most of the side panel's 600 across, from 50 to 250 and from 350 to
        // 550, so the title moves to a line of its own. The buttons end at 142 and the title
        // starts at 172.
        UiKit.InLandscape(editor.Title, Top, new Vector2(0f, 220f), new Vector2(480f, 96f));
        // The room for a name measured in ems: 456 / 48 = 9.5. The 456 is 24 less than the
        // narrower landscape field of 480, so a name that fits there also fits the portrait field
        // of 520. Change it together with the field's width or font size.
        editor.TitleEms = 456f / 48f;
        // The mark stands in the gap between title and Save: the title ends 260 right of the
        // centre, the mark covers 270 to 310, and Save starts at 320 on a bar of 1080.
        editor.Unsaved = UiKit.Text(bar.Owner, "Unsaved", "*", Top, new Vector2(290f, 80f), new Vector2(40f, 90f), 52f, UiKit.Gold, TextAlign.Center, true);
        UiKit.InLandscape(editor.Unsaved, Top, new Vector2(265f, 220f));
        Button save = UiKit.Button(bar.Owner, "Save", Texts.Editor.Save, TopRight, new Vector2(-120f, 80f), new Vector2(200f, 104f), UiKit.Leaf, UiCall.To(editor, LevelEditorMethods.OnSave), fontSize: 46);
        Shortcut(save, InputAction.Save);
        UiKit.InLandscape(save, TopRight, new Vector2(-150f, 90f));
        return home;
    }

    /// <summary>
    /// The tray over the near half of the board (on a landscape canvas the panel left of it): the
    /// status, the chosen piece's name and the palette, a grid that reflows to the tray's width.
    /// </summary>
    private static void BuildTray(SceneObject canvas, LevelEditor editor)
    {
        // Raised by half its height, so its lower edge meets the canvas's. Its image stays a
        // raycast target, unlike the top bar's.
        UiRect tray = UiKit.Rect(canvas, "Tray", Bottom, new Vector2(0f, -TrayHeight * 0.5f), new Vector2(1080f, TrayHeight));
        tray.Landscape = SidePanel(0f);
        tray.Owner.Add<Image>().Color = TrayColor;
        editor.Status = UiKit.Text(tray.Owner, "Status", "", Top, new Vector2(0f, 46f), new Vector2(1040f, 80f), 32f, UiKit.Paper);
        editor.Status.Fit = TextFit.Wrap;
        UiKit.InLandscape(editor.Status, Top, new Vector2(0f, 110f), new Vector2(560f, 160f));
        editor.PieceName = UiKit.Text(tray.Owner, "PieceName", "", Top, new Vector2(0f, 106f), new Vector2(1040f, 44f), 32f, UiKit.Gold, TextAlign.Center, true);
        UiKit.InLandscape(editor.PieceName, Top, new Vector2(0f, 240f), new Vector2(560f, 50f));

        // Three rows of eight in portrait: 888 wide, from 130 to 466 below the tray's top. Four
        // columns of six in landscape: 440 wide, from 300 to 972. Both hold 24 slots, so a longer
        // palette needs both sizes raised, and in portrait the commands already begin at 468.
        const float cell = 104f, gap = 8f;
        UiRect palette = UiKit.Rect(tray.Owner, "Palette", Top, new Vector2(0f, 130f + 1.5f * (cell + gap)), new Vector2(8 * cell + 7 * gap, 3 * (cell + gap)));
        UiKit.InLandscape(palette, Top, new Vector2(0f, 300f + 3f * (cell + gap)), new Vector2(4 * cell + 3 * gap, 6 * (cell + gap)));
        LayoutGroup layout = UiKit.ReflowGrid(palette, new Vector2(cell, cell), new Vector2(gap, gap));
        for (int i = 0; i < EditorPieces.Palette.Count; i++)
        {
            char piece = EditorPieces.Palette[i];
            // The zero anchor and offset are placeholders, since the layout group on the palette
            // arranges its children.
            Image slot = UiKit.Panel(palette.Owner, "Piece " + piece, Vector2.Zero, Vector2.Zero, layout.CellSize, SlotColor);
            EditorPaletteItem item = slot.Owner.Add<EditorPaletteItem>();
            item.Piece = piece;
            // As large as the slot, while the picture is 30 smaller, so when the frame shows, a
            // band of 15 stays visible round the picture.
            Image frame = UiKit.Panel(slot.Owner, "Chosen", Centre, Vector2.Zero, new Vector2(cell, cell), UiKit.Accent);
            frame.RaycastTarget = false;
            item.ChosenFrame = frame.Owner;
            PieceSwatch(slot.Owner, piece, cell - 30f);
            Button button = slot.Owner.Add<Button>();
            button.FocusRingInside = true;
            button.Click.AddBinding(UiCall.To(editor, LevelEditorMethods.OnPaletteSelect, item));
            // The first PieceKeys slots get a key, so the order of EditorPieces.Palette decides
            // which piece a key picks. Slots after them have neither Key nor KeyBadge set, and
            // code that reads those must allow for it.
            if (i < ActionMap.PieceKeys)
            {
                Shortcut(button, InputAction.PickPiece1 + i);
                item.Key = KeyBadge(slot.Owner);
                // KeyBadge returns the label, whose parent is the round badge. The item needs
                // both: the label for the key's name, the badge to show or hide the whole.
                item.KeyBadge = item.Key.Owner.Parent;
            }
            editor.Palette.Add(item);
        }
    }

    /// <summary>A badge in a palette slot's corner for the key that picks its piece, hidden until the keyboard is used.</summary>
    private static Label KeyBadge(SceneObject slot)
    {
        // Centred at 22 with a size of 44, so the circle touches the slot's left and upper edges
        // exactly. It takes no presses, which leaves the slot's whole area to its button.
        Image badge = UiKit.Panel(slot, "KeyBadge", TopLeft, new Vector2(22f, 22f), new Vector2(44f, 44f), UiKit.Ink.WithAlpha(0.85f), Sprites.Circle);
        badge.RaycastTarget = false;
        badge.Owner.SetActive(false);
        return UiKit.Text(badge.Owner, "Key", "", Centre, Vector2.Zero, new Vector2(44f, 44f), 32f, UiKit.Paper, TextAlign.Center, true);
    }

    /// <summary>
    /// The commands and, under them, the drawing tools with mirror and clear: two rows along the
    /// bottom of the tray with the shortcuts' hint under them, or on a landscape canvas two grids
    /// in the panel right of the board, under the title, the hint below.
    /// </summary>
    private static void BuildTools(SceneObject canvas, LevelEditor editor)
    {
        // Both grids hang on main and not on the tray, because on a landscape canvas the tray goes
        // to the left edge while the tools go to the right.
        const float gap = 6f, landscapeTop = 320f;
        var size = new Vector2(140f, 100f);
        var gaps = new Vector2(gap, gap);
        // Counted up from the canvas's lower edge: 86 are kept for the hint, the drawing tools
        // take 86 to 186, and after a gap of 6 the commands take 192 to 292. Seven buttons of 140
        // with six gaps make 1016, which fits 1080.
        UiRect row = UiKit.Rect(canvas, "Tools", Bottom, new Vector2(0f, -size.Y * 1.5f - gap - 86f), new Vector2(7 * size.X + 6 * gap, size.Y));
        var wide = new Vector2(180f, size.Y);
        // Three wider columns hold the seven commands in three rows, from 320 to 632 below the
        // top, clear of the title above. The width of 552 stays inside the side panel's 600.
        UiKit.InLandscape(row, TopRight, new Vector2(-SidePanelWidth * 0.5f, landscapeTop + 1.5f * size.Y + gap), new Vector2(3 * wide.X + 2 * gap, 3 * size.Y + 2 * gap));
        UiKit.ReflowGrid(row, size, gaps).LandscapeCellSize = wide;
        UiRect drawing = UiKit.Rect(canvas, "DrawingTools", Bottom, new Vector2(0f, -size.Y * 0.5f - 86f), row.Size);
        // Starts at 678, which is 46 under the commands, so the two groups read as separate. Four
        // columns and two rows give eight places at the same button size as in portrait.
        UiKit.InLandscape(drawing, TopRight, new Vector2(-SidePanelWidth * 0.5f, landscapeTop + 4f * size.Y + 3.5f * gap + 40f), new Vector2(4 * size.X + 3 * gap, 2 * size.Y + gap));
        UiKit.ReflowGrid(drawing, size, gaps);

        (string Name, string Caption, UiCall Click)[] commands =
        {
            ("Undo", Texts.Editor.Undo, UiCall.To(editor, LevelEditorMethods.OnUndo)), ("Redo", Texts.Editor.Redo, UiCall.To(editor, LevelEditorMethods.OnRedo)),
            ("Open", Texts.Editor.Open, UiCall.To(editor, LevelEditorMethods.OnOpen)), ("New", Texts.Editor.New, UiCall.To(editor, LevelEditorMethods.OnNew)),
            ("Settings", Texts.Editor.Settings, UiCall.To(editor.Settings!, EditorSettingsUiMethods.Open)), ("Check", Texts.Editor.Check, UiCall.To(editor.Check!, LevelCheckUiMethods.Open)),
            ("Play", Texts.Home.Play, UiCall.To(editor, LevelEditorMethods.OnTestPlay)),
        };
        // The name does more than label the object: the loop picks colours and shortcuts by it, so
        // renaming an entry above means changing the comparisons here.
        foreach ((string name, string caption, UiCall click) in commands)
        {
            ColorF color = name == "Play" ? UiKit.Accent : name == "Check" ? UiKit.Leaf : ToolColor;
            Button button = ToolButton(row.Owner, name, caption, size, color, click);
            // The assignment inside the call keeps the button on the editor and passes the same
            // button on to Shortcut.
            if (name == "Undo") Shortcut(editor.UndoButton = button, InputAction.Undo);
            if (name == "Redo") Shortcut(editor.RedoButton = button, InputAction.Redo);
        }
        // Buttons follow the values of EditorTool, so a new value gets one without a change here,
        // but it must also fit the grid and needs a caption in ToolCaption.
        foreach (EditorTool tool in Enum.GetValues<EditorTool>())
        {
            // Made without a click, because the call takes the tool item as its argument and the
            // item can be added only once the button exists.
            Button button = ToolButton(drawing.Owner, tool.ToString(), ToolCaption(tool), size, ToolColor, null);
            EditorToolItem item = button.Owner.Add<EditorToolItem>();
            item.Tool = tool;
            item.ChosenMark = ChosenMark(button, size);
            button.Click.AddBinding(UiCall.To(editor, LevelEditorMethods.OnToolSelect, item));
            editor.Tools.Add(item);
        }
        // Mirror is a switch beside the tools, not one of them, so it gets a mark of its own and
        // no EditorToolItem. It can be on whichever tool is chosen.
        editor.MirrorOn = ChosenMark(ToolButton(drawing.Owner, "Mirror", Texts.Editor.Mirror, size, ToolColor, UiCall.To(editor, LevelEditorMethods.OnMirror)), size);
        ToolButton(drawing.Owner, "Clear", Texts.Editor.Clear, size, ToolColor, UiCall.To(editor, LevelEditorMethods.OnClear));

        editor.Hints = UiKit.Text(canvas, "Hints", "", Bottom, new Vector2(0f, -42f), new Vector2(1040f, 80f), 32f, UiKit.Paper);
        // In landscape the hint spans 909 to 1099 below the top, 25 under the drawing tools, and
        // is taller because the narrower panel breaks it into more lines.
        UiKit.InLandscape(editor.Hints, TopRight, new Vector2(-SidePanelWidth * 0.5f, landscapeTop + 5f * size.Y + 4f * gap + 160f), new Vector2(560f, 190f));
    }

    /// <summary>
    /// The last arm catches whatever isn't named above it, so a tool added to the enum reads as
    /// Fill until it gets its own arm.
    /// </summary>
    private static string ToolCaption(EditorTool tool) => tool switch
    {
        EditorTool.Brush => Texts.Editor.Brush,
        EditorTool.Line => Texts.Editor.Line,
        EditorTool.Box => Texts.Editor.Box,
        _ => Texts.Editor.Fill,
    };

    /// <summary>
    /// Shared by both tool grids, which place the button themselves, hence the zero anchor and
    /// offset. The click may be null for a caller that binds it afterwards.
    /// </summary>
    private static Button ToolButton(SceneObject row, string name, string caption, Vector2 size, ColorF color, UiCall? click)
    {
        Button button = UiKit.Button(row, name, caption, Vector2.Zero, Vector2.Zero, size, color, click, fontSize: 32);
        button.FocusRingInside = true;
        return button;
    }

    /// <summary>A bar along the bottom of a tool's button, shown while the tool is chosen.</summary>
    private static SceneObject ChosenMark(Button button, Vector2 size)
    {
        // Inset by 14 at each side, so 112 wide on a button of 140, and standing 4 to 12 above the
        // button's lower edge.
        Image mark = UiKit.Panel(button.Owner, "Chosen", Bottom, new Vector2(0f, -8f), new Vector2(size.X - 28f, 8f), UiKit.Gold);
        mark.RaycastTarget = false;
        return mark.Owner;
    }

    /// <summary>The button answers the action as a click, while the editor's screen is on top.</summary>
    private static void Shortcut(Button button, InputAction action) => button.Owner.Add<UiShortcut>().Action = action;

    /// <summary>A picture of a piece for the palette, in the colours the board gives it.</summary>
    private static void PieceSwatch(SceneObject slot, char piece, float size)
    {
        // The two zeros only fill in the cell's place, which the picture doesn't use. The result
        // may be null, and the switch below gives that a picture too.
        LevelPiece? parsed = LevelPieceText.Parse(piece, 0, 0);
        // Bricks are drawn wider than high: the palette passes 74, which gives 74 by 44.4.
        Vector2 brick = new(size, size * 0.6f);
        switch (parsed)
        {
            // A palette character that parses to no piece is the rubber, shown as a cross in place
            // of a swatch.
            case null:
                UiKit.Text(slot, "Rubber", "×", Centre, Vector2.Zero, new Vector2(size, size), 90f, UiKit.Paper, TextAlign.Center, true);
                break;
            // Must stand before the next case, which matches bricks of any kind. Here the hits
            // choose the colour and are written on the brick.
            case { Kind: LevelPieceKind.Brick, Powerup: PowerupType.None } p:
                Swatch(slot, brick, BoardPieceLooks.BrickColor(p.Hits), Sprites.Rounded);
                UiKit.Text(slot, "Hits", Catalogue.Language.Whole(p.Hits), Centre, Vector2.Zero, brick, 50f, UiKit.Ink, TextAlign.Center, true);
                break;
            // Reached by bricks that carry a powerup. They take the colour of a one-hit brick and
            // show the powerup's icon where the others show their hits.
            case { Kind: LevelPieceKind.Brick } p:
                Swatch(slot, brick, BoardPieceLooks.BrickColor(1), Sprites.Rounded);
                UiKit.Icon(slot, "Icon", Sprites.Powerup(p.Powerup), Centre, Vector2.Zero, size * 0.62f, UiKit.Ink);
                break;
            case { Kind: LevelPieceKind.IndestructibleBrick }:
                Swatch(slot, brick, BoardPieceLooks.SteelColor, Sprites.Rounded);
                break;
            case { Kind: LevelPieceKind.Bomb }:
                Swatch(slot, new Vector2(size * 0.75f, size * 0.75f), BoardPieceLooks.BombColor, Sprites.Circle);
                // Swatch centres what it makes, so the fuse is moved afterwards: at a size of 74
                // it goes 18.5 right and 18.5 up, to the bomb's upper right.
                Swatch(slot, new Vector2(size * 0.2f, size * 0.2f), BoardPieceLooks.FuseColor, Sprites.Circle).Owner.Get<UiRect>()!.Position = new Vector2(size * 0.25f, -size * 0.25f);
                break;
            case { Kind: LevelPieceKind.Switch } p:
                // The same character set can hold a switch in either state, so the fill and the
                // icon swap between a bright pair with a dark icon and a dark pair with a pale
                // one.
                Swatch(slot, new Vector2(size * 0.7f, size * 0.7f), p.IsOn ? ColorF.FromHex("#FFD447") : ColorF.FromHex("#4A4E55"), Sprites.Circle);
                UiKit.Icon(slot, "Icon", Sprites.Switch, Centre, Vector2.Zero, size * 0.45f, p.IsOn ? UiKit.Ink : UiKit.Paper);
                break;
            // Takes the kinds not named above and draws them as a counter. A new kind of piece
            // needs its own case before this one to look different in the palette.
            default:
                Swatch(slot, new Vector2(size * 0.75f, size * 0.75f), BoardPieceLooks.CounterColor, Sprites.Circle);
                UiKit.Icon(slot, "Icon", Sprites.Target, Centre, Vector2.Zero, size * 0.5f, UiKit.Paper);
                break;
        }
    }

    /// <summary>
    /// Pictures take no presses, so a click on one goes to the slot's button under it.
    /// </summary>
    private static Image Swatch(SceneObject slot, Vector2 size, ColorF color, Sprite sprite)
    {
        Image image = UiKit.Panel(slot, "Swatch", Centre, Vector2.Zero, size, color, sprite);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A sheet's heading on a landscape canvas has room for two lines across the narrow sheet.</summary>
    private const float LandscapeHeadingHeight = 130f;

    /// <summary>
    /// A sheet rising over the tray with a heading and a close button; the board stays in view
    /// above it. On a landscape canvas it takes the tray's place down the left edge, as wide, so
    /// the whole grid stays in view there too.
    /// </summary>
    private static SceneObject Sheet(SceneObject canvas, string name, string title, UiCall onClose)
    {
        // The same placement as the tray in both shapes, so an open sheet covers the tray and
        // nothing of the board that the tray left free.
        UiRect sheet = UiKit.Rect(canvas, name, Bottom, new Vector2(0f, -SheetHeight * 0.5f), new Vector2(1080f, SheetHeight));
        sheet.Landscape = SidePanel(0f);
        sheet.Owner.Add<Image>().Color = UiKit.Card;
        Label heading = UiKit.Text(sheet.Owner, "Heading", title, Top, new Vector2(0f, 46f), new Vector2(1000f, 60f), 52f, UiKit.AccentDark, TextAlign.Center, true);
        heading.Fit = TextFit.Wrap;
        UiKit.InLandscape(heading, Top, new Vector2(0f, 80f), new Vector2(SidePanelWidth - 40f, LandscapeHeadingHeight));
        // In portrait the offset is counted from the top, 690 of 760, which leaves 70 to the lower
        // edge. In landscape the sheet is as tall as the canvas, so the same 70 has to be counted
        // from the bottom.
        Button close = UiKit.Button(sheet.Owner, "Close", Texts.Editor.Close, Top, new Vector2(0f, SheetHeight - 70f), new Vector2(320f, 96f), ToolColor, onClose, fontSize: 44);
        UiKit.InLandscape(close, Bottom, new Vector2(0f, -70f));
        // Each sheet is a screen of its own with Close as the button handed over, and it is hidden
        // until its logic shows it through Panel.
        UiKit.Screen(sheet.Owner, close);
        sheet.Owner.SetActive(false);
        return sheet.Owner;
    }

    /// <summary>
    /// Lays out one line for each entry of the table, with an arrow at either side of the value.
    /// The texts stay empty here, and the arrows send a setting and a direction, so
    /// EditorSettingsUi alone holds the values.
    /// </summary>
    private static void BuildSettings(SceneObject canvas, EditorSettingsUi ui)
    {
        SceneObject sheet = Sheet(canvas, "Settings", Texts.Editor.Settings, UiCall.To(ui, EditorSettingsUiMethods.Close));
        ui.Panel = sheet;

        (EditorSetting Setting, string Caption)[] rows =
        {
            (EditorSetting.Type, Texts.Editor.Goal), (EditorSetting.Room, Texts.Editor.Room), (EditorSetting.Coins, Texts.Editor.CoinChance),
            (EditorSetting.Powerups, Texts.Editor.PowerupChance), (EditorSetting.TopHit, Texts.Editor.TopWallChance), (EditorSetting.OwnChance, Texts.Editor.OwnPowerup),
            (EditorSetting.Hits, Texts.Editor.CounterHits), (EditorSetting.BombRadius, Texts.Editor.BombReach),
        };
        // Values follow the order of the table above and not the enum's numbers, so code that
        // writes Values[i] must count the settings in this same order.
        ui.Values = new Label[rows.Length];
        // In the narrower landscape sheet a row's caption has a line of its own, over the arrows
        // and the value between them.
        for (int i = 0; i < rows.Length; i++)
        {
            // In portrait the eighth row is centred at 112 + 7 * 66 = 574 and ends at 607, above
            // Close, which starts at 642; a ninth would run into it. In landscape the rows are 140
            // apart, from 200 to 1180.
            float y = 112f + i * 66f, landscapeY = LandscapeHeadingHeight + 70f + i * 140f;
            UiRect row = UiKit.Rect(sheet, rows[i].Setting + "Row", Top, new Vector2(0f, y), new Vector2(1080f, 66f));
            UiKit.InLandscape(row, Top, new Vector2(0f, landscapeY), new Vector2(SidePanelWidth, 140f));
            // Portrait puts all on one line, measured from the row's centre: caption -490 to -70,
            // left arrow -15 to 75, value 85 to 395, right arrow 405 to 495.
            Label caption = UiKit.Text(row.Owner, rows[i].Setting + "Caption", rows[i].Caption, Centre, new Vector2(-280f, 0f), new Vector2(420f, 64f), 36f, UiKit.Ink, TextAlign.Left, true);
            UiKit.InLandscape(caption, Centre, new Vector2(0f, -42f), new Vector2(SidePanelWidth - 40f, 50f));
            StepButton(row.Owner, ui, rows[i].Setting, -1, "<", new Vector2(30f, 0f), new Vector2(-245f, 30f));
            ui.Values[i] = UiKit.Text(row.Owner, rows[i].Setting + "Value", "", Centre, new Vector2(240f, 0f), new Vector2(310f, 70f), 36f, UiKit.AccentDark, TextAlign.Center, true);
            ui.Values[i].Fit = TextFit.Wrap;
            // The value lies between the arrows, -190 to 190, and they begin 200 from the centre.
            // That leaves 10 at each side, so a wider value would touch them.
            UiKit.InLandscape(ui.Values[i], Centre, new Vector2(0f, 30f), new Vector2(380f, 80f));
            StepButton(row.Owner, ui, rows[i].Setting, 1, ">", new Vector2(450f, 0f), new Vector2(245f, 30f));
        }
    }

    /// <summary>An arrow of a settings row, as tall as the row leaves room for (a full button on a landscape canvas), its focus ring inside it.</summary>
    private static void StepButton(SceneObject row, EditorSettingsUi ui, EditorSetting setting, int direction, string caption, Vector2 position, Vector2 landscapePosition)
    {
        // The height of 62 leaves 2 above and below in a row of 66. The name joins setting and
        // direction, such as CoinsLess and CoinsMore, so each arrow can be told apart in the
        // scene.
        Button button = UiKit.Button(row, $"{setting}{(direction < 0 ? "Less" : "More")}", caption, Centre, position, new Vector2(90f, 62f), UiKit.Sky, null, fontSize: 44);
        UiKit.InLandscape(button, Centre, landscapePosition, new Vector2(90f, 80f));
        button.FocusRingInside = true;
        EditorSettingButton step = button.Owner.Add<EditorSettingButton>();
        step.Setting = setting;
        step.Direction = direction;
        // Bound last, as the call carries the step component, and OnStep reads the setting and the
        // direction from it.
        button.Click.AddBinding(UiCall.To(ui, EditorSettingsUiMethods.OnStep, step));
    }

    /// <summary>
    /// Builds the check's sheet and hands each changing part to LevelCheckUi, which fills in the
    /// empty texts while a check runs.
    /// </summary>
    private static void BuildCheck(SceneObject canvas, LevelCheckUi ui)
    {
        SceneObject sheet = Sheet(canvas, "Check", Texts.Editor.CheckTitle, UiCall.To(ui, LevelCheckUiMethods.Close));
        ui.Panel = sheet;

        // Down the narrower landscape sheet the button goes under the bar, and the lines wrap in
        // rooms tall enough for two lines each.
        UiRect total = UiKit.Panel(sheet, "Bar", Top, new Vector2(-220f, 140f), new Vector2(540f, 44f), ColorF.FromHex("#D9CBB5")).Owner.Get<UiRect>()!;
        UiKit.InLandscape(total, Top, new Vector2(0f, 190f));
        Image fill = UiKit.Panel(total.Owner, "Fill", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(540f, 44f), UiKit.Leaf);
        UiRect fillRect = fill.Owner.Get<UiRect>()!;
        // With the pivot on its left edge, the fill starts at the bar's left end and grows to the
        // right as its width changes. Its full 540 equals the bar's width.
        fillRect.Pivot = new Vector2(0f, 0.5f);
        ProgressBar bar = total.Owner.Add<ProgressBar>();
        bar.TotalTransform = total;
        bar.ProgressTransform = fillRect;
        bar.Type = ProgressBarType.CurrentAndMaxInt;
        bar.Text = UiKit.Text(total.Owner, "Count", "", Centre, Vector2.Zero, new Vector2(300f, 44f), 32f, UiKit.Ink, TextAlign.Center, true);
        // Starts as 0 of 1, an empty bar, and the maximum isn't zero, so the share done has a
        // meaning before a check has reported.
        bar.InitialCurrent = 0f;
        bar.InitialMax = 1f;
        ui.Progress = bar;

        const float lineWidth = SidePanelWidth - 40f;
        ui.Status = UiKit.Text(sheet, "Status", "", Top, new Vector2(0f, 240f), new Vector2(1000f, 100f), 34f, UiKit.Ink);
        UiKit.InLandscape(ui.Status, Top, new Vector2(0f, 390f), new Vector2(lineWidth, 150f));
        ui.Status.Fit = TextFit.Wrap;
        ui.BuiltIn = UiKit.Text(sheet, "BuiltIn", "", Top, new Vector2(0f, 320f), new Vector2(1000f, 60f), 36f, UiKit.AccentDark, TextAlign.Center, true);
        UiKit.InLandscape(ui.BuiltIn, Top, new Vector2(0f, 540f), new Vector2(lineWidth, 130f));
        ui.BuiltIn.Fit = TextFit.Wrap;
        ui.Skills = new Label[PlayerSkill.All.Count];
        // The spacing leaves room for three lines in both shapes. In portrait they end at 535 and
        // Stuck starts at 540; in landscape they end at 1025 and it starts at 1070. A fourth skill
        // would overlap it.
        for (int i = 0; i < ui.Skills.Length; i++)
        {
            ui.Skills[i] = UiKit.Text(sheet, "Skill" + i, "", Top, new Vector2(0f, 385f + i * 60f), new Vector2(1000f, 60f), 36f, UiKit.Ink);
            UiKit.InLandscape(ui.Skills[i], Top, new Vector2(0f, 680f + i * 140f), new Vector2(lineWidth, 130f));
            ui.Skills[i].Fit = TextFit.Wrap;
        }
        ui.Stuck = UiKit.Text(sheet, "Stuck", "", Top, new Vector2(0f, 585f), new Vector2(1000f, 90f), 32f, UiKit.Ink);
        UiKit.InLandscape(ui.Stuck, Top, new Vector2(0f, 1165f), new Vector2(lineWidth, 190f));
        ui.Stuck.Fit = TextFit.Wrap;
        // Stands right of the bar in portrait, where the bar ends at 50 and the button starts at
        // 160. Its own caption is empty, because the label below is kept in RunCaption so that the
        // wording can change between run and stop.
        Button run = UiKit.Button(sheet, "Run", "", Top, new Vector2(330f, 140f), new Vector2(340f, 80f), UiKit.Leaf, UiCall.To(ui, LevelCheckUiMethods.OnRunOrStop));
        UiKit.InLandscape(run, Top, new Vector2(0f, 272f));
        ui.RunCaption = UiKit.Text(run.Owner, "Caption", Texts.Editor.CheckAgain, Centre, Vector2.Zero, new Vector2(320f, 80f), 44f, UiKit.Paper, TextAlign.Center, true);
    }

    /// <summary>
    /// Builds one question card that serves for different questions: message and both captions are
    /// empty here, and EditorConfirm sets them when it asks.
    /// </summary>
    private static EditorConfirm BuildConfirm(SceneObject canvas)
    {
        ModalScreen modal = HomeSceneBuilder.Modal(canvas, "Confirm", "", new Vector2(900f, 760f), Texts.Common.Cancel);
        SceneObject panel = modal.Panel;
        SceneObject card = modal.Card;
        Button cancel = modal.Back;
        EditorConfirm confirm = panel.Add<EditorConfirm>();
        confirm.Panel = panel;
        // The modal comes with its own closing call. It is removed so that Cancel goes through
        // EditorConfirm as an answer, and it must be cleared before the new binding is added or
        // that would go too.
        cancel.Click.Bindings.Clear();
        cancel.Click.AddBinding(UiCall.To(confirm, EditorConfirmMethods.OnCancel));
        confirm.Message = UiKit.Text(card, "Message", "", Top, new Vector2(0f, 200f), new Vector2(820f, 260f), 46f, UiKit.Ink);
        confirm.Message.Fit = TextFit.Wrap;
        // Yes and No stand at equal distances from the middle. The offset comes from
        // EditorConfirm, so the component and this layout share one figure.
        confirm.Yes = UiKit.Button(card, "Yes", "", Top, new Vector2(-EditorConfirm.AnswerOffset, 430f), new Vector2(360f, 120f), UiKit.Leaf, UiCall.To(confirm, EditorConfirmMethods.OnYes));
        confirm.YesCaption = UiKit.Text(confirm.Yes.Owner, "Caption", "", Centre, Vector2.Zero, new Vector2(340f, 110f), 50f, UiKit.Paper, TextAlign.Center, true);
        confirm.No = UiKit.Button(card, "No", "", Top, new Vector2(EditorConfirm.AnswerOffset, 430f), new Vector2(360f, 120f), UiKit.Accent, UiCall.To(confirm, EditorConfirmMethods.OnNo));
        confirm.NoCaption = UiKit.Text(confirm.No.Owner, "Caption", "", Centre, Vector2.Zero, new Vector2(340f, 110f), 50f, UiKit.Paper, TextAlign.Center, true);
        panel.SetActive(false);
        return confirm;
    }
}
