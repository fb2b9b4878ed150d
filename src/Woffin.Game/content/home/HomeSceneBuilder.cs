using System.Numerics;
using Ostrafen.Tessary;
using Vantrel.Scripts.Menu;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;
using WoffinEngine.Visuals;

/// <summary>
/// The home scene: the main menu with the coin balance, and the chapter, confirmation,
/// upgrade, options and rating screens over it, each a screen that keys and pads work, closable
/// with its button or the back action.
/// </summary>
public static partial class HomeSceneBuilder
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 0f);

    /// <summary>
    /// The home screen's curtain lifts at once and quickly: nothing is loading behind it, and a
    /// player who clicks as soon as the menu shows must not hit a sheet that is still waiting.
    /// </summary>
    private const float CurtainLiftSeconds = 0.4f;

    public static void Build(Scene scene)
    {
        scene.BackgroundColor = ColorF.FromHex("#FFD9A8");
        scene.AmbientColor = new ColorF(0.6f, 0.55f, 0.5f);

        LoadingController curtain = CurtainBuilder.Build(scene);
        curtain.PreStopDuration = 0f;
        curtain.StopDuration = CurtainLiftSeconds;
        UiCanvas canvas = UiKit.Canvas(scene, "Menu");
        SceneObject logic = scene.Create("MenuLogic");
        var resolver = logic.Add<LevelLoadResolver>();
        resolver.LoadingController = curtain;
        var menu = logic.Add<MainMenu>();
        menu.LoadingController = curtain;
        var music = logic.Add<WoffinEngine.Audio.AudioSource>();
        music.Clip = SoundBank.Get(AudioType.MenuMusic);
        music.Group = "Music";
        music.Loop = true;
        music.Volume = 0.6f;
        music.PlayOnCreated = true;
        var developerList = logic.Add<SceneOpener>();
        developerList.Scene = new SceneReference(GameScenes.LevelsListPath);
        developerList.Shortcut = WoffinEngine.Platform.InputAction.DeveloperMenu;

        BuildBackdrop(canvas.Owner);
        SceneObject main = UiKit.Fill(canvas.Owner, "Main").Owner;
        UiKit.Screen(main);
        UiKit.Text(main, "Title", "Woffin", Top, new Vector2(0, 330), new Vector2(1000, 240), 190, UiKit.AccentDark, TextAlign.Center, true);
        UiKit.Text(main, "Tagline", "One good dog. One bouncy ball. A lot of bricks.", Top, new Vector2(0, 500), new Vector2(1000, 80), 44, UiKit.Ink);
        BuildMascot(main, new Vector2(0, 700));
        menu.CoinsText = CoinBadge(canvas.Owner, new Vector2(1, 0), new Vector2(-190, 90));

        SceneObject chapters = BuildChapters(canvas.Owner, resolver, out PlayConfirmation confirmation);
        SceneObject training = BuildTraining(canvas.Owner);
        SceneObject options = BuildOptions(canvas.Owner, menu);
        SceneObject controls = BuildControls(canvas.Owner, scene.Runtime.Input.Map);
        UiKit.Button(options.Transform.Find("Card")!.Owner, "Controls", "Controls", Top, new Vector2(0, 1200), new Vector2(480, 110), UiKit.Sky,
            options.Get<PanelSwitch>(), nameof(PanelSwitch.Open), controls.Get<UiRect>(), 52);
        PlayerLevelsList myLevels = PlayerLevelsListBuilder.Build(canvas.Owner, null);
        SceneObject rate = BuildRateWindow(canvas.Owner, menu);
        SceneObject notice = BuildNotice(canvas.Owner, logic);
        confirmation.Notice = logic.Get<NoticePanel>();

        var opener = logic.Add<PanelSwitch>();
        Button play = UiKit.Button(main, "Play", "Play", Top, new Vector2(0, 960), new Vector2(620, 170), UiKit.Accent, resolver, nameof(LevelLoadResolver.LoadNextNotCompleted), fontSize: 80);
        UiKit.Button(main, "Chapters", "Chapters", Top, new Vector2(0, 1150), new Vector2(560, 130), UiKit.Sky, opener, nameof(PanelSwitch.Open), chapters.Get<UiRect>());
        UiKit.Button(main, "MyLevels", "My levels", Top, new Vector2(0, 1300), new Vector2(560, 130), ColorF.FromHex("#D9A13B"), myLevels, nameof(PlayerLevelsList.Show));
        UiKit.Button(main, "Training", "Training", Top, new Vector2(0, 1450), new Vector2(560, 130), UiKit.Leaf, opener, nameof(PanelSwitch.Open), training.Get<UiRect>());
        UiKit.Button(main, "Options", "Options", Top, new Vector2(0, 1600), new Vector2(560, 130), ColorF.FromHex("#9B7BD4"), opener, nameof(PanelSwitch.Open), options.Get<UiRect>());
        Button quit = UiKit.Button(main, "Quit", "Quit", Top, new Vector2(0, 1770), new Vector2(360, 110), ColorF.FromHex("#8C7B6B"), menu, nameof(MainMenu.CloseGame), fontSize: 48);
        _ = play;
        _ = quit;

        menu.RateWindow = rate;

        chapters.SetActive(false);
        training.SetActive(false);
        options.SetActive(false);
        controls.SetActive(false);
        rate.SetActive(false);
        notice.SetActive(false);
        confirmation.Owner.SetActive(false);
    }

    /// <summary>Woffin's face made of ellipses in the dog model's colours: floppy ears, a pale muzzle, a nose, eyes with a shine and a tongue.</summary>
    private static void BuildMascot(SceneObject parent, Vector2 position)
    {
        ColorF fur = ColorF.FromHex("#D9A066"), furLight = ColorF.FromHex("#F1D3A8"), furDark = ColorF.FromHex("#8B5A2B"), dark = ColorF.FromHex("#2A1D16");
        SceneObject face = UiKit.Rect(parent, "Dog", Top, position, new Vector2(360, 280)).Owner;
        Ellipse(face, "EarLeft", new Vector2(-120, 10), new Vector2(100, 190), furDark);
        Ellipse(face, "EarRight", new Vector2(120, 10), new Vector2(100, 190), furDark);
        Ellipse(face, "Head", new Vector2(0, -10), new Vector2(250, 230), fur);
        Ellipse(face, "Patch", new Vector2(-52, -42), new Vector2(84, 76), ColorF.FromHex("#B97A45"));
        Ellipse(face, "Tongue", new Vector2(0, 96), new Vector2(44, 56), ColorF.FromHex("#E2574C"));
        Ellipse(face, "Muzzle", new Vector2(0, 50), new Vector2(150, 100), furLight);
        Ellipse(face, "Nose", new Vector2(0, 28), new Vector2(62, 44), dark);
        for (int side = -1; side <= 1; side += 2)
        {
            string name = side < 0 ? "Left" : "Right";
            Ellipse(face, "Eye" + name, new Vector2(side * 52, -40), new Vector2(36, 42), dark);
            Ellipse(face, "Shine" + name, new Vector2(side * 52 + 7, -49), new Vector2(12, 12), UiKit.Paper);
        }
    }

    private static void Ellipse(SceneObject parent, string name, Vector2 position, Vector2 size, ColorF color)
    {
        UiKit.Panel(parent, name, new Vector2(0.5f, 0.5f), position, size, color, Sprites.Circle).RaycastTarget = false;
    }

    private static void BuildBackdrop(SceneObject canvas)
    {
        UiRect back = UiKit.Fill(canvas, "Backdrop");
        var image = back.Owner.Add<Image>();
        image.Color = ColorF.FromHex("#FFE7C2");
        image.RaycastTarget = false;
        for (int i = 0; i < 7; i++)
        {
            float x = 80 + i * 150;
            UiKit.Icon(back.Owner, "Print" + i, Sprites.Paw, new Vector2(0, 1), new Vector2(x, -160 - (i % 2) * 90), 90, new ColorF(1, 0.62f, 0.3f, 0.18f));
        }
    }

    /// <summary>
    /// A badge of the coin balance, 320 × 110, placed by its centre; its label is returned. The
    /// main menu's lies under the screens that open over the menu, which dim it with the menu.
    /// </summary>
    private static Label CoinBadge(SceneObject parent, Vector2 anchor, Vector2 position)
    {
        SceneObject coins = UiKit.Panel(parent, "Coins", anchor, position, new Vector2(320, 110), UiKit.Paper).Owner;
        coins.Get<Image>()!.RaycastTarget = false;
        UiKit.Icon(coins, "CoinIcon", Sprites.Coin, new Vector2(0, 0.5f), new Vector2(60, 0), 80, UiKit.Gold);
        return UiKit.Text(coins, "Balance", "0", new Vector2(0, 0.5f), new Vector2(200, 0), new Vector2(200, 100), 60, UiKit.Ink, TextAlign.Left, true);
    }

    /// <summary>A modal screen: a shade over the menu and a card in the middle with a title and a back button, which the back action presses.</summary>
    internal static SceneObject Modal(SceneObject canvas, string name, string title, Vector2 cardSize, out SceneObject card, out Button back, string backCaption = "Back")
    {
        Image shade = UiKit.Shade(canvas, name);
        var closer = shade.Owner.Add<PanelSwitch>();
        card = UiKit.Panel(shade.Owner, "Card", Centre, Vector2.Zero, cardSize, UiKit.Paper).Owner;
        UiKit.Text(card, "Heading", title, Top, new Vector2(0, 90), new Vector2(cardSize.X - 200, 110), 76, UiKit.AccentDark, TextAlign.Center, true);
        back = UiKit.Button(card, "Back", backCaption, new Vector2(0.5f, 1f), new Vector2(0, -100), new Vector2(360, 120), ColorF.FromHex("#8C7B6B"), closer, nameof(PanelSwitch.Close), shade.Owner.Get<UiRect>(), 52);
        UiKit.Screen(shade.Owner, back);
        return shade.Owner;
    }

    private static SceneObject BuildChapters(SceneObject canvas, LevelLoadResolver resolver, out PlayConfirmation confirmation)
    {
        SceneObject panel = Modal(canvas, "Chapters", "", new Vector2(1000, 1500), out SceneObject card, out _);
        var controller = panel.Add<ChaptersController>();
        controller.Title = card.Transform.Find("Heading")!.Owner.Get<Label>()!;
        controller.Title.FontSize = 54;
        controller.Title.Owner.Get<UiRect>()!.Size = new Vector2(680, 110);
        controller.BtnPrevChapter = UiKit.Button(card, "Prev", "<", Top, new Vector2(-410, 90), new Vector2(110, 110), UiKit.Sky, controller, nameof(ChaptersController.OnPrevChapterClick), fontSize: 70);
        controller.BtnNextChapter = UiKit.Button(card, "Next", ">", Top, new Vector2(410, 90), new Vector2(110, 110), UiKit.Sky, controller, nameof(ChaptersController.OnNextChapterClick), fontSize: 70);
        controller.IconPlayed = Sprites.Paw;
        controller.IconUnplayed = Sprites.Play;
        controller.IconLocked = Sprites.Lock;
        controller.IconStory = Sprites.Book;
        controller.IconStoryLocked = Sprites.Lock;
        controller.PlayedColor = UiKit.Leaf;
        controller.UnplayedColor = UiKit.Accent;
        controller.LockedColor = ColorF.FromHex("#A89A8C");
        controller.StoryColor = UiKit.Sky;

        for (int i = 0; i < 10; i++)
        {
            int column = i % 2, row = i / 2;
            Vector2 position = new(-220 + column * 440, 300 + row * 200);
            Image slotImage = UiKit.Panel(card, "Slot" + (i + 1), Top, position, new Vector2(400, 170), ColorF.FromHex("#FFE9C9"));
            var slot = slotImage.Owner.Add<ChapterLevelUi>();
            slotImage.Owner.Add<ChapterLevel>();
            var button = slotImage.Owner.Add<Button>();
            button.Click.AddBinding(controller, nameof(ChaptersController.OnLevelClick), slot);
            slot.Icon = UiKit.Icon(slotImage.Owner, "Icon", null, new Vector2(0, 0), new Vector2(52, 52), 64, ColorF.FromHex("#9A6A45"));
            slot.Index = UiKit.Text(slotImage.Owner, "Number", "", Centre, new Vector2(0, -14), new Vector2(200, 96), 84, UiKit.Ink, TextAlign.Center, true);
            slot.Stars = new Image[3];
            for (int s = 0; s < 3; s++) slot.Stars[s] = UiKit.Icon(slotImage.Owner, "Star" + s, Sprites.Star, Centre, new Vector2((s - 1) * 52, 52), 46, UiKit.Gold);
            slot.StarSprite = Sprites.Star;
            slot.StarSpriteEmpty = Sprites.StarEmpty;
            controller.Levels.Add(slot);
        }

        SceneObject confirm = Modal(canvas, "PlayConfirmation", "", new Vector2(820, 1120), out SceneObject confirmCard, out Button cancel, "Cancel");
        confirmation = confirm.Add<PlayConfirmation>();
        confirmation.LevelLoadResolver = resolver;
        confirmation.Level = confirmCard.Transform.Find("Heading")!.Owner.Get<Label>()!;
        UiKit.Text(confirmCard, "ScoreCaption", "Best score", Top, new Vector2(0, 300), new Vector2(700, 60), 44, UiKit.Ink);
        confirmation.Scores = UiKit.Text(confirmCard, "Score", "0", Top, new Vector2(0, 360), new Vector2(700, 80), 66, UiKit.AccentDark, TextAlign.Center, true);
        UiKit.Text(confirmCard, "TimeCaption", "Best time", Top, new Vector2(0, 440), new Vector2(700, 60), 44, UiKit.Ink);
        confirmation.Time = UiKit.Text(confirmCard, "Time", "00:00", Top, new Vector2(0, 500), new Vector2(700, 80), 66, UiKit.AccentDark, TextAlign.Center, true);
        confirmation.Stars = new SceneObject[3];
        for (int s = 0; s < 3; s++) confirmation.Stars[s] = UiKit.Icon(confirmCard, "Star" + s, Sprites.Star, Top, new Vector2(-110 + s * 110, 205), 90, UiKit.Gold).Owner;
        Button play = UiKit.Button(confirmCard, "Play", "Play", new Vector2(0.5f, 1f), new Vector2(0, -245), new Vector2(480, 130), UiKit.Accent, confirmation, nameof(PlayConfirmation.OnPlayClick), fontSize: 64);
        confirm.Get<UiScreen>()!.FirstFocus = play;
        confirmation.WatchBest = UiKit.Button(confirmCard, "WatchBest", "Watch best run", new Vector2(0.5f, 1f), new Vector2(0, -405), new Vector2(480, 110), UiKit.Sky, confirmation, nameof(PlayConfirmation.OnWatchBestClick), fontSize: 50).Owner;
        cancel.Click.Bindings.Clear();
        cancel.Click.AddBinding(confirmation, nameof(PlayConfirmation.OnCancelClick));
        controller.PlayConfirmation = confirmation;
        return panel;
    }

    private static readonly (PowerupType Type, string Name)[] TrainingEntries =
    {
        (PowerupType.PlayerSizeUp, "Longer Player"), (PowerupType.PlayerSizeDown, "Shorter Player"),
        (PowerupType.BallSpeedUp, "Faster Ball"), (PowerupType.BallSpeedDown, "Slower Ball"),
        (PowerupType.MultiBall, "Multiply Balls"), (PowerupType.Magnet, "Magnet"),
        (PowerupType.ProtectionWall, "Shield"), (PowerupType.PowerBall, "Powerball"),
        (PowerupType.BallSizeUp, "Bigger Ball"), (PowerupType.PlayerSpeedUp, "Faster Player"),
        (PowerupType.PlayerSpeedDown, "Slower Player"),
    };

    private static SceneObject BuildTraining(SceneObject canvas)
    {
        SceneObject panel = Modal(canvas, "Training", "Training", new Vector2(1020, 1780), out SceneObject card, out _);
        var training = panel.Add<Training>();
        Label balance = CoinBadge(card, new Vector2(1, 0), new Vector2(-190, 90));
        balance.Owner.Parent!.Get<Image>()!.Color = ColorF.FromHex("#FFE9C9");
        panel.Add<CoinsBalanceText>().Text = balance;
        UiRect list = UiKit.Rect(card, "Powerups", Top, new Vector2(0, 690), new Vector2(940, 11 * 84));
        training.PowerupsParent = list.Transform;
        foreach ((PowerupType type, string name) in TrainingEntries)
        {
            int i = training.PowerupsParent.ChildCount;
            Image row = UiKit.Panel(list.Owner, type.ToString(), Top, new Vector2(0, 40 + i * 84), new Vector2(940, 76), i % 2 == 0 ? ColorF.FromHex("#FFE9C9") : ColorF.FromHex("#FFF1DC"));
            var entry = row.Owner.Add<TrainingPowerup>();
            entry.Type = type;
            entry.Name = name;
            UiKit.Icon(row.Owner, "Badge", Sprites.Circle, new Vector2(0, 0.5f), new Vector2(44, 0), 70, PowerupLooks.BadgeColor(type));
            entry.Icon = UiKit.Icon(row.Owner, "Icon", PowerupLooks.Icon(type), new Vector2(0, 0.5f), new Vector2(44, 0), 48, PowerupLooks.IconColor(type));
            UiKit.Text(row.Owner, "Name", name, new Vector2(0, 0.5f), new Vector2(250, 0), new Vector2(320, 70), 40, UiKit.Ink, TextAlign.Left, true);
            int pips = type == PowerupType.MultiBall ? 1 : 10;
            entry.Levels = new Image[pips];
            for (int p = 0; p < pips; p++) entry.Levels[p] = UiKit.Icon(row.Owner, "Pip" + p, Sprites.Circle, new Vector2(0, 0.5f), new Vector2(450 + p * 46, 0), 34, UiKit.Leaf);
            entry.BoughtColor = UiKit.Leaf;
            entry.EmptyColor = ColorF.FromHex("#D9CBB5");
            var button = row.Owner.Add<Button>();
            button.Click.AddBinding(training, nameof(Training.OnPowerupSelected), entry);
        }
        training.Icon = UiKit.Icon(card, "SelectedIcon", null, Top, new Vector2(-360, 1250), 150, UiKit.AccentDark);
        training.PowerupTitle = UiKit.Text(card, "SelectedTitle", "", Top, new Vector2(80, 1205), new Vector2(760, 80), 58, UiKit.AccentDark, TextAlign.Left, true);
        training.PowerupDescription = UiKit.Text(card, "SelectedDescription", "", Top, new Vector2(80, 1280), new Vector2(760, 70), 40, UiKit.Ink, TextAlign.Left);
        training.DurationText = UiKit.Text(card, "Duration", "", Top, new Vector2(0, 1375), new Vector2(920, 70), 42, UiKit.Ink);
        training.UpgradeButton = UiKit.Button(card, "Upgrade", "", Top, new Vector2(0, 1500), new Vector2(520, 130), UiKit.Leaf, training, nameof(Training.OnUpgradeClick));
        UiKit.Text(training.UpgradeButton.Owner, "Caption", "Upgrade", new Vector2(0.5f, 0.5f), new Vector2(-70, 0), new Vector2(300, 110), 54, UiKit.Paper, TextAlign.Center, true);
        UiKit.Icon(training.UpgradeButton.Owner, "Coin", Sprites.Coin, new Vector2(0.5f, 0.5f), new Vector2(110, 0), 60, UiKit.Gold);
        training.UpgradePrice = UiKit.Text(training.UpgradeButton.Owner, "Price", "", new Vector2(0.5f, 0.5f), new Vector2(200, 0), new Vector2(120, 100), 50, UiKit.Paper, TextAlign.Left, true);
        return panel;
    }

    /// <summary>The options card: the four switches, full screen, anti-aliasing, and (added once it exists) the way to the Controls page.</summary>
    private static SceneObject BuildOptions(SceneObject canvas, MainMenu menu)
    {
        SceneObject panel = Modal(canvas, "Options", "Options", new Vector2(900, 1500), out SceneObject card, out _);
        var ui = panel.Add<OptionsUi>();
        ui.Menu = menu;
        ui.MusicToggle = UiKit.Toggle(card, "Music", "Music", Top, new Vector2(0, 300), ui, nameof(OptionsUi.OnMusicToggleChanged));
        ui.SoundsToggle = UiKit.Toggle(card, "Sounds", "Sounds", Top, new Vector2(0, 450), ui, nameof(OptionsUi.OnSoundsToggleChanged));
        ui.CameraSwayToggle = UiKit.Toggle(card, "CameraSway", "Camera sway", Top, new Vector2(0, 600), ui, nameof(OptionsUi.OnCameraSwayToggleChanged));
        ui.ShadowsToggle = UiKit.Toggle(card, "Shadows", "Shadows", Top, new Vector2(0, 750), ui, nameof(OptionsUi.OnShadowsToggleChanged));
        ui.FullScreenToggle = UiKit.Toggle(card, "FullScreen", "Full screen", Top, new Vector2(0, 900), ui, nameof(OptionsUi.OnFullScreenToggleChanged));
        ui.AntialiasingText = UiKit.Button(card, "Antialiasing", "Anti-aliasing", Top, new Vector2(0, 1050), new Vector2(760, 110), UiKit.Sky, ui, nameof(OptionsUi.OnAntialiasingClicked), fontSize: 52).Owner.GetInChildren<Label>();
        return panel;
    }

    /// <summary>The card that tells the player why the level file they named could not be opened.</summary>
    private static SceneObject BuildNotice(SceneObject canvas, SceneObject logic)
    {
        SceneObject panel = Modal(canvas, "Notice", "Oops!", new Vector2(940, 760), out SceneObject card, out _, "OK");
        var notice = logic.Add<NoticePanel>();
        notice.Panel = panel;
        notice.Text = UiKit.Text(card, "Message", "", Top, new Vector2(0, 330), new Vector2(860, 300), 44, UiKit.Ink);
        return panel;
    }

    private static SceneObject BuildRateWindow(SceneObject canvas, MainMenu menu)
    {
        SceneObject panel = Modal(canvas, "RateWindow", "Enjoying Woffin?", new Vector2(900, 900), out SceneObject card, out Button later, "Later");
        UiKit.Text(card, "Ask", "Would you rate it in your software centre?", Top, new Vector2(0, 260), new Vector2(780, 160), 46, UiKit.Ink);
        UiKit.Button(card, "Rate", "Rate", Top, new Vector2(0, 460), new Vector2(480, 130), UiKit.Accent, menu, nameof(MainMenu.OnRateClick), fontSize: 60);
        UiKit.Button(card, "Never", "No, thanks", Top, new Vector2(0, 610), new Vector2(480, 110), ColorF.FromHex("#B9A894"), menu, nameof(MainMenu.OnRateNeverClick), fontSize: 46);
        later.Click.Bindings.Clear();
        later.Click.AddBinding(menu, nameof(MainMenu.OnRateLaterClick));
        UiScreen screen = panel.Get<UiScreen>()!;
        screen.Back = null;
        screen.BackHides = true;
        return panel;
    }
}
