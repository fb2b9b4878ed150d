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
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 Right = new(1f, 0.5f);
    private static readonly ColorF RowColor = ColorF.FromHex("#FFE9C9");
    private static readonly ColorF RowColorAlternate = ColorF.FromHex("#FFF1DC");
    private static readonly ColorF Muted = ColorF.FromHex("#6B5848");
    private static readonly ColorF Grey = ColorF.FromHex("#8C7B6B");

    /// <summary>A modal card of the home screen that shrinks to fit a landscape canvas, which is lower than the cards are tall.</summary>
    private static SceneObject Card(SceneObject canvas, string name, string title, Vector2 size, out SceneObject card, out Button back, string backCaption = "Back")
    {
        SceneObject panel = HomeSceneBuilder.Modal(canvas, name, title, size, out card, out back, backCaption);
        card.Get<UiRect>()!.ShrinkToFit = true;
        return panel;
    }

    /// <summary>The Shared levels screen with its rating card and Online card over it; the leaderboard it opens is built after it, so it lies over it too.</summary>
    public static SharedLevelsScreen BuildSharedLevels(SceneObject canvas)
    {
        SceneObject panel = Card(canvas, "SharedLevels", "Shared levels", new Vector2(1020f, 1760f), out SceneObject card, out _);
        SharedLevelsScreen screen = panel.Add<SharedLevelsScreen>();
        screen.Panel = panel;
        Button newest = UiKit.Button(card, "Newest", "Newest", Top, new Vector2(-310f, 215f), new Vector2(290f, 90f), UiKit.Sky, screen, nameof(SharedLevelsScreen.OnNewest), fontSize: 42);
        Button mostPlayed = UiKit.Button(card, "MostPlayed", "Most played", Top, new Vector2(0f, 215f), new Vector2(290f, 90f), UiKit.Sky, screen, nameof(SharedLevelsScreen.OnMostPlayed), fontSize: 42);
        Button bestRated = UiKit.Button(card, "BestRated", "Best rated", Top, new Vector2(310f, 215f), new Vector2(290f, 90f), UiKit.Sky, screen, nameof(SharedLevelsScreen.OnBestRated), fontSize: 42);
        screen.SortTabs = new[] { newest.Owner.Get<Image>()!, mostPlayed.Owner.Get<Image>()!, bestRated.Owner.Get<Image>()! };
        screen.TabColor = UiKit.Sky;
        screen.ChosenTabColor = UiKit.AccentDark;
        screen.Status = UiKit.Text(card, "Status", "", Top, new Vector2(0f, 320f), new Vector2(940f, 100f), 32f, Muted);
        for (int i = 0; i < SharedLevelsScreen.RowsPerPage; i++)
        {
            Image slot = UiKit.Panel(card, "Row" + (i + 1), Top, new Vector2(0f, 480f + i * 200f), new Vector2(940f, 185f), i % 2 == 0 ? RowColor : RowColorAlternate);
            slot.RaycastTarget = false;
            SharedLevelRow row = slot.Owner.Add<SharedLevelRow>();
            row.Name = UiKit.Text(slot.Owner, "Name", "", Left, new Vector2(270f, -50f), new Vector2(500f, 60f), 42f, UiKit.Ink, TextAlign.Left, true);
            row.Detail = UiKit.Text(slot.Owner, "Detail", "", Left, new Vector2(270f, 30f), new Vector2(500f, 90f), 27f, Muted, TextAlign.Left);
            row.Play = UiKit.Button(slot.Owner, "Play", "Play", Right, new Vector2(-320f, -43f), new Vector2(180f, 76f), UiKit.Accent, screen, nameof(SharedLevelsScreen.OnPlay), row, 38f);
            row.Scores = UiKit.Button(slot.Owner, "Scores", "Scores", Right, new Vector2(-120f, -43f), new Vector2(200f, 76f), UiKit.Leaf, screen, nameof(SharedLevelsScreen.OnScores), row, 38f);
            row.Rate = UiKit.Button(slot.Owner, "Rate", "Rate", Right, new Vector2(-320f, 43f), new Vector2(180f, 76f), UiKit.Gold, screen, nameof(SharedLevelsScreen.OnRate), row, 38f, UiKit.Ink);
            row.Report = UiKit.Button(slot.Owner, "Report", "Report", Right, new Vector2(-120f, 43f), new Vector2(200f, 76f), Grey, screen, nameof(SharedLevelsScreen.OnReport), row, 38f);
            slot.Owner.SetActive(false);
            screen.Rows.Add(row);
        }
        screen.Previous = UiKit.Button(card, "Previous", "<", Top, new Vector2(-300f, 1485f), new Vector2(120f, 90f), UiKit.Sky, screen, nameof(SharedLevelsScreen.OnPreviousPage), fontSize: 60);
        screen.Page = UiKit.Text(card, "Page", "1 / 1", Top, new Vector2(0f, 1485f), new Vector2(300f, 90f), 44f, UiKit.Ink, TextAlign.Center, true);
        screen.Next = UiKit.Button(card, "Next", ">", Top, new Vector2(300f, 1485f), new Vector2(120f, 90f), UiKit.Sky, screen, nameof(SharedLevelsScreen.OnNextPage), fontSize: 60);
        panel.Get<UiScreen>()!.FirstFocus = newest;
        panel.SetActive(false);

        OnlineSettingsUi settings = BuildOnlineSettings(canvas);
        UiKit.Button(card, "Online", "Online", new Vector2(0f, 1f), new Vector2(180f, -100f), new Vector2(240f, 120f), ColorF.FromHex("#9B7BD4"), settings, nameof(OnlineSettingsUi.Show), fontSize: 48);
        BuildRateCard(canvas, screen);
        return screen;
    }

    private static void BuildRateCard(SceneObject canvas, SharedLevelsScreen screen)
    {
        SceneObject panel = Card(canvas, "RateLevel", "", new Vector2(900f, 600f), out SceneObject card, out _, "Cancel");
        screen.RateCard = panel;
        screen.RateTitle = card.Transform.Find("Heading")!.Owner.Get<Label>()!;
        screen.RateTitle.FontSize = 50;
        for (int stars = 1; stars <= 5; stars++)
        {
            Button button = UiKit.Button(card, "Stars" + stars, new string('★', stars), Top, new Vector2(0f, 0f), new Vector2(150f, 110f), UiKit.Gold, null, null, fontSize: stars < 4 ? 40f : 30f, textColor: UiKit.Ink);
            button.Owner.Get<UiRect>()!.Position = new Vector2(-340f + (stars - 1) * 170f, 260f);
            RateStars choice = button.Owner.Add<RateStars>();
            choice.Stars = stars;
            button.Click.AddBinding(screen, nameof(SharedLevelsScreen.OnRateStars), choice);
        }
        panel.SetActive(false);
    }

    private static OnlineSettingsUi BuildOnlineSettings(SceneObject canvas)
    {
        SceneObject panel = Card(canvas, "OnlineSettings", "Online", new Vector2(900f, 1100f), out SceneObject card, out _);
        OnlineSettingsUi ui = panel.Add<OnlineSettingsUi>();
        ui.Panel = panel;
        ui.OnlineToggle = UiKit.Toggle(card, "OnlineOn", "Online", Top, new Vector2(0f, 270f), ui, nameof(OnlineSettingsUi.OnOnlineChanged));
        ui.AutoSubmitToggle = UiKit.Toggle(card, "AutoSubmit", "Submit new bests", Top, new Vector2(0f, 410f), ui, nameof(OnlineSettingsUi.OnAutoSubmitChanged));
        ui.PlayerName = UiKit.Text(card, "PlayerName", "", Top, new Vector2(0f, 560f), new Vector2(820f, 110f), 40f, UiKit.Ink);
        ui.NewName = UiKit.Button(card, "NewName", "Another name", Top, new Vector2(0f, 700f), new Vector2(480f, 110f), UiKit.Sky, ui, nameof(OnlineSettingsUi.OnNewNameClick), fontSize: 46);
        ui.Server = UiKit.Text(card, "Server", "", Top, new Vector2(0f, 830f), new Vector2(820f, 90f), 32f, Muted);
        panel.SetActive(false);
        return ui;
    }

    /// <summary>A level's leaderboard card.</summary>
    public static LeaderboardScreen BuildLeaderboard(SceneObject canvas)
    {
        SceneObject panel = Card(canvas, "Leaderboard", "", new Vector2(1020f, 1760f), out SceneObject card, out _);
        LeaderboardScreen screen = panel.Add<LeaderboardScreen>();
        screen.Panel = panel;
        screen.Title = card.Transform.Find("Heading")!.Owner.Get<Label>()!;
        screen.Title.FontSize = 60;
        UiKit.Text(card, "Caption", "Leaderboard", Top, new Vector2(0f, 175f), new Vector2(800f, 60f), 40f, Muted, TextAlign.Center, true);
        screen.Status = UiKit.Text(card, "Status", "", Top, new Vector2(0f, 250f), new Vector2(940f, 90f), 32f, Muted);
        for (int i = 0; i < LeaderboardScreen.Places; i++)
        {
            Image slot = UiKit.Panel(card, "Place" + (i + 1), Top, new Vector2(0f, 345f + i * 92f), new Vector2(940f, 84f), i % 2 == 0 ? RowColor : RowColorAlternate);
            slot.RaycastTarget = false;
            LeaderboardRow row = slot.Owner.Add<LeaderboardRow>();
            row.Text = UiKit.Text(slot.Owner, "Text", "", Left, new Vector2(350f, 0f), new Vector2(680f, 80f), 34f, UiKit.Ink, TextAlign.Left);
            row.Watch = UiKit.Button(slot.Owner, "Watch", "Watch", Right, new Vector2(-105f, 0f), new Vector2(180f, 70f), UiKit.Sky, screen, nameof(LeaderboardScreen.OnWatchClick), row, 36f);
            slot.Owner.SetActive(false);
            screen.Rows.Add(row);
        }
        screen.Me = UiKit.Text(card, "Me", "", Top, new Vector2(0f, 1295f), new Vector2(940f, 60f), 36f, UiKit.AccentDark, TextAlign.Center, true);
        screen.Verdict = UiKit.Text(card, "Verdict", "", Top, new Vector2(0f, 1380f), new Vector2(940f, 100f), 32f, UiKit.Ink);
        screen.Submit = UiKit.Button(card, "Submit", "Submit best run", Top, new Vector2(0f, 1500f), new Vector2(520f, 110f), UiKit.Accent, screen, nameof(LeaderboardScreen.OnSubmitClick), fontSize: 48);
        panel.SetActive(false);
        return screen;
    }

    /// <summary>The card that shares a level from My levels and shows the server's answer, over the list, whose rows' Share buttons open it.</summary>
    public static ShareCard BuildShareCard(SceneObject canvas, PlayerLevelsList myLevels)
    {
        SceneObject panel = Card(canvas, "ShareLevel", "", new Vector2(900f, 760f), out SceneObject card, out Button close, "OK");
        ShareCard share = panel.Add<ShareCard>();
        share.Panel = panel;
        share.Title = card.Transform.Find("Heading")!.Owner.Get<Label>()!;
        share.Title.FontSize = 54;
        share.Message = UiKit.Text(card, "Message", "", Top, new Vector2(0f, 330f), new Vector2(820f, 300f), 42f, UiKit.Ink);
        close.Click.Bindings.Clear();
        close.Click.AddBinding(share, nameof(ShareCard.OnClose));
        foreach (PlayerLevelRow row in myLevels.Rows) row.Share?.Click.AddBinding(share, nameof(ShareCard.OnShare), row);
        panel.SetActive(false);
        return share;
    }
}
