/*
 * Builds the online cards of the home scene and wires their controls to the components that run
 * them. Each method takes a panel and card from HomeSceneBuilder.Modal, adds the component to the
 * panel before the controls whose clicks name it, stores those controls in its fields and leaves
 * the panel inactive. BuildSharedLevels also makes the rating and Online cards, while
 * BuildLeaderboard and BuildShareCard are entered on their own, the latter with a My levels list
 * that already has its rows. Portrait placement comes with a control's creation, and
 * UiKit.InLandscape adds the landscape one where it differs.
 */
using System.Numerics;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;
using WoffinEngine.Visuals;

/// <summary>
/// The home scene's Woffin Online screens: the shared levels with their rating card, a level's
/// leaderboard, the Online card and the card that shares a level from My levels. Each is a
/// modal card over the menu, built hidden.
/// </summary>
public static class OnlineScreensBuilder
{
    /// <summary>
    /// Anchors are fractions of the parent, with y running from 0 at the top to 1 at the bottom.
    /// Offsets go from the anchor to the control's centre, so a control at Bottom needs a negative
    /// y to lie inside the card, and one at Right a negative x.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 Right = new(1f, 0.5f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);

    /// <summary>The list cards in landscape: as wide as a 16:9 canvas holds with a margin, and as high as a landscape canvas is at least.</summary>
    private static readonly Vector2 WideCard = new(2440f, 1340f);

    /// <summary>The smallest text a landscape card shows at its full size.</summary>
    private const float DetailFontSize = 32f;
    private static readonly ColorF RowColor = ColorF.FromHex("#FFE9C9");
    private static readonly ColorF RowColorAlternate = ColorF.FromHex("#FFF1DC");
    private static readonly ColorF Muted = ColorF.FromHex("#6B5848");
    private static readonly ColorF Grey = ColorF.FromHex("#8C7B6B");
    private static readonly ColorF FieldGround = ColorF.FromHex("#EADAC2");
    /// <summary>
    /// The search field takes as many characters as a level name may have, so a full name can be
    /// typed.
    /// </summary>
    private const int SearchMaxLength = LevelName.MaxLength;

    /// <summary>The Shared levels screen with its rating card and Online card over it; the leaderboard it opens is built after it, so it lies over it too.</summary>
    public static SharedLevelsView BuildSharedLevels(SceneObject canvas)
    {
        ModalScreen modal = HomeSceneBuilder.Modal(canvas, "SharedLevels", Texts.Home.SharedLevels, new Vector2(1020f, 1840f));
        SceneObject panel = modal.Panel;
        SceneObject card = modal.Card;
        Button back = modal.Back;
        UiKit.InLandscape(card.Get<UiRect>()!, Centre, Vector2.Zero, WideCard);
        UiKit.InLandscape(modal.Heading.Owner.Get<UiRect>()!, Top, new Vector2(-890f, 90f), new Vector2(520f, 110f));
        SharedLevelsScreen screen = panel.Add<SharedLevelsScreen>();
        screen.Panel = panel;
        // The tabs keep a gap of 40 in both layouts: 280 wide at steps of 320 in portrait, 320
        // wide at steps of 360 in landscape. The last landscape tab ends at 1000 + 160 = 1160,
        // inside the wide card's half width of 1220.
        Button newest = SortTab(card, "Newest", Texts.Online.Newest, -320f, 280f, UiCall.To(screen, SharedLevelsScreenMethods.OnNewest));
        Button mostPlayed = SortTab(card, "MostPlayed", Texts.Online.MostPlayed, 0f, 640f, UiCall.To(screen, SharedLevelsScreenMethods.OnMostPlayed));
        Button bestRated = SortTab(card, "BestRated", Texts.Online.BestRated, 320f, 1000f, UiCall.To(screen, SharedLevelsScreenMethods.OnBestRated));
        screen.SortTabs = new[] { newest.Owner.Get<Image>()!, mostPlayed.Owner.Get<Image>()!, bestRated.Owner.Get<Image>()! };
        // This is the colour SortTab already gives the buttons, so a tab that is not chosen looks
        // the same before and after the screen colours it.
        screen.TabColor = UiKit.Sky;
        screen.ChosenTabColor = UiKit.AccentDark;
        // In portrait the field spans -470 to 220 and its button 270 to 470, together the 940 of a
        // row. In landscape they share the top line with the heading and tabs: the heading ends at
        // -630, the field spans -550 to -190, the button -130 to 60, and the first tab starts at
        // 120. Widening one means moving its neighbours.
        screen.Search = UiKit.TextField(card, "Search", Top, new Vector2(-125f, 350f), new Vector2(690f, 90f), 40f, UiKit.Ink, FieldGround, SearchMaxLength, Texts.Online.SearchPlaceholder);
        UiKit.InLandscape(screen.Search.Owner.Get<UiRect>()!, Top, new Vector2(-370f, 90f), new Vector2(360f, 100f));
        Button search = UiKit.Button(card, "SearchButton", Texts.Online.Search, Top, new Vector2(370f, 350f), new Vector2(200f, 90f), UiKit.Leaf, UiCall.To(screen, SharedLevelsScreenMethods.OnSearch), fontSize: 40);
        UiKit.InLandscape(search, Top, new Vector2(-35f, 90f), new Vector2(190f, 100f));
        screen.Status = UiKit.Text(card, "Status", "", Top, new Vector2(0f, 470f), new Vector2(940f, 80f), 32f, Muted);
        screen.Status.Fit = TextFit.Wrap;
        UiKit.InLandscape(screen.Status, Top, new Vector2(0f, 210f), new Vector2(2200f, 90f));
        // The rows are made once, in order from the top. The card has height for five: in portrait
        // the fifth ends at 1522.5 and the page buttons start at 1555, in landscape at 1132.5 and
        // 1190. A larger RowsPerPage would run into those buttons unless the spacing changes too.
        for (int i = 0; i < SharedLevelsScreen.RowsPerPage; i++) screen.Rows.Add(SharedLevelRow(card, i, screen));
        screen.Previous = UiKit.Button(card, "Previous", "<", Top, new Vector2(-300f, 1600f), new Vector2(120f, 90f), UiKit.Sky, UiCall.To(screen, SharedLevelsScreenMethods.OnPreviousPage), fontSize: 60);
        UiKit.InLandscape(screen.Previous, Bottom, new Vector2(-300f, -100f), new Vector2(120f, 100f));
        screen.Page = UiKit.Text(card, "Page", "1 / 1", Top, new Vector2(0f, 1600f), new Vector2(300f, 90f), 44f, UiKit.Ink, TextAlign.Center, true);
        UiKit.InLandscape(screen.Page, Bottom, new Vector2(0f, -100f));
        screen.Next = UiKit.Button(card, "Next", ">", Top, new Vector2(300f, 1600f), new Vector2(120f, 90f), UiKit.Sky, UiCall.To(screen, SharedLevelsScreenMethods.OnNextPage), fontSize: 60);
        UiKit.InLandscape(screen.Next, Bottom, new Vector2(300f, -100f), new Vector2(120f, 100f));
        // In landscape the bottom line holds Online in the left corner, the page controls in the
        // middle and Back in the right corner, which leaves the height above it to the rows.
        UiKit.InLandscape(back, Vector2.One, new Vector2(-250f, -100f));
        // The panel must already carry the UiScreen that Modal is relied on to add; without it
        // this line throws.
        panel.Get<UiScreen>()!.FirstFocus = newest;
        panel.SetActive(false);

        // The settings come before the Online button because its click is bound to them. Both
        // cards are also created after the Shared levels panel on the same canvas, which is what
        // puts them over it.
        OnlineSettingsUi settings = BuildOnlineSettings(canvas);
        Button online = UiKit.Button(card, "Online", Texts.Online.Title, new Vector2(0f, 1f), new Vector2(180f, -100f), new Vector2(240f, 120f), ColorF.FromHex("#9B7BD4"), UiCall.To(settings, OnlineSettingsUiMethods.Show), fontSize: 48);
        UiKit.InLandscape(online, new Vector2(0f, 1f), new Vector2(250f, -100f));
        BuildRateCard(canvas, screen);
        return new SharedLevelsView(screen, search, online);
    }

    /// <summary>An order button: a row of three under the heading in portrait, beside the heading in landscape.</summary>
    private static Button SortTab(SceneObject card, string name, string caption, float x, float landscapeX, UiCall click)
    {
        Button tab = UiKit.Button(card, name, caption, Top, new Vector2(x, 225f), new Vector2(280f, 90f), UiKit.Sky, click, fontSize: 42);
        UiKit.InLandscape(tab, Top, new Vector2(landscapeX, 90f), new Vector2(320f, 100f));
        return tab;
    }

    /// <summary>
    /// One row of the list, hidden. Portrait: name, author with plays and rating, and the best in
    /// a column beside two pairs of buttons. Landscape: a wide row with the best in a column of
    /// its own and the four buttons side by side.
    /// </summary>
    private static SharedLevelRow SharedLevelRow(SceneObject card, int index, SharedLevelsScreen screen)
    {
        // Rows leave 15 between them in both layouts: 185 high at steps of 200, or 165 high at
        // steps of 180. Row index 2, for example, is centred at 1030 in portrait and 690 in
        // landscape.
        Image slot = UiKit.Panel(card, "Row" + (index + 1), Top, new Vector2(0f, 630f + index * 200f), new Vector2(940f, 185f), index % 2 == 0 ? RowColor : RowColorAlternate);
        UiKit.InLandscape(slot, Top, new Vector2(0f, 330f + index * 180f), new Vector2(2360f, 165f));
        // The background takes no pointer input; only the row's buttons are meant to be pressed.
        slot.RaycastTarget = false;
        SharedLevelRow row = slot.Owner.Add<SharedLevelRow>();
        // In portrait the three texts are stacked between 30 and 500 from the left, just short of
        // the buttons, which begin at 940 - 345 - 85 = 510. In landscape Best moves to its own
        // column from 960 to 1460, and the buttons begin at 1490. Longer texts have no spare width
        // to grow into.
        row.Name = UiKit.Text(slot.Owner, "Name", "", Left, new Vector2(265f, -62f), new Vector2(470f, 56f), 42f, UiKit.Ink, TextAlign.Left, true);
        UiKit.InLandscape(row.Name, Left, new Vector2(480f, -45f), new Vector2(900f, 56f));
        row.Detail = UiKit.Text(slot.Owner, "Detail", "", Left, new Vector2(265f, 4f), new Vector2(470f, 80f), DetailFontSize, Muted, TextAlign.Left);
        UiKit.InLandscape(row.Detail, Left, new Vector2(480f, 35f), new Vector2(900f, 90f));
        row.Best = UiKit.Text(slot.Owner, "Best", "", Left, new Vector2(265f, 66f), new Vector2(470f, 44f), DetailFontSize, Muted, TextAlign.Left);
        UiKit.InLandscape(row.Best, Left, new Vector2(1210f, 0f), new Vector2(500f, 150f));
        row.Detail.Fit = TextFit.Wrap;
        row.Best.Fit = TextFit.Wrap;
        // Each click passes this row along, so one handler on the screen serves the whole list and
        // learns from the argument which level is meant. The landscape centres are 220 apart, from
        // -785 to -125, in the order Play, Scores, Rate, Report.
        row.Play = RowButton(slot, "Play", Texts.Home.Play, -345f, -49f, 170f, -785f, UiKit.Accent, UiCall.To(screen, SharedLevelsScreenMethods.OnPlay, row));
        row.Scores = RowButton(slot, "Scores", Texts.Online.Scores, -125f, -49f, 190f, -565f, UiKit.Leaf, UiCall.To(screen, SharedLevelsScreenMethods.OnScores, row));
        row.Rate = RowButton(slot, "Rate", Texts.Online.Rate, -345f, 49f, 170f, -345f, UiKit.Gold, UiCall.To(screen, SharedLevelsScreenMethods.OnRate, row), UiKit.Ink);
        row.Report = RowButton(slot, "Report", Texts.Online.Report, -125f, 49f, 190f, -125f, Grey, UiCall.To(screen, SharedLevelsScreenMethods.OnReport, row));
        slot.Owner.SetActive(false);
        return row;
    }

    /// <summary>A row's button: in a pair of pairs on the right in portrait, in a line along the right in landscape.</summary>
    private static Button RowButton(Image slot, string name, string caption, float x, float y, float width, float landscapeX, ColorF color, UiCall click, ColorF? textColor = null)
    {
        Button button = UiKit.Button(slot.Owner, name, caption, Right, new Vector2(x, y), new Vector2(width, 64f), color, click, 34f, textColor);
        UiKit.InLandscape(button, Right, new Vector2(landscapeX, 0f), new Vector2(width, 110f));
        return button;
    }

    /// <summary>
    /// Builds the rating card for the Shared levels screen. It gets no controller of its own: the
    /// screen holds its panel and title and receives the star clicks, so it must exist before this
    /// is called. The heading starts empty because it depends on the level being rated.
    /// </summary>
    private static void BuildRateCard(SceneObject canvas, SharedLevelsScreen screen)
    {
        ModalScreen modal = HomeSceneBuilder.Modal(canvas, "RateLevel", "", new Vector2(900f, 600f), Texts.Common.Cancel);
        SceneObject panel = modal.Panel;
        SceneObject card = modal.Card;
        UiKit.InLandscape(card.Get<UiRect>()!, Centre, Vector2.Zero, new Vector2(1400f, 640f));
        screen.RateCard = panel;
        screen.RateTitle = modal.Heading;
        screen.RateTitle.FontSize = 50;
        UiKit.InLandscape(screen.RateTitle, Top, new Vector2(0f, 90f), new Vector2(1200f, 110f));
        for (int stars = 1; stars <= 5; stars++)
        {
            // The five buttons are centred on the card: portrait x runs from -350 to 350 in steps
            // of 175, landscape from -520 to 520 in steps of 260, with three stars at 0. Another
            // number of buttons needs new starting values. Four and five stars use the smaller
            // font to fit the 130 wide portrait button.
            Button button = UiKit.Button(card, "Stars" + stars, new string('★', stars), Top, new Vector2(-350f + (stars - 1) * 175f, 260f), new Vector2(130f, 110f), UiKit.Gold, null, fontSize: stars < 4 ? 40f : 32f, textColor: UiKit.Ink);
            UiKit.InLandscape(button, Top, new Vector2(-520f + (stars - 1) * 260f, 280f), new Vector2(220f, 120f));
            // The button is made without a click because its argument, the RateStars component,
            // can only be added once the button's object exists. The component carries the number,
            // so one handler covers the five choices.
            RateStars choice = button.Owner.Add<RateStars>();
            choice.Stars = stars;
            button.Click.AddBinding(UiCall.To(screen, SharedLevelsScreenMethods.OnRateStars, choice));
        }
        panel.SetActive(false);
    }

    /// <summary>
    /// Builds the Online card and returns its component, which the caller needs as the target of
    /// the button that opens it. The component is added before the toggles and buttons since their
    /// clicks are bound to it. The texts for the name and server start empty.
    /// </summary>
    private static OnlineSettingsUi BuildOnlineSettings(SceneObject canvas)
    {
        ModalScreen modal = HomeSceneBuilder.Modal(canvas, "OnlineSettings", Texts.Online.Title, new Vector2(900f, 1300f));
        SceneObject panel = modal.Panel;
        SceneObject card = modal.Card;
        OnlineSettingsUi ui = panel.Add<OnlineSettingsUi>();
        ui.Panel = panel;
        ui.OnlineToggle = UiKit.Toggle(card, "OnlineOn", Texts.Online.Title, Top, new Vector2(0f, 270f), UiCall.To(ui, OnlineSettingsUiMethods.OnOnlineChanged));
        ui.AutoSubmitToggle = UiKit.Toggle(card, "AutoSubmit", Texts.Online.SubmitNewBests, Top, new Vector2(0f, 410f), UiCall.To(ui, OnlineSettingsUiMethods.OnAutoSubmitChanged));
        ui.PlayerName = UiKit.Text(card, "PlayerName", "", Top, new Vector2(0f, 550f), new Vector2(820f, 90f), 36f, UiKit.Ink);
        // The field's limit comes from PlayerNames, so what can be typed here follows the same
        // maximum length as that class.
        ui.NameField = UiKit.TextField(card, "NameField", Top, new Vector2(0f, 675f), new Vector2(640f, 100f), 44f, UiKit.Ink, FieldGround, PlayerNames.MaxLength, Texts.Online.NamePlaceholder);
        ui.NewName = UiKit.Button(card, "NewName", Texts.Online.AnotherName, Top, new Vector2(0f, 815f), new Vector2(480f, 110f), UiKit.Sky, UiCall.To(ui, OnlineSettingsUiMethods.OnNewNameClick), fontSize: 46);
        ui.Server = UiKit.Text(card, "Server", "", Top, new Vector2(0f, 950f), new Vector2(820f, 90f), 32f, Muted);
        panel.SetActive(false);
        return ui;
    }

    /// <summary>A level's leaderboard card: the places in one column in portrait, in two of five side by side in landscape, with the player's own place and the submitting under them.</summary>
    public static LeaderboardScreen BuildLeaderboard(SceneObject canvas)
    {
        ModalScreen modal = HomeSceneBuilder.Modal(canvas, "Leaderboard", "", new Vector2(1020f, 1760f));
        SceneObject panel = modal.Panel;
        SceneObject card = modal.Card;
        Button back = modal.Back;
        UiKit.InLandscape(card.Get<UiRect>()!, Centre, Vector2.Zero, new Vector2(2300f, 1340f));
        LeaderboardScreen screen = panel.Add<LeaderboardScreen>();
        screen.Panel = panel;
        // The modal's heading doubles as the board's title and starts empty, since one card serves
        // whichever level is opened.
        screen.Title = modal.Heading;
        screen.Title.FontSize = 60;
        UiKit.InLandscape(screen.Title, Top, new Vector2(0f, 90f), new Vector2(1500f, 110f));
        screen.Caption = UiKit.Text(card, "Caption", Texts.Home.Leaderboard, Top, new Vector2(-130f, 175f), new Vector2(660f, 60f), 40f, Muted, TextAlign.Center, true);
        UiKit.InLandscape(screen.Caption, Top, new Vector2(0f, 175f), new Vector2(900f, 60f));
        screen.Board = UiKit.Button(card, "Board", Texts.Assists.Assisted, Top, new Vector2(340f, 175f), new Vector2(240f, 80f), UiKit.Sky, UiCall.To(screen, LeaderboardScreenMethods.OnBoardClick), fontSize: 34f);
        UiKit.InLandscape(screen.Board, Top, new Vector2(640f, 175f), new Vector2(280f, 84f));
        // The button's caption is kept apart so that the screen can change its wording without
        // rebuilding the button.
        screen.BoardText = UiKit.CaptionOf(screen.Board);
        screen.Status = UiKit.Text(card, "Status", "", Top, new Vector2(0f, 250f), new Vector2(940f, 90f), 32f, Muted);
        screen.Status.Fit = TextFit.Wrap;
        UiKit.InLandscape(screen.Status, Top, new Vector2(0f, 250f), new Vector2(2100f, 90f));
        // Landscape fills the left column first, then the right: with ten places, index 7 goes
        // right at 370 + 2 × 130 = 630. Places has to stay even, because with 11 the last index
        // would give 10 % 5 = 0 and land on the place at the top of the right column.
        const int landscapeColumn = LeaderboardScreen.Places / 2;
        for (int i = 0; i < LeaderboardScreen.Places; i++)
        {
            // The last of ten portrait rows ends at 345 + 9 × 94 + 43 = 1234, above the player's
            // own place, which starts at 1265. In landscape the fifth row ends at 945 and that
            // text starts at 980. More places or taller rows mean moving everything below.
            Image slot = UiKit.Panel(card, "Place" + (i + 1), Top, new Vector2(0f, 345f + i * 94f), new Vector2(940f, 86f), i % 2 == 0 ? RowColor : RowColorAlternate);
            UiKit.InLandscape(slot, Top, new Vector2(i < landscapeColumn ? -560f : 560f, 370f + (i % landscapeColumn) * 130f), new Vector2(1080f, 110f));
            slot.RaycastTarget = false;
            LeaderboardRow row = slot.Owner.Add<LeaderboardRow>();
            row.Text = UiKit.Text(slot.Owner, "Text", "", Left, new Vector2(350f, -14f), new Vector2(680f, 52f), 34f, UiKit.Ink, TextAlign.Left);
            UiKit.InLandscape(row.Text, Left, new Vector2(430f, -20f), new Vector2(800f, 60f));
            row.Assists = UiKit.Text(slot.Owner, "Assists", "", Left, new Vector2(350f, 24f), new Vector2(680f, 36f), 32f, Muted, TextAlign.Left);
            UiKit.InLandscape(row.Assists, Left, new Vector2(430f, 30f), new Vector2(800f, 40f));
            row.Watch = UiKit.Button(slot.Owner, "Watch", Texts.Online.Watch, Right, new Vector2(-105f, 0f), new Vector2(180f, 60f), UiKit.Sky, UiCall.To(screen, LeaderboardScreenMethods.OnWatchClick, row), 34f);
            UiKit.InLandscape(row.Watch, Right, new Vector2(-120f, 0f), new Vector2(190f, 84f));
            slot.Owner.SetActive(false);
            // Rows are added from first place down, so a row's index in the list is its place
            // minus one.
            screen.Rows.Add(row);
        }
        screen.Me = UiKit.Text(card, "Me", "", Top, new Vector2(0f, 1295f), new Vector2(940f, 60f), 36f, UiKit.AccentDark, TextAlign.Center, true);
        UiKit.InLandscape(screen.Me, Top, new Vector2(0f, 1010f), new Vector2(2100f, 60f));
        screen.Verdict = UiKit.Text(card, "Verdict", "", Top, new Vector2(0f, 1380f), new Vector2(940f, 100f), 32f, UiKit.Ink);
        UiKit.InLandscape(screen.Verdict, Top, new Vector2(0f, 1100f), new Vector2(2100f, 100f));
        screen.Submit = UiKit.Button(card, "Submit", Texts.Online.SubmitBestRun, Top, new Vector2(0f, 1500f), new Vector2(520f, 110f), UiKit.Accent, UiCall.To(screen, LeaderboardScreenMethods.OnSubmitClick), fontSize: 48);
        // Submit leaves the centre for the left corner in landscape, level with Back in the right
        // one, because the verdict above it already reaches down to 1150 of the card's 1340.
        UiKit.InLandscape(screen.Submit, new Vector2(0f, 1f), new Vector2(330f, -100f), new Vector2(520f, 120f));
        UiKit.InLandscape(back, Vector2.One, new Vector2(-250f, -100f));
        panel.SetActive(false);
        return screen;
    }

    /// <summary>The card that shares a level from My levels and shows the server's answer, over the list, whose rows' Share buttons open it.</summary>
    public static ShareCard BuildShareCard(SceneObject canvas, PlayerLevelsList myLevels)
    {
        ModalScreen modal = HomeSceneBuilder.Modal(canvas, "ShareLevel", "", new Vector2(900f, 760f), Texts.Common.OK);
        SceneObject panel = modal.Panel;
        SceneObject card = modal.Card;
        Button close = modal.Back;
        ShareCard share = panel.Add<ShareCard>();
        share.Panel = panel;
        share.Title = modal.Heading;
        share.Title.FontSize = 54;
        share.Message = UiKit.Text(card, "Message", "", Top, new Vector2(0f, 330f), new Vector2(820f, 300f), 42f, UiKit.Ink);
        share.Message.Fit = TextFit.Wrap;
        // The modal's own click bindings are removed first, so that closing goes through
        // ShareCard.OnClose alone. Clearing after the next line would take that binding away as
        // well and leave the button doing nothing.
        close.Click.Bindings.Clear();
        close.Click.AddBinding(UiCall.To(share, ShareCardMethods.OnClose));
        // Only rows present now are bound, so the list must be filled and its Card set beforehand;
        // a null Card would be appended and throw at row.Share. A row without a Share button is
        // skipped. Calling this twice for the same list would bind each button twice.
        foreach (PlayerLevelRow row in myLevels.Rows.Append(myLevels.Card!)) row.Share?.Click.AddBinding(UiCall.To(share, ShareCardMethods.OnShare, row));
        panel.SetActive(false);
        return share;
    }
}
