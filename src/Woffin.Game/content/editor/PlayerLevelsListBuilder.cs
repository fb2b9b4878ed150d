/*
 * Builds the list of the player's levels as a modal card with a fixed set of row controls, which
 * PlayerLevelsList fills again for each page. Build serves two places: without an editor it makes
 * the home screen's list and the card for a single level, with one it makes the editor's list for
 * opening. Buttons on a row call the list with that row as the argument, so the handlers know
 * which level is meant. PlayerLevelRow is used both for the rows and for the single level's card,
 * which lets the same handlers serve both.
 */
using System.Numerics;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;
using WoffinEngine.Visuals;

/// <summary>
/// The card that lists the player's own levels: "My levels" on the home screen (rows play, edit
/// or open the level's card), or the editor's "Open" card (rows open, copy or delete); rows that
/// reflow to fill the card at the window's shape, the pages, the sort, a new level and undo delete.
/// </summary>
public static class PlayerLevelsListBuilder
{
    /// <summary>The most rows a page shows: three columns of four on the widest landscape canvas.</summary>
    public const int MostRows = 12;

    private const float NameFontSize = 44f;
    /// <summary>
    /// Sets how many rows fit. Three columns need 3 * 940 + 2 * 40 = 2900, and the landscape insets
    /// of 240 and 80 bring the canvas to 3220. If the size or the spacing shrinks, MostRows may
    /// have to grow.
    /// </summary>
    private static readonly Vector2 RowSize = new(940f, 180f);
    private static readonly Vector2 RowSpacing = new(40f, 20f);

    /// <summary>The thumbnail at the row's left, the grid's shape (ten cells of twice the depth across, fourteen down) at a fit.</summary>
    private static readonly Vector2 ThumbnailSize = new(160f, 112f);
    /// <summary>
    /// Left margin, thumbnail and gap, 214 in all. A constant can't read ThumbnailSize, so the 160
    /// is written again here and has to follow that width.
    /// </summary>
    private const float TextLeft = 30f + 160f + 24f;

    /// <summary>The name runs along the row's top beside the thumbnail; under it the detail has the room the buttons leave: More, Play and Edit on the home screen, Copy, Delete and Open in the editor.</summary>
    private const float NameWidth = 940f - TextLeft - 30f;
    /// <summary>
    /// Ends at 214 + 260 = 474 in a row of 940, where More begins at 485. The editor's detail is
    /// narrower because its Copy button begins at 445, just after the text's end at 444.
    /// </summary>
    private const float HomeDetailWidth = 260f;
    private const float EditorDetailWidth = 230f;
    /// <summary>
    /// Measured down from the row's middle: the buttons span -8 to 84 of a half height of 90, and
    /// the name above ends at -20.
    /// </summary>
    private const float ButtonsY = 38f;
    /// <summary>
    /// Has no width, so that adding it to a vector holding just a width gives a button's full size.
    /// </summary>
    private static readonly Vector2 ButtonHeight = new(0f, 92f);

    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>The card on the canvas, hidden; editor null builds the home screen's list, whose rows' and card's Share buttons the sharing card takes.</summary>
    public static PlayerLevelsList Build(SceneObject canvas, LevelEditor? editor)
    {
        string title = editor == null ? Texts.Home.MyLevels : Texts.Editor.OpenALevel;
        ModalScreen modal = HomeSceneBuilder.Modal(canvas, editor == null ? "MyLevels" : "OpenLevel", title, new Vector2(1020f, 1640f));
        SceneObject panel = modal.Panel;
        SceneObject card = modal.Card;
        Button back = modal.Back;
        UiRect cardRect = card.Get<UiRect>()!;
        // Anchored to both the upper and lower edge, the card stretches with the canvas, and its
        // height of -280 means that much less than the canvas: 1920 would give 1640. In landscape
        // it stretches across instead, 240 narrower than the canvas at a fixed height of 1300.
        cardRect.AnchorMin = Top;
        cardRect.AnchorMax = Bottom;
        cardRect.Size = new Vector2(1020f, -280f);
        cardRect.Landscape = new UiPlacement(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-240f, 1300f));
        UiKit.InLandscape(modal.Heading.Owner.Get<UiRect>()!, Top, new Vector2(0f, 90f), new Vector2(500f, 110f));
        PlayerLevelsList list = panel.Add<PlayerLevelsList>();
        list.Panel = panel;
        list.Editor = editor;
        // Follows the two detail widths: 260 / 17 and 230 / 15 both come to about 15.3, so change
        // these figures together with the widths or the font size.
        list.DetailLineLength = editor == null ? 17 : 15;

        // Under the heading and the line of New level, Sort and Undo delete; over the pages and Back.
        list.RowsArea = UiKit.Rect(card, "Rows", Vector2.Zero, new Vector2(0f, -5f), new Vector2(-40f, -610f));
        // Stretches the area over the card, which turns its negative size into insets. A card of
        // 1640 leaves 1030 for rows, enough for five of 180 with gaps of 20 (980) but not six.
        list.RowsArea.AnchorMax = Vector2.One;
        // Leaves 900 of the 1300 high card, so a column holds four rows (780) and not five (980).
        // The offset of 10 makes the upper inset 210 and the lower one 190.
        list.RowsArea.Landscape = new UiPlacement(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(-80f, -400f));
        list.RowsGrid = UiKit.ReflowGrid(list.RowsArea, RowSize, RowSpacing);
        // The rows are made once, as many as the largest page can show, and used again for each
        // page. Smaller canvases need fewer of them.
        for (int i = 0; i < MostRows; i++) list.Rows.Add(Row(list, editor, i));
        // The room for a name in ems, 696 / 44 or about 15.8, for fitting names to the line.
        list.NameEms = NameWidth / NameFontSize;

        list.EmptyText = Texts.Editor.NoLevels;
        list.Empty = UiKit.Text(card, "Empty", list.EmptyText, Top, new Vector2(0f, 500f), new Vector2(900f, 160f), 46f, UiKit.Ink);
        Pager(card, list);

        Button newLevel = UiKit.Button(card, "NewLevel", Texts.Editor.NewLevel, Top, new Vector2(-315f, 230f), new Vector2(280f, 100f), UiKit.Leaf, UiCall.To(list, PlayerLevelsListMethods.OnNewLevel), fontSize: 40);
        // The three buttons share one line in portrait. In landscape they go to the corners, New
        // level at the upper right, Undo delete at the upper left and Sort at the lower left, so
        // the rows get the height of that line.
        UiKit.InLandscape(newLevel, new Vector2(1f, 0f), new Vector2(-230f, 90f), new Vector2(360f, 100f));
        Button sort = UiKit.Button(card, "Sort", Texts.Editor.SortByName, Top, new Vector2(0f, 230f), new Vector2(280f, 100f), UiKit.Sky, UiCall.To(list, PlayerLevelsListMethods.OnSort), fontSize: 40);
        UiKit.InLandscape(sort, new Vector2(0f, 1f), new Vector2(190f, -100f), new Vector2(300f, 100f));
        list.SortCaption = UiKit.CaptionOf(sort);
        list.UndoDelete = UiKit.Button(card, "UndoDelete", Texts.Editor.UndoDelete, Top, new Vector2(315f, 230f), new Vector2(280f, 100f), UiKit.Sky, UiCall.To(list, PlayerLevelsListMethods.OnUndoDelete), fontSize: 40);
        UiKit.InLandscape(list.UndoDelete, Vector2.Zero, new Vector2(230f, 90f), new Vector2(360f, 100f));

        UiRect backRect = back.Owner.Get<UiRect>()!;
        UiKit.InLandscape(backRect, Vector2.One, new Vector2(-190f, -100f), new Vector2(300f, 120f));
        // Just the home screen has the level card, so in the editor's list Card and CardPanel stay
        // unset.
        if (editor == null) BuildLevelCard(canvas, list);
        panel.SetActive(false);
        return list;
    }

    /// <summary>
    /// The two kinds of row fill different fields: home sets Edit, Play and More, the editor sets
    /// Edit, Delete and Duplicate. The others are left unset, so code that walks the rows has to
    /// allow for that. Colours alternate by index to keep neighbouring rows apart.
    /// </summary>
    private static PlayerLevelRow Row(PlayerLevelsList list, LevelEditor? editor, int i)
    {
        Image slot = UiKit.Panel(list.RowsArea.Owner, "Row" + (i + 1), Vector2.Zero, Vector2.Zero, RowSize, i % 2 == 0 ? ColorF.FromHex("#FFE9C9") : ColorF.FromHex("#FFF1DC"));
        slot.RaycastTarget = false;
        PlayerLevelRow row = slot.Owner.Add<PlayerLevelRow>();
        row.Thumbnail = Thumbnail(slot.Owner, new Vector2(30f + ThumbnailSize.X * 0.5f, 0f), ThumbnailSize);
        row.Name = UiKit.Text(slot.Owner, "Name", "", Left, new Vector2(TextLeft + NameWidth * 0.5f, -50f), new Vector2(NameWidth, 60f), NameFontSize, UiKit.Ink, TextAlign.Left, true);
        float detailWidth = editor == null ? HomeDetailWidth : EditorDetailWidth;
        row.Detail = UiKit.Text(slot.Owner, "Detail", "", Left, new Vector2(TextLeft + detailWidth * 0.5f, ButtonsY), new Vector2(detailWidth, 84f), 32f, ColorF.FromHex("#6B5848"), TextAlign.Left);
        if (editor == null)
        {
            // Offsets run back from the right edge: Edit covers 15 to 155, Play 175 to 335 and
            // More 355 to 455, with gaps of 20. The editor's three buttons keep the same gaps.
            row.Edit = UiKit.Button(slot.Owner, "Edit", Texts.Editor.Edit, Right, new Vector2(-85f, ButtonsY), new Vector2(140f, 0f) + ButtonHeight, UiKit.Sky, UiCall.To(list, PlayerLevelsListMethods.OnEdit, row), 44f);
            row.Play = UiKit.Button(slot.Owner, "Play", Texts.Home.Play, Right, new Vector2(-255f, ButtonsY), new Vector2(160f, 0f) + ButtonHeight, UiKit.Accent, UiCall.To(list, PlayerLevelsListMethods.OnPlay, row), 44f);
            row.More = UiKit.Button(slot.Owner, "More", "…", Right, new Vector2(-405f, ButtonsY), new Vector2(100f, 0f) + ButtonHeight, UiKit.Leaf, UiCall.To(list, PlayerLevelsListMethods.OnMore, row), 52f);
        }
        else
        {
            // Open is stored as Edit and calls OnEdit as well, so the list handles both kinds of
            // row through one field and one method.
            row.Edit = UiKit.Button(slot.Owner, "Open", Texts.Editor.Open, Right, new Vector2(-85f, ButtonsY), new Vector2(140f, 0f) + ButtonHeight, UiKit.Sky, UiCall.To(list, PlayerLevelsListMethods.OnEdit, row), 44f);
            row.Delete = UiKit.Button(slot.Owner, "Delete", Texts.Editor.Delete, Right, new Vector2(-255f, ButtonsY), new Vector2(160f, 0f) + ButtonHeight, UiKit.AccentDark, UiCall.To(list, PlayerLevelsListMethods.OnDelete, row), 40f);
            row.Duplicate = UiKit.Button(slot.Owner, "Copy", Texts.Editor.Copy, Right, new Vector2(-425f, ButtonsY), new Vector2(140f, 0f) + ButtonHeight, UiKit.Leaf, UiCall.To(list, PlayerLevelsListMethods.OnDuplicate, row), 40f);
        }
        return row;
    }

    /// <summary>
    /// Anchors the picture to the parent's left middle, which suits a row; the level card moves it
    /// afterwards.
    /// </summary>
    private static PlayerLevelThumbnail Thumbnail(SceneObject parent, Vector2 position, Vector2 size)
    {
        Image ground = UiKit.Panel(parent, "Thumbnail", Left, position, size, UiKit.Bark);
        ground.RaycastTarget = false;
        return ground.Owner.Add<PlayerLevelThumbnail>();
    }

    /// <summary>«, &lt;, the page, &gt; and » on one line over Back (beside it, in landscape).</summary>
    private static void Pager(SceneObject card, PlayerLevelsList list)
    {
        // Previous and Next are larger and nearer the page than the jumps. In landscape the line
        // narrows to 920 and shares its height with Sort and Back, which reach 340 in from the
        // sides, so it needs a card wider than 1600.
        list.JumpBack = UiKit.Button(card, "JumpBack", "«", Bottom, new Vector2(-420f, -250f), new Vector2(100f, 100f), UiKit.Sky, UiCall.To(list, PlayerLevelsListMethods.OnJumpBack), fontSize: 60);
        UiKit.InLandscape(list.JumpBack, Bottom, new Vector2(-410f, -100f));
        list.Previous = UiKit.Button(card, "Previous", "<", Bottom, new Vector2(-280f, -250f), new Vector2(120f, 100f), UiKit.Sky, UiCall.To(list, PlayerLevelsListMethods.OnPreviousPage), fontSize: 60);
        UiKit.InLandscape(list.Previous, Bottom, new Vector2(-260f, -100f));
        list.Page = UiKit.Text(card, "Page", "", Bottom, new Vector2(0f, -250f), new Vector2(300f, 90f), 44f, UiKit.Ink, TextAlign.Center, true);
        UiKit.InLandscape(list.Page, Bottom, new Vector2(0f, -100f), new Vector2(200f, 90f));
        list.Next = UiKit.Button(card, "Next", ">", Bottom, new Vector2(280f, -250f), new Vector2(120f, 100f), UiKit.Sky, UiCall.To(list, PlayerLevelsListMethods.OnNextPage), fontSize: 60);
        UiKit.InLandscape(list.Next, Bottom, new Vector2(260f, -100f));
        list.JumpOn = UiKit.Button(card, "JumpOn", "»", Bottom, new Vector2(420f, -250f), new Vector2(100f, 100f), UiKit.Sky, UiCall.To(list, PlayerLevelsListMethods.OnJumpOn), fontSize: 60);
        UiKit.InLandscape(list.JumpOn, Bottom, new Vector2(410f, -100f));
    }

    /// <summary>The card of one level, over the list: its name to rename it, its board, its state, and Watch best run, Share, Copy and Delete.</summary>
    private static void BuildLevelCard(SceneObject canvas, PlayerLevelsList list)
    {
        ModalScreen modal = HomeSceneBuilder.Modal(canvas, "LevelCard", "", new Vector2(900f, 1380f), Texts.Editor.Close);
        SceneObject panel = modal.Panel;
        SceneObject card = modal.Card;
        Button close = modal.Back;
        UiKit.InLandscape(card.Get<UiRect>()!, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1600f, 1000f));
        // Removes the modal's own closing call, so that Close runs through the list's OnCloseCard
        // alone. Clearing has to come before the new binding is added.
        close.Click.Bindings.Clear();
        close.Click.AddBinding(UiCall.To(list, PlayerLevelsListMethods.OnCloseCard));
        // The name field stands where the heading would, and shows the level's name itself.
        modal.Heading.Owner.SetActive(false);
        PlayerLevelRow row = card.Add<PlayerLevelRow>();
        row.NameField = UiKit.TextField(card, "Name", Top, new Vector2(0f, 100f), new Vector2(760f, 100f), 48f, UiKit.Ink, ColorF.FromHex("#FFE9C9"), LevelName.MaxLength, Texts.Editor.NameTheLevel);
        UiKit.InLandscape(row.NameField, Top, new Vector2(0f, 100f), new Vector2(1000f, 100f));
        // Name points at the label inside the text field, so code that writes a row's Name also
        // works for this card.
        row.Name = row.NameField.Shown!;
        UiKit.Text(card, "NameHint", Texts.Editor.RenameHint, Top, new Vector2(0f, 180f), new Vector2(760f, 50f), 34f, ColorF.FromHex("#6B5848"));
        row.Thumbnail = Thumbnail(card, new Vector2(0f, 0f), new Vector2(400f, 280f));
        UiRect thumbnail = row.Thumbnail.Owner.Get<UiRect>()!;
        // Thumbnail anchored it to the left middle; both anchors move to the top before the offset
        // is set, as that offset counts from there. At 400 by 280 it keeps the shape of the rows'
        // 160 by 112.
        thumbnail.AnchorMin = thumbnail.AnchorMax = Top;
        thumbnail.Position = new Vector2(0f, 390f);
        UiKit.InLandscape(thumbnail, Top, new Vector2(-380f, 430f));
        row.Detail = UiKit.Text(card, "Detail", "", Top, new Vector2(0f, 600f), new Vector2(760f, 100f), 34f, ColorF.FromHex("#6B5848"));
        // Landscape splits the card into two columns, picture and detail 380 left of the middle,
        // buttons 380 right of it.
        UiKit.InLandscape(row.Detail, Top, new Vector2(-380f, 670f), new Vector2(640f, 100f));

        var size = new Vector2(460f, 100f);
        (string Name, string Caption, ColorF Color, UiMethod<PlayerLevelsList, PlayerLevelRow>? Method)[] buttons =
        {
            ("WatchBest", Texts.Home.WatchBestRun, UiKit.Sky, PlayerLevelsListMethods.OnWatchBest),
            ("Share", Texts.Editor.Share, UiKit.Leaf, null),
            ("Copy", Texts.Editor.Copy, UiKit.Leaf, PlayerLevelsListMethods.OnDuplicate),
            ("Delete", Texts.Editor.Delete, UiKit.AccentDark, PlayerLevelsListMethods.OnDelete),
        };
        var made = new Button[buttons.Length];
        // Share has no method, so its button is made without a call. The others pass this card's
        // row, just as a list row passes itself. In landscape the last one ends at 750, above
        // Close, which starts at 850.
        for (int i = 0; i < buttons.Length; i++)
        {
            (string name, string caption, ColorF color, UiMethod<PlayerLevelsList, PlayerLevelRow>? method) = buttons[i];
            made[i] = UiKit.Button(card, name, caption, Top, new Vector2(0f, 720f + i * 140f), size, color, method == null ? null : UiCall.To(list, method, row), 44f);
            UiKit.InLandscape(made[i], Top, new Vector2(380f, 280f + i * 140f));
        }
        // The numbers follow the order of the table above; moving an entry there without changing
        // them would put a button in the wrong field.
        row.WatchBest = made[0];
        row.Share = made[1];
        row.Duplicate = made[2];
        row.Delete = made[3];
        UiRect closeRect = close.Owner.Get<UiRect>()!;
        closeRect.Size = size;
        UiKit.InLandscape(closeRect, Bottom, new Vector2(380f, -100f), size);
        list.Card = row;
        list.CardPanel = panel;
        // Hidden last, once the list holds both the row and the panel it needs to show the card.
        panel.SetActive(false);
    }
}
