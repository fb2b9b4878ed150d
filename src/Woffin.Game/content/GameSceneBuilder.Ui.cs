using System.Numerics;
using WoffinEngine.Animation;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;
using WoffinEngine.Visuals;

public static partial class GameSceneBuilder
{
    public const float BannerSeconds = 1.5f;

    private static readonly ColorF TextColor = ColorF.White;
    private static readonly ColorF PanelColor = new(0.12f, 0.09f, 0.08f, 0.88f);
    private static readonly ColorF DimColor = new(0f, 0f, 0f, 0.55f);
    private static readonly ColorF GoColor = ColorF.FromHex("#E8833A");
    private static readonly ColorF CalmColor = ColorF.FromHex("#4A90E2");
    private static readonly ColorF HeartColor = ColorF.FromHex("#E2574C");
    private static readonly ColorF GoldColor = ColorF.FromHex("#F2C94C");

    /// <summary>Hearts, level number, coins and goal status along the top; the hint, banner, pause overlay and result screens above the board.</summary>
    private static void BuildGameUi(SceneObject canvas, GameController controller)
    {
        SceneObject top = UiFactory.Rect(canvas, "TopBar", UiFactory.TopCentre, Vector2.Zero, new Vector2(1080f, 170f));
        UiFactory.Image(top, new ColorF(0f, 0f, 0f, 0.35f));

        GameUi ui = top.Add<GameUi>();
        ui.Hearts = new SceneObject[3];
        for (int i = 0; i < ui.Hearts.Length; i++)
        {
            SceneObject heart = UiFactory.Rect(top, "Heart" + i, UiFactory.TopLeft, new Vector2(30f + 80f * i, 45f), new Vector2(70f, 70f));
            UiFactory.Image(heart, HeartColor, "heart");
            ui.Hearts[i] = heart;
        }
        ui.LevelNumber = UiFactory.Label(top, "LevelNumber", "LEVEL", UiFactory.TopCentre, new Vector2(0f, 20f), new Vector2(420f, 70f), 56f, TextColor, bold: true);

        ui.GameStatus = UiFactory.Rect(top, "GameStatus", UiFactory.TopCentre, new Vector2(0f, 95f), new Vector2(360f, 60f));
        ui.GameStatusText = UiFactory.Label(ui.GameStatus, "StatusText", "", UiFactory.Centre, new Vector2(35f, 0f), new Vector2(260f, 60f), 46f, TextColor);
        (LevelType Type, string Sprite, ColorF Color)[] icons =
        {
            (LevelType.DestroyBricks, "brick", ColorF.FromHex("#F2C94C")),
            (LevelType.EnableObjects, "switch", ColorF.FromHex("#43D17A")),
            (LevelType.HitCounter, "target", ColorF.FromHex("#3FC7D9")),
        };
        ui.Icons = new LevelTypeIcon[icons.Length];
        for (int i = 0; i < icons.Length; i++)
        {
            SceneObject icon = UiFactory.Rect(ui.GameStatus, "Icon" + icons[i].Type, UiFactory.Centre, new Vector2(-120f, 0f), new Vector2(54f, 54f));
            UiFactory.Image(icon, icons[i].Color, icons[i].Sprite);
            ui.Icons[i] = new LevelTypeIcon { Type = icons[i].Type, Icon = icon };
        }
        controller.GameUi = ui;

        SceneObject coins = UiFactory.Rect(top, "Coins", UiFactory.TopRight, new Vector2(-30f, 45f), new Vector2(240f, 70f));
        SceneObject coinIcon = UiFactory.Rect(coins, "CoinIcon", UiFactory.TopLeft, Vector2.Zero, new Vector2(70f, 70f));
        UiFactory.Image(coinIcon, GoldColor, "coin");
        controller.CoinsReceived = UiFactory.Label(coins, "CoinsReceived", "+0", UiFactory.TopRight, Vector2.Zero, new Vector2(160f, 70f), 52f, GoldColor, bold: true);

        UiFactory.Button(canvas, "PauseButton", "II", UiFactory.BottomRight, new Vector2(-30f, -30f), new Vector2(120f, 120f), new ColorF(0f, 0f, 0f, 0.45f), controller, nameof(GameController.PauseGame));

        Label hint = UiFactory.Label(canvas, "TouchNotification", "Slide to aim, release to launch", UiFactory.Centre, new Vector2(0f, 420f), new Vector2(1000f, 90f), 54f, TextColor, bold: true);
        hint.Owner.SetActive(false);
        controller.TouchNotification = hint.Owner;

        controller.ModeInfo = BuildBanner(canvas);
        controller.PauseScreen = BuildPauseScreen(canvas, controller);
        controller.CompletedUi = BuildCompletedScreen(canvas);
        controller.FailedUi = BuildFailedScreen(canvas);
    }

    /// <summary>The level-type banner: one view per goal, popping in and out over one 1.5 s clip.</summary>
    private static GameModeInfo BuildBanner(SceneObject canvas)
    {
        SceneObject banner = UiFactory.Rect(canvas, "ModeInfo", UiFactory.Centre, Vector2.Zero, Vector2.Zero);
        GameModeInfo info = banner.Add<GameModeInfo>();
        SceneObject panel = UiFactory.Rect(banner, "Panel", UiFactory.Centre, new Vector2(0f, -250f), new Vector2(900f, 260f));
        UiFactory.Image(panel, PanelColor, "rounded");
        (LevelType Type, string Title, string Text)[] views =
        {
            (LevelType.DestroyBricks, "Break them all!", "Destroy every brick"),
            (LevelType.EnableObjects, "Switch them on!", "Light up every switch at once"),
            (LevelType.HitCounter, "Hit the targets!", "Land the hits on the targets"),
            (LevelType.Unknown, "Have fun!", "Play as long as you like"),
        };
        foreach ((LevelType type, string title, string text) in views)
        {
            SceneObject view = UiFactory.Fill(panel, "View" + type);
            UiFactory.Label(view, "Title", title, UiFactory.TopCentre, new Vector2(0f, 30f), new Vector2(860f, 100f), 72f, GoldColor, bold: true);
            UiFactory.Label(view, "Text", text, UiFactory.TopCentre, new Vector2(0f, 150f), new Vector2(860f, 70f), 46f, TextColor);
            view.SetActive(false);
            info.Views.Add(new GameModeInfoPair { Type = type, Object = view });
        }
        panel.Get<Image>()!.RaycastTarget = true;
        panel.Add<Button>().Click.AddBinding(info, nameof(GameModeInfo.OnPlayClick));

        var clip = new AnimationClip("Pop", BannerSeconds);
        clip.Track("Panel")
            .AddScaleKey(0f, new Vector3(0.2f, 0.2f, 1f))
            .AddScaleKey(0.2f, new Vector3(1.08f, 1.08f, 1f))
            .AddScaleKey(0.3f, Vector3.One)
            .AddScaleKey(BannerSeconds - 0.2f, Vector3.One)
            .AddScaleKey(BannerSeconds, new Vector3(0.2f, 0.2f, 1f));
        Animator animator = banner.Add<Animator>();
        animator.AddLayer("Base").AddState("Pop", clip);
        banner.SetActive(false);
        return info;
    }

    private static SceneObject BuildPauseScreen(SceneObject canvas, GameController controller)
    {
        SceneObject screen = UiFactory.Fill(canvas, "PauseScreen");
        UiFactory.Image(screen, DimColor, takesPointer: true);
        UiFactory.Label(screen, "Title", "Paused", UiFactory.Centre, new Vector2(0f, -260f), new Vector2(800f, 140f), 110f, TextColor, bold: true);
        UiFactory.Button(screen, "Resume", "Resume", UiFactory.Centre, new Vector2(0f, -40f), new Vector2(520f, 150f), GoColor, controller, nameof(GameController.UnpauseGame));
        UiFactory.Button(screen, "Home", "Home", UiFactory.Centre, new Vector2(0f, 150f), new Vector2(520f, 150f), CalmColor, controller, nameof(GameController.LeaveGame));
        screen.SetActive(false);
        return screen;
    }

    private static GameCompletedUi BuildCompletedScreen(SceneObject canvas)
    {
        SceneObject screen = UiFactory.Fill(canvas, "CompletedUi");
        UiFactory.Image(screen, DimColor, takesPointer: true);
        GameCompletedUi ui = screen.Add<GameCompletedUi>();
        SceneObject panel = UiFactory.Rect(screen, "Panel", UiFactory.Centre, Vector2.Zero, new Vector2(900f, 1100f));
        UiFactory.Image(panel, PanelColor, "rounded");
        ui.CongratulationsText = UiFactory.Label(panel, "Congratulations", "", UiFactory.TopCentre, new Vector2(0f, 50f), new Vector2(840f, 120f), 90f, GoldColor, bold: true);
        ui.Stars = new Image[3];
        for (int i = 0; i < ui.Stars.Length; i++)
        {
            SceneObject star = UiFactory.Rect(panel, "Star" + i, UiFactory.TopCentre, new Vector2(-200f + 200f * i, 200f), new Vector2(160f, 160f));
            ui.Stars[i] = UiFactory.Image(star, GoldColor, "star");
        }
        ui.ScoreText = UiFactory.Label(panel, "Score", "", UiFactory.TopCentre, new Vector2(0f, 420f), new Vector2(840f, 100f), 72f, TextColor, bold: true);
        ui.TimeText = UiFactory.Label(panel, "Time", "", UiFactory.TopCentre, new Vector2(0f, 530f), new Vector2(840f, 80f), 56f, TextColor);
        ui.CoinsText = UiFactory.Label(panel, "Coins", "", UiFactory.TopCentre, new Vector2(0f, 620f), new Vector2(840f, 80f), 60f, GoldColor, bold: true);
        ui.TripleAdButton = UiFactory.Button(panel, "TripleCoins", "Watch to triple", UiFactory.TopCentre, new Vector2(0f, 730f), new Vector2(620f, 130f), CalmColor, ui, nameof(GameCompletedUi.OnTripleCoinsClick));
        ui.TripleCoinsText = UiFactory.Label(ui.TripleAdButton.Owner, "TripleCoinsText", "", UiFactory.TopRight, new Vector2(-20f, -50f), new Vector2(200f, 60f), 44f, GoldColor, bold: true);
        UiFactory.Button(panel, "Continue", "Continue", UiFactory.TopCentre, new Vector2(0f, 900f), new Vector2(620f, 150f), GoColor, ui, nameof(GameCompletedUi.OnCompleteClick));
        ui.SceneToExitTo = new SceneReference(GameScenes.HomePath);
        screen.SetActive(false);
        return ui;
    }

    private static GameFailedUi BuildFailedScreen(SceneObject canvas)
    {
        SceneObject screen = UiFactory.Fill(canvas, "FailedUi");
        UiFactory.Image(screen, DimColor, takesPointer: true);
        GameFailedUi ui = screen.Add<GameFailedUi>();
        SceneObject panel = UiFactory.Rect(screen, "Panel", UiFactory.Centre, Vector2.Zero, new Vector2(900f, 900f));
        UiFactory.Image(panel, PanelColor, "rounded");
        UiFactory.Label(panel, "Title", "Out of balls", UiFactory.TopCentre, new Vector2(0f, 60f), new Vector2(840f, 120f), 90f, TextColor, bold: true);
        ui.WatchAd = UiFactory.Button(panel, "WatchAd", "Watch for an extra ball", UiFactory.TopCentre, new Vector2(0f, 260f), new Vector2(760f, 150f), GoColor, ui, nameof(GameFailedUi.OnAdWatchClicked)).Owner;
        UiFactory.Button(panel, "Retry", "Retry", UiFactory.TopCentre, new Vector2(0f, 470f), new Vector2(620f, 150f), CalmColor, ui, nameof(GameFailedUi.OnRetryClicked));
        UiFactory.Button(panel, "Home", "Home", UiFactory.TopCentre, new Vector2(0f, 660f), new Vector2(620f, 150f), CalmColor, ui, nameof(GameFailedUi.OnHomeClicked));
        screen.SetActive(false);
        return ui;
    }
}
