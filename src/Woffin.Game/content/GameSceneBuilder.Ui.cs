using System.Numerics;
using WoffinEngine.Animation;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;
using WoffinEngine.Visuals;

public static partial class GameSceneBuilder
{
    public const float BannerSeconds = 1.5f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 TopLeft = new(0f, 0f);
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 BottomRight = new(1f, 1f);
    private static readonly ColorF BarColor = new(0f, 0f, 0f, 0.35f);
    private static readonly ColorF CardColor = new(0.14f, 0.1f, 0.08f, 0.9f);
    private static readonly ColorF HeartColor = ColorF.FromHex("#E2574C");

    /// <summary>The touch area over the board, below every other element of the canvas.</summary>
    private static SceneObject BuildTouchArea(SceneObject canvas)
    {
        UiRect area = UiKit.Fill(canvas, "TouchArea");
        area.Size = new Vector2(0f, -180f);
        Image image = area.Owner.Add<Image>();
        image.Color = ColorF.Clear;
        area.Owner.Add<PointerArea>();
        area.Owner.Add<FancyButton>();
        return area.Owner;
    }

    /// <summary>Hearts, level number, coins and goal status along the top; the hint, banner, pause overlay and result screens above the board.</summary>
    private static void BuildGameUi(SceneObject canvas, GameController controller)
    {
        UiRect bar = UiKit.Rect(canvas, "TopBar", Top, new Vector2(0f, 85f), new Vector2(1080f, 170f));
        bar.Owner.Add<Image>().Color = BarColor;
        bar.Owner.Get<Image>()!.RaycastTarget = false;

        GameUi ui = bar.Owner.Add<GameUi>();
        ui.Hearts = new SceneObject[3];
        for (int i = 0; i < ui.Hearts.Length; i++)
        {
            ui.Hearts[i] = UiKit.Icon(bar.Owner, "Heart" + i, Sprite.Get("heart"), TopLeft, new Vector2(65f + 80f * i, 80f), 70f, HeartColor).Owner;
        }
        ui.LevelNumber = UiKit.Text(bar.Owner, "LevelNumber", "LEVEL", Top, new Vector2(0f, 52f), new Vector2(420f, 70f), 56f, UiKit.Paper, bold: true);

        ui.GameStatus = UiKit.Rect(bar.Owner, "GameStatus", Top, new Vector2(0f, 125f), new Vector2(360f, 60f)).Owner;
        ui.GameStatusText = UiKit.Text(ui.GameStatus, "StatusText", "", Centre, new Vector2(35f, 0f), new Vector2(260f, 60f), 46f, UiKit.Paper);
        (LevelType Type, string Sprite, ColorF Color)[] icons =
        {
            (LevelType.DestroyBricks, "brick", UiKit.Gold),
            (LevelType.EnableObjects, "switch", UiKit.Leaf),
            (LevelType.HitCounter, "target", UiKit.Sky),
        };
        ui.Icons = new LevelTypeIcon[icons.Length];
        for (int i = 0; i < icons.Length; i++)
        {
            SceneObject icon = UiKit.Icon(ui.GameStatus, "Icon" + icons[i].Type, Sprite.Get(icons[i].Sprite), Centre, new Vector2(-120f, 0f), 54f, icons[i].Color).Owner;
            ui.Icons[i] = new LevelTypeIcon { Type = icons[i].Type, Icon = icon };
        }
        controller.GameUi = ui;

        UiRect coins = UiKit.Rect(bar.Owner, "Coins", TopRight, new Vector2(-150f, 80f), new Vector2(240f, 70f));
        UiKit.Icon(coins.Owner, "CoinIcon", Sprite.Get("coin"), new Vector2(0f, 0.5f), new Vector2(35f, 0f), 70f, UiKit.Gold);
        controller.CoinsReceived = UiKit.Text(coins.Owner, "CoinsReceived", "+0", new Vector2(1f, 0.5f), new Vector2(-80f, 0f), new Vector2(160f, 70f), 52f, UiKit.Gold, TextAlign.Right, bold: true);

        Button pause = UiKit.Button(canvas, "PauseButton", "II", BottomRight, new Vector2(-90f, -90f), new Vector2(120f, 120f), BarColor, controller, nameof(GameController.PauseGame));

        Label hint = UiKit.Text(canvas, "TouchNotification", "Slide to aim, release to launch", Centre, new Vector2(0f, 420f), new Vector2(1000f, 90f), 54f, UiKit.Ink, bold: true);
        hint.Owner.SetActive(false);
        controller.TouchNotification = hint.Owner;

        controller.ModeInfo = BuildBanner(canvas);
        controller.PauseScreen = BuildPauseScreen(canvas, controller);
        controller.CompletedUi = BuildCompletedScreen(canvas);
        controller.FailedUi = BuildFailedScreen(canvas);

        var escape = canvas.Add<EscapeNavigator>();
        escape.Add(controller.PauseScreen, controller.PauseScreen.Transform.Find("Resume")!.Owner.Get<Button>());
        escape.Add(controller.CompletedUi.Owner, null);
        escape.Add(controller.FailedUi.Owner, null);
        escape.Add(null, pause);
    }

    /// <summary>The level-type banner: one view per goal on a card that pops in and out over one 1.5 s clip; a tap hides it.</summary>
    private static GameModeInfo BuildBanner(SceneObject canvas)
    {
        UiRect banner = UiKit.Rect(canvas, "ModeInfo", Centre, new Vector2(0f, -250f), new Vector2(900f, 260f));
        GameModeInfo info = banner.Owner.Add<GameModeInfo>();
        Image card = UiKit.Panel(banner.Owner, "Panel", Centre, Vector2.Zero, new Vector2(900f, 260f), CardColor);
        card.Owner.Add<Button>().Click.AddBinding(info, nameof(GameModeInfo.OnPlayClick));
        (LevelType Type, string Title, string Text)[] views =
        {
            (LevelType.DestroyBricks, "Break them all!", "Destroy every brick"),
            (LevelType.EnableObjects, "Switch them on!", "Light up every switch at once"),
            (LevelType.HitCounter, "Hit the targets!", "Land the hits on the targets"),
            (LevelType.Unknown, "Have fun!", "Play as long as you like"),
        };
        foreach ((LevelType type, string title, string text) in views)
        {
            SceneObject view = UiKit.Fill(card.Owner, "View" + type).Owner;
            UiKit.Text(view, "Title", title, Top, new Vector2(0f, 80f), new Vector2(860f, 100f), 72f, UiKit.Gold, bold: true);
            UiKit.Text(view, "Text", text, Top, new Vector2(0f, 185f), new Vector2(860f, 70f), 46f, UiKit.Paper);
            view.SetActive(false);
            info.Views.Add(new GameModeInfoPair { Type = type, Object = view });
        }

        var clip = new AnimationClip("Pop", BannerSeconds);
        clip.Track("Panel")
            .AddScaleKey(0f, new Vector3(0.2f, 0.2f, 1f))
            .AddScaleKey(0.2f, new Vector3(1.08f, 1.08f, 1f))
            .AddScaleKey(0.3f, Vector3.One)
            .AddScaleKey(BannerSeconds - 0.2f, Vector3.One)
            .AddScaleKey(BannerSeconds, new Vector3(0.2f, 0.2f, 1f));
        Animator animator = banner.Owner.Add<Animator>();
        animator.AddLayer("Base").AddState("Pop", clip);
        banner.Owner.SetActive(false);
        return info;
    }

    private static SceneObject BuildPauseScreen(SceneObject canvas, GameController controller)
    {
        SceneObject screen = UiKit.Shade(canvas, "PauseScreen").Owner;
        UiKit.Text(screen, "Title", "Paused", Centre, new Vector2(0f, -260f), new Vector2(800f, 140f), 110f, UiKit.Paper, bold: true);
        UiKit.Button(screen, "Resume", "Resume", Centre, new Vector2(0f, -40f), new Vector2(520f, 150f), UiKit.Accent, controller, nameof(GameController.UnpauseGame));
        UiKit.Button(screen, "Home", "Home", Centre, new Vector2(0f, 150f), new Vector2(520f, 150f), UiKit.Sky, controller, nameof(GameController.LeaveGame));
        screen.SetActive(false);
        return screen;
    }

    private static GameCompletedUi BuildCompletedScreen(SceneObject canvas)
    {
        SceneObject screen = UiKit.Shade(canvas, "CompletedUi").Owner;
        GameCompletedUi ui = screen.Add<GameCompletedUi>();
        SceneObject card = UiKit.Panel(screen, "Card", Centre, Vector2.Zero, new Vector2(900f, 1100f), CardColor).Owner;
        ui.CongratulationsText = UiKit.Text(card, "Congratulations", "", Top, new Vector2(0f, 110f), new Vector2(840f, 120f), 90f, UiKit.Gold, bold: true);
        ui.Stars = new Image[3];
        for (int i = 0; i < ui.Stars.Length; i++)
        {
            ui.Stars[i] = UiKit.Icon(card, "Star" + i, Sprite.Get("star"), Top, new Vector2(-200f + 200f * i, 280f), 160f, UiKit.Gold);
        }
        ui.ScoreText = UiKit.Text(card, "Score", "", Top, new Vector2(0f, 470f), new Vector2(840f, 100f), 72f, UiKit.Paper, bold: true);
        ui.TimeText = UiKit.Text(card, "Time", "", Top, new Vector2(0f, 570f), new Vector2(840f, 80f), 56f, UiKit.Paper);
        ui.CoinsText = UiKit.Text(card, "Coins", "", Top, new Vector2(0f, 660f), new Vector2(840f, 80f), 60f, UiKit.Gold, bold: true);
        ui.TripleAdButton = UiKit.Button(card, "TripleCoins", "Watch to triple", Top, new Vector2(0f, 795f), new Vector2(620f, 130f), UiKit.Sky, ui, nameof(GameCompletedUi.OnTripleCoinsClick));
        ui.TripleCoinsText = UiKit.Text(ui.TripleAdButton.Owner, "TripleCoinsText", "", TopRight, new Vector2(-80f, -30f), new Vector2(200f, 60f), 44f, UiKit.Gold, bold: true);
        UiKit.Button(card, "Continue", "Continue", Top, new Vector2(0f, 975f), new Vector2(620f, 150f), UiKit.Accent, ui, nameof(GameCompletedUi.OnCompleteClick));
        ui.SceneToExitTo = new SceneReference(GameScenes.HomePath);
        screen.SetActive(false);
        return ui;
    }

    private static GameFailedUi BuildFailedScreen(SceneObject canvas)
    {
        SceneObject screen = UiKit.Shade(canvas, "FailedUi").Owner;
        GameFailedUi ui = screen.Add<GameFailedUi>();
        SceneObject card = UiKit.Panel(screen, "Card", Centre, Vector2.Zero, new Vector2(900f, 900f), CardColor).Owner;
        UiKit.Text(card, "Title", "Out of balls", Top, new Vector2(0f, 120f), new Vector2(840f, 120f), 90f, UiKit.Paper, bold: true);
        ui.WatchAd = UiKit.Button(card, "WatchAd", "Watch for an extra ball", Top, new Vector2(0f, 335f), new Vector2(760f, 150f), UiKit.Accent, ui, nameof(GameFailedUi.OnAdWatchClicked)).Owner;
        UiKit.Button(card, "Retry", "Retry", Top, new Vector2(0f, 545f), new Vector2(620f, 150f), UiKit.Sky, ui, nameof(GameFailedUi.OnRetryClicked));
        UiKit.Button(card, "Home", "Home", Top, new Vector2(0f, 735f), new Vector2(620f, 150f), UiKit.Sky, ui, nameof(GameFailedUi.OnHomeClicked));
        screen.SetActive(false);
        return ui;
    }
}
