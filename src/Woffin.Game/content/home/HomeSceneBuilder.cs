/*
 * Builds the home scene in code, from the curtain and the canvas to the menu and the screens that
 * open over it. Build makes one logic object for the components that outlive a screen, then calls
 * a helper per screen and joins the results with UiCall bindings, so a click goes straight from a
 * button to a component's method. The helpers start from Modal, which gives a shade, a card, a
 * heading and a back button, and then add their own rows. Some links run between screens, so Build
 * sets them once both ends exist, and it hides the finished screens last. Placements are written
 * for a portrait canvas, with InLandscape giving the landscape one.
 */
using System.Numerics;
using Ostrafen.Tessary;
using Vantrel.Scripts.Menu;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;
using WoffinEngine.Visuals;

/// <summary>
/// The home scene: the main menu with the coin balance, and the chapter, challenge, confirmation,
/// upgrade, options and rating screens over it, each a screen that keys and pads work, closable
/// with its button or the back action.
/// </summary>
public static partial class HomeSceneBuilder
{
    /// <summary>
    /// Anchors are fractions of the parent with y growing downwards: (0.5, 0) is the middle of the
    /// top edge and (0.5, 1) the middle of the bottom one. Things hung from the bottom therefore
    /// take negative offsets. Positions give a rectangle's centre, not its corner.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 0f);

    /// <summary>Where the title and the dog stand on a landscape canvas: the left of the middle, the buttons as far right of it.</summary>
    private static readonly Vector2 Beside = new(0.28f, 0f);

    /// <summary>
    /// The home screen's curtain lifts at once and quickly: nothing is loading behind it, and a
    /// player who clicks as soon as the menu shows must not hit a sheet that is still waiting.
    /// </summary>
    private const float CurtainLiftSeconds = 0.4f;

    /// <summary>
    /// Creates the scene's objects in dependency order and returns the handles a caller needs to
    /// reach the main buttons and pages. Moving a step up usually fails, because later steps look
    /// up components that earlier helpers added, with Get and a null-forgiving mark.
    /// </summary>
    public static HomeView Build(Scene scene)
    {
        scene.BackgroundColor = ColorF.FromHex("#FFD9A8");
        scene.AmbientColor = new ColorF(0.6f, 0.55f, 0.5f);

        LoadingController curtain = CurtainBuilder.Build(scene);
        curtain.PreStopDuration = 0f;
        curtain.StopDuration = CurtainLiftSeconds;
        UiCanvas canvas = UiKit.Canvas(scene, "Menu");
        SceneObject logic = scene.Create("MenuLogic");
        // The resolver and the main menu share one curtain and one game scene path, so a change to
        // either has to be made on both components.
        var resolver = logic.Add<LevelLoadResolver>();
        resolver.DefaultScene = new SceneReference(GameScenes.GamePath);
        resolver.LoadingController = curtain;
        var menu = logic.Add<MainMenu>();
        menu.GameScene = new SceneReference(GameScenes.GamePath);
        menu.LoadingController = curtain;
        var music = logic.Add<WoffinEngine.Audio.AudioSource>();
        music.Clip = SoundBank.Get(AudioType.MenuMusic);
        music.Group = "Music";
        music.Loop = true;
        music.Volume = 0.6f;
        music.PlayOnCreated = true;
        var developerList = logic.Add<SceneOpener>();
        developerList.Scene = new SceneReference(GameScenes.LevelsListPath);
        developerList.Shortcut = WoffinEngine.Input.InputAction.DeveloperMenu;
        logic.Add<OnlinePump>();

        // Added before the backdrop, the main screen and the mascot, because those steps hand it
        // the parts it moves: the paw prints, the menu screen, and the face with its ears, eyes
        // and tongue.
        var idle = logic.Add<HomeIdleMotion>();
        BuildBackdrop(canvas.Owner, idle);
        SceneObject main = UiKit.Fill(canvas.Owner, "Main").Owner;
        idle.Menu = UiKit.Screen(main);
        // The first placement is the portrait one. InLandscape then gives a second anchor and
        // offset, here 28% across the canvas and 490 down.
        UiKit.InLandscape(UiKit.Text(main, "Title", Texts.Home.Title, Top, new Vector2(0, 330), new Vector2(1000, 240), 190, UiKit.AccentDark, TextAlign.Center, true), Beside, new Vector2(0, 490));
        Label tagline = UiKit.Text(main, "Tagline", Texts.Home.Tagline, Top, new Vector2(0, 500), new Vector2(1000, 80), 44, UiKit.Ink);
        tagline.Fit = TextFit.Wrap;
        UiKit.InLandscape(tagline, Beside, new Vector2(0, 660));
        UiKit.InLandscape(BuildMascot(main, new Vector2(0, 700), idle), Beside, new Vector2(0, 930));
        // The badge hangs from the canvas, not from the main screen, and is made before the modal
        // screens so that it lies beneath them. The menu gets the label, whose text starts at 0.
        menu.CoinsText = CoinBadge(canvas.Owner, new Vector2(1, 0), new Vector2(-190, 90));

        // The out values are the pieces of the confirmation card that Build still needs: its
        // component, its button stack, which gets the Leaderboard button below, and its Cancel
        // button.
        ModalScreen chapters = BuildChapters(canvas.Owner, resolver, out PlayConfirmation confirmation, out UiRect confirmButtons, out Button confirmCancel);
        ChallengesScreen challenges = BuildChallenges(canvas.Owner);
        // On the portrait card this fills the band between the level grid, which ends at 1225, and
        // Back, which starts at 1480: the button spans 1265 to 1375. In landscape there is no such
        // band, so it stands left of Back at the same height.
        Button toChallenges = UiKit.Button(chapters.Card, "Challenges", Texts.Medals.Challenges, Top, new Vector2(0, 1320), new Vector2(480, 110), UiKit.AccentDark, UiCall.To(challenges, ChallengesScreenMethods.Show), fontSize: 50);
        UiKit.InLandscape(toChallenges, new Vector2(0.5f, 1f), new Vector2(-600, -100));
        SceneObject training = BuildTraining(canvas.Owner);
        SceneObject options = BuildOptions(canvas.Owner, menu, out UiRect optionRows);
        SceneObject controls = BuildControls(canvas.Owner, scene.Runtime.Input.Map);
        // Made with no size of its own, since the options grid sizes its cells. It is added after
        // the six rows of BuildOptions and before BuildLanguage adds the last, which fixes its
        // place among the rows.
        SceneObject controlsRow = UiKit.Rect(optionRows.Owner, "ControlsRow", Vector2.Zero, Vector2.Zero, Vector2.One).Owner;
        AccessibilityView accessibility = BuildAccessibility(canvas.Owner, menu);
        LanguageView language = BuildLanguage(canvas.Owner, logic, options, optionRows);
        // Two buttons share one 760 wide cell: centred at -205 and 205 and 350 wide, they span
        // -380 to -30 and 30 to 380, with 60 between them. They open their pages through the
        // PanelSwitch that Modal put on the options panel.
        Button toControls = UiKit.Button(controlsRow, "Controls", Texts.Options.Controls, Centre, new Vector2(-205, 0), new Vector2(350, 110), UiKit.Sky,
            UiCall.To(options.Get<PanelSwitch>()!, PanelSwitchMethods.Open, controls.Get<UiRect>()!), 44);
        Button toAccessibility = UiKit.Button(controlsRow, "Accessibility", Texts.Options.Accessibility, Centre, new Vector2(205, 0), new Vector2(350, 110), UiKit.Sky,
            UiCall.To(options.Get<PanelSwitch>()!, PanelSwitchMethods.Open, accessibility.Panel.Get<UiRect>()!), 44);
        SharedLevelsView shared = OnlineScreensBuilder.BuildSharedLevels(canvas.Owner);
        LeaderboardScreen leaderboard = OnlineScreensBuilder.BuildLeaderboard(canvas.Owner);
        // The shared levels screen is built before the leaderboard, so the link is set here, once
        // both exist.
        shared.Screen.Leaderboard = leaderboard;
        // Third slot of the confirmation card's stack: 2.5 × 120 + 2 × 40 = 380 from its top.
        // BuildChapters leaves this slot free, as the leaderboard does not exist yet when it runs.
        Button toLeaderboard = UiKit.Button(confirmButtons.Owner, "Leaderboard", Texts.Home.Leaderboard, Top, new Vector2(0, ConfirmButtonHeight * 2.5f + 2 * ConfirmButtonGap), new Vector2(480, ConfirmButtonHeight),
            UiKit.Leaf, UiCall.To(leaderboard, LeaderboardScreenMethods.ShowConfirmedLevel, confirmation), 50);
        PlayerLevelsList myLevels = PlayerLevelsListBuilder.Build(canvas.Owner, null);
        OnlineScreensBuilder.BuildShareCard(canvas.Owner, myLevels);
        SceneObject rate = BuildRateWindow(canvas.Owner, menu);
        SceneObject notice = BuildNotice(canvas.Owner, logic);
        // BuildNotice adds the NoticePanel to the logic object, so this lookup must follow it. The
        // same notice then serves the confirmation and the level copy component, which
        // BuildChapters put on the same object.
        confirmation.Notice = logic.Get<NoticePanel>();
        confirmation.Owner.Get<ShippedLevelCopy>()!.Notice = confirmation.Notice;

        // The menu's own switch, used by the Chapters, Training and Options buttons. It is
        // separate from the switch on each modal's shade, which closes that modal.
        var opener = logic.Add<PanelSwitch>();
        var challengesReturn = logic.Add<ChallengesReturn>();
        challengesReturn.Chapters = chapters.Panel;
        challengesReturn.Challenges = challenges;
        // The column is 980 high and centred at 1365, so it runs from 875 to 1855, starting below
        // the dog, which ends at 840. The button offsets that follow count from the column's top,
        // and Quit ends exactly at its foot: 925 + 55 = 980.
        UiRect buttons = UiKit.Rect(main, "Buttons", Top, new Vector2(0, 1365), new Vector2(620, 980));
        // Mirrors the title's anchor about the middle: 1 - 0.28 = 0.72 of the width. Changing
        // Beside moves both sides together.
        UiKit.InLandscape(buttons, Beside with { X = 1f - Beside.X }, new Vector2(0, 720));
        Button play = UiKit.Button(buttons.Owner, "Play", Texts.Home.Play, Top, new Vector2(0, 85), new Vector2(620, 170), UiKit.Accent, UiCall.To(resolver, LevelLoadResolverMethods.LoadNextNotCompleted), fontSize: 80);
        Button toChapters = UiKit.Button(buttons.Owner, "Chapters", Texts.Home.Chapters, Top, new Vector2(0, 275), new Vector2(560, 130), UiKit.Sky, UiCall.To(opener, PanelSwitchMethods.Open, chapters.Panel.Get<UiRect>()!));
        BuildDailyButton(buttons.Owner, new Vector2(0, 435), leaderboard);
        // This pair stands at 755, below Training and Options at 595, although it is created
        // first. The written offsets decide the places here, not the order of creation.
        Button toMyLevels = UiKit.Button(buttons.Owner, "MyLevels", Texts.Home.MyLevels, Top, new Vector2(-155, 755), new Vector2(280, 130), ColorF.FromHex("#D9A13B"), UiCall.To(myLevels, PlayerLevelsListMethods.Show), fontSize: 38);
        Button toSharedLevels = UiKit.Button(buttons.Owner, "SharedLevels", Texts.Home.SharedLevels, Top, new Vector2(155, 755), new Vector2(280, 130), ColorF.FromHex("#D9A13B"), UiCall.To(shared.Screen, SharedLevelsScreenMethods.Show), fontSize: 38);
        Button toTraining = UiKit.Button(buttons.Owner, "Training", Texts.Training.Title, Top, new Vector2(-155, 595), new Vector2(280, 130), UiKit.Leaf, UiCall.To(opener, PanelSwitchMethods.Open, training.Get<UiRect>()!), fontSize: 44);
        Button toOptions = UiKit.Button(buttons.Owner, "Options", Texts.Options.Title, Top, new Vector2(155, 595), new Vector2(280, 130), ColorF.FromHex("#9B7BD4"), UiCall.To(opener, PanelSwitchMethods.Open, options.Get<UiRect>()!), fontSize: 44);
        Button quit = UiKit.Button(buttons.Owner, "Quit", Texts.Home.Quit, Top, new Vector2(0, 925), new Vector2(620, 110), ColorF.FromHex("#8C7B6B"), UiCall.To(menu, MainMenuMethods.CloseGame), fontSize: 48);

        menu.RateWindow = rate;

        // Hiding comes after the wiring, so that all the lookups and links above work on finished
        // screens. Modal makes no SetActive call, so a new screen built with it needs its own line
        // here to start hidden.
        chapters.Panel.SetActive(false);
        training.SetActive(false);
        options.SetActive(false);
        controls.SetActive(false);
        accessibility.Panel.SetActive(false);
        language.Page.SetActive(false);
        rate.SetActive(false);
        notice.SetActive(false);
        confirmation.Owner.SetActive(false);
        // The arguments go by position and the first eleven are all buttons, so two of them
        // swapped would still compile and give the caller the wrong button.
        return new HomeView(play, toChapters, toMyLevels, toSharedLevels, toTraining, toOptions, quit, toControls, toAccessibility, toLeaderboard, confirmCancel, controls.Get<ControlsPage>()!, accessibility, shared, language);
    }

    /// <summary>Today's level: a wide button with the date over what became of the day's scored play, and the day's leaderboard beside it.</summary>
    private static void BuildDailyButton(SceneObject parent, Vector2 position, LeaderboardScreen leaderboard)
    {
        // With 440 here and 140 for the scores button, the pair fills the column's 620: the first
        // spans -310 to 130 and the second 170 to 310, leaving a gap of 40.
        var size = new Vector2(440, 130);
        // Made with an empty caption and no click, since two labels of its own replace the caption
        // and the click needs the DailyButton component, which can be added only once the button's
        // object exists.
        Button button = UiKit.Button(parent, "Daily", "", Top, position + new Vector2(-90, 0), size, UiKit.Accent, null);
        var daily = button.Owner.Add<DailyButton>();
        button.Click.AddBinding(UiCall.To(daily, DailyButtonMethods.OnPlayClick));
        daily.Button = button;
        daily.Leaderboard = leaderboard;
        daily.Scores = UiKit.Button(parent, "DailyScores", Texts.Online.Scores, Top, position + new Vector2(240, 0), new Vector2(140, 130), UiKit.Leaf, UiCall.To(daily, DailyButtonMethods.OnScoresClick), fontSize: 34);
        daily.Heading = UiKit.Text(button.Owner, "Heading", Texts.Daily.Title, Top, new Vector2(0, 40), new Vector2(size.X - 30, 54), 44, UiKit.Paper, TextAlign.Center, true);
        // Starts empty and is handed to the DailyButton component to fill. It sits 52 below the
        // heading, and both are 30 narrower than the button so the text keeps off its edges.
        daily.Status = UiKit.Text(button.Owner, "Status", "", Top, new Vector2(0, 92), new Vector2(size.X - 30, 46), 38, UiKit.Paper);
    }

    /// <summary>Woffin's face made of ellipses in the dog model's colours: floppy ears, a pale muzzle, a nose, eyes with a shine and a tongue.</summary>
    /// <summary>The dog's face made of ellipses; the idle motion gets the parts it moves.</summary>
    private static UiRect BuildMascot(SceneObject parent, Vector2 position, HomeIdleMotion idle)
    {
        // The parts are created from back to front: ears, head, patch, tongue, muzzle, nose, eyes.
        // A part moved in this order changes what covers what.
        ColorF fur = ColorF.FromHex("#D9A066"), furLight = ColorF.FromHex("#F1D3A8"), furDark = ColorF.FromHex("#8B5A2B"), dark = ColorF.FromHex("#2A1D16");
        UiRect rect = UiKit.Rect(parent, "Dog", Top, position, new Vector2(360, 280));
        SceneObject face = rect.Owner;
        idle.Face = face.Transform;
        idle.Ears = new[]
        {
            Ellipse(face, "EarLeft", new Vector2(-120, 10), new Vector2(100, 190), furDark),
            Ellipse(face, "EarRight", new Vector2(120, 10), new Vector2(100, 190), furDark),
        };
        Ellipse(face, "Head", new Vector2(0, -10), new Vector2(250, 230), fur);
        Ellipse(face, "Patch", new Vector2(-52, -42), new Vector2(84, 76), ColorF.FromHex("#B97A45"));
        // Made before the muzzle, which hides its upper part. The tongue spans 68 to 124 and the
        // muzzle ends at 100, so 24 units hang out below it.
        idle.Tongue = Ellipse(face, "Tongue", new Vector2(0, 96), new Vector2(44, 56), ColorF.FromHex("#E2574C"));
        Ellipse(face, "Muzzle", new Vector2(0, 50), new Vector2(150, 100), furLight);
        Ellipse(face, "Nose", new Vector2(0, 28), new Vector2(62, 44), dark);
        var eyes = new List<Transform>();
        // Runs twice, with side -1 for the left eye at x = -52 and 1 for the right at x = 52.
        for (int side = -1; side <= 1; side += 2)
        {
            string name = side < 0 ? "Left" : "Right";
            Transform eye = Ellipse(face, "Eye" + name, new Vector2(side * 52, -40), new Vector2(36, 42), dark);
            // A child of the eye, so it moves and scales with it. The offset is not mirrored by
            // side: both shines sit up and to the right, as from one light.
            Ellipse(eye.Owner, "Shine", new Vector2(7, -9), new Vector2(12, 12), UiKit.Paper);
            eyes.Add(eye);
        }
        idle.Eyes = eyes.ToArray();
        return rect;
    }

    /// <summary>
    /// Stretches the circle sprite to the given size, placed from the parent's centre. It takes no
    /// pointer hits, so the drawing cannot block a click. The Transform is returned for the idle
    /// motion, which moves some of the parts.
    /// </summary>
    private static Transform Ellipse(SceneObject parent, string name, Vector2 position, Vector2 size, ColorF color)
    {
        Image image = UiKit.Panel(parent, name, new Vector2(0.5f, 0.5f), position, size, color, Sprites.Circle);
        image.RaycastTarget = false;
        return image.Transform;
    }

    /// <summary>The warm floor with a row of faint paw prints along its foot, which the idle motion lights up in turn.</summary>
    private static void BuildBackdrop(SceneObject canvas, HomeIdleMotion idle)
    {
        // Build calls this before any other canvas child is made, which keeps the floor behind the
        // menu and the screens.
        UiRect back = UiKit.Fill(canvas, "Backdrop");
        var image = back.Owner.Add<Image>();
        image.Color = ColorF.FromHex("#FFE7C2");
        image.RaycastTarget = false;
        idle.Prints = new Image[7];
        for (int i = 0; i < idle.Prints.Length; i++)
        {
            // Spreads the prints over the width in seven equal columns: i = 0 gives 0.07, i = 3
            // gives 0.5 and i = 6 gives 0.93. Even ones stand 160 above the foot and odd ones 250,
            // like steps. The divisor 7 repeats the array's length, so change the two together.
            idle.Prints[i] = UiKit.Icon(back.Owner, "Print" + i, Sprites.Paw, new Vector2((i + 0.5f) / 7, 1), new Vector2(0, -160 - (i % 2) * 90), 90, new ColorF(1, 0.62f, 0.3f, 0.18f));
        }
    }

    /// <summary>
    /// A badge of the coin balance, 320 × 110, placed by its centre; its label is returned. The
    /// main menu's lies under the screens that open over the menu, which dim it with the menu.
    /// </summary>
    private static Label CoinBadge(SceneObject parent, Vector2 anchor, Vector2 position)
    {
        // With anchor (1, 0) and offset (-190, 90), as both callers pass, the badge ends 30 from
        // the right edge: 190 less half of 320.
        SceneObject coins = UiKit.Panel(parent, "Coins", anchor, position, new Vector2(320, 110), UiKit.Paper).Owner;
        coins.Get<Image>()!.RaycastTarget = false;
        UiKit.Icon(coins, "CoinIcon", Sprites.Coin, new Vector2(0, 0.5f), new Vector2(60, 0), 80, UiKit.Gold);
        // The label must stay a direct child of the badge's panel, as BuildTraining goes from the
        // label to its parent to recolour the badge. It spans 100 to 300 and so starts where the
        // coin icon ends.
        return UiKit.Text(coins, "Balance", "0", new Vector2(0, 0.5f), new Vector2(200, 0), new Vector2(200, 100), 60, UiKit.Ink, TextAlign.Left, true);
    }

    /// <summary>
    /// A modal screen: a shade over the menu and a card in the middle with a title and a back
    /// button, which the back action presses. The card shrinks to fit a canvas smaller than it.
    /// </summary>
    internal static ModalScreen Modal(SceneObject canvas, string name, string title, Vector2 cardSize, string? backCaption = null)
    {
        // The shade is the screen's root: it carries the PanelSwitch and the UiScreen, and is what
        // gets shown or hidden. Callers add their components to it and their visible parts to the
        // card.
        Image shade = UiKit.Shade(canvas, name);
        var closer = shade.Owner.Add<PanelSwitch>();
        SceneObject card = UiKit.Panel(shade.Owner, "Card", Centre, Vector2.Zero, cardSize, UiKit.Paper).Owner;
        card.Get<UiRect>()!.ShrinkToFit = true;
        // The width follows the card's portrait size, leaving 100 on each side. It does not grow
        // with a landscape card, and a caller that puts something beside the title narrows it.
        Label heading = UiKit.Text(card, "Heading", title, Top, new Vector2(0, 90), new Vector2(cardSize.X - 200, 110), 76, UiKit.AccentDark, TextAlign.Center, true);
        // By default the button closes this very shade. A null caption gives the common Back text,
        // while an empty string would be kept as it is. The confirmation card and the rate window
        // replace the binding with their own.
        Button back = UiKit.Button(card, "Back", backCaption ?? Texts.Common.Back, new Vector2(0.5f, 1f), new Vector2(0, -100), new Vector2(360, 120), ColorF.FromHex("#8C7B6B"), UiCall.To(closer, PanelSwitchMethods.Close, shade.Owner.Get<UiRect>()!), 52);
        // Handing the button to the screen is what lets the back action press it, so whatever the
        // button is bound to also happens on that action.
        UiKit.Screen(shade.Owner, back);
        return new ModalScreen(shade.Owner, card, heading, back);
    }

    /// <summary>
    /// A button in slot n of the stack, counting from 0, is centred at (n + 0.5) × 120 + n × 40
    /// from the stack's top: 60, 220, 380 and 540. A new button needs a new slot here and in the
    /// stack's height.
    /// </summary>
    private const float ConfirmButtonHeight = 120;

    /// <summary>Room between the level card's buttons: more than the focus ring reaches.</summary>
    private const float ConfirmButtonGap = 40;

    /// <summary>The bottom of the level card's lowest button above the card's bottom edge.</summary>
    private const float ConfirmButtonsBottom = 40;

    /// <summary>Watch best run (shown only when there is one) over Copy to My levels over Leaderboard over Play, which stand over Cancel (the card's back button).</summary>
    private const float ConfirmButtonsHeight = 4 * ConfirmButtonHeight + 3 * ConfirmButtonGap;

    /// <summary>
    /// Builds two modals, since a click on a level leads from the chapter card to the confirmation
    /// card. The chapter panel is the one returned, and the confirmation comes back through the out
    /// parameters.
    /// </summary>
    private static ModalScreen BuildChapters(SceneObject canvas, LevelLoadResolver resolver, out PlayConfirmation confirmation, out UiRect confirmButtons, out Button confirmCancel)
    {
        ModalScreen modal = Modal(canvas, "Chapters", "", new Vector2(1000, 1640));
        SceneObject panel = modal.Panel;
        SceneObject card = modal.Card;
        UiKit.InLandscape(card.Get<UiRect>()!, Centre, Vector2.Zero, new Vector2(2300, 820));
        var controller = panel.Add<ChaptersController>();
        controller.Title = modal.Heading;
        controller.Title.FontSize = 54;
        // Narrowed to fit between the arrows, whose inner edges are at -355 and 355: the title now
        // spans -300 to 300. Its text is empty until the controller, which holds the label, sets
        // it.
        controller.Title.Owner.Get<UiRect>()!.Size = new Vector2(600, 110);
        controller.BtnPrevChapter = UiKit.Button(card, "Prev", "<", Top, new Vector2(-410, 90), new Vector2(110, 110), UiKit.Sky, UiCall.To(controller, ChaptersControllerMethods.OnPrevChapterClick), fontSize: 70);
        controller.BtnNextChapter = UiKit.Button(card, "Next", ">", Top, new Vector2(410, 90), new Vector2(110, 110), UiKit.Sky, UiCall.To(controller, ChaptersControllerMethods.OnNextChapterClick), fontSize: 70);
        controller.IconPlayed = Sprites.Paw;
        controller.IconUnplayed = Sprites.Play;
        controller.IconLocked = Sprites.Lock;
        controller.IconStory = Sprites.Book;
        controller.IconStoryLocked = Sprites.Lock;
        controller.PlayedColor = UiKit.Leaf;
        controller.UnplayedColor = UiKit.Accent;
        controller.LockedColor = ColorF.FromHex("#A89A8C");
        controller.StoryColor = UiKit.Sky;

        // Sized for ten cells of 400 × 170 with gaps of 40. In portrait two columns fit, so five
        // rows need 5 × 170 + 4 × 40 = 1010. In landscape five columns need 5 × 400 + 4 × 40 =
        // 2160 and two rows 380. The second term of each y is half the height, as positions are
        // centres.
        UiRect grid = UiKit.Rect(card, "Levels", Top, new Vector2(0, 215 + 505), new Vector2(880, 1010));
        UiKit.InLandscape(grid, Top, new Vector2(0, 215 + 190), new Vector2(2160, 380));
        LayoutGroup layout = UiKit.ReflowGrid(grid, new Vector2(400, 170), new Vector2(40, 40));
        for (int i = 0; i < 10; i++)
        {
            // Position and anchor are zero because the grid places the slots.
            Image slotImage = UiKit.Panel(grid.Owner, "Slot" + (i + 1), Vector2.Zero, Vector2.Zero, layout.CellSize, ColorF.FromHex("#FFE9C9"));
            var slot = slotImage.Owner.Add<ChapterLevelUi>();
            slotImage.Owner.Add<ChapterLevel>();
            var button = slotImage.Owner.Add<Button>();
            // The binding carries the slot, so one controller method serves all ten buttons and is
            // told which was clicked.
            button.Click.AddBinding(UiCall.To(controller, ChaptersControllerMethods.OnLevelClick, slot));
            slot.Icon = UiKit.Icon(slotImage.Owner, "Icon", null, new Vector2(0, 0), new Vector2(52, 52), 64, ColorF.FromHex("#9A6A45"));
            slot.Index = UiKit.Text(slotImage.Owner, "Number", "", Centre, new Vector2(0, -14), new Vector2(200, 96), 84, UiKit.Ink, TextAlign.Center, true);
            slot.Stars = new Image[3];
            // Places the stars at -52, 0 and 52, a centred row under the number.
            for (int s = 0; s < 3; s++) slot.Stars[s] = UiKit.Icon(slotImage.Owner, "Star" + s, Sprites.Star, Centre, new Vector2((s - 1) * 52, 52), 46, UiKit.Gold);
            slot.StarSprite = Sprites.Star;
            slot.StarSpriteEmpty = Sprites.StarEmpty;
            // Added in creation order, so index 0 in the controller's list is Slot1 and index 9 is
            // Slot10.
            controller.Levels.Add(slot);
        }

        ModalScreen confirmModal = Modal(canvas, "PlayConfirmation", "", new Vector2(820, 1480), Texts.Common.Cancel);
        SceneObject confirm = confirmModal.Panel;
        SceneObject confirmCard = confirmModal.Card;
        Button cancel = confirmModal.Back;
        UiKit.InLandscape(confirmCard.Get<UiRect>()!, Centre, Vector2.Zero, new Vector2(1400, 1020));
        confirmation = confirm.Add<PlayConfirmation>();
        confirmation.LevelLoadResolver = resolver;
        confirmation.Level = confirmModal.Heading;
        // In portrait the figures stand above the buttons: the medals line, the lowest, ends at
        // 660 on the card and the stack starts at 680. In landscape they go side by side instead,
        // the figures ending at x = 50 and the buttons starting at 90.
        UiRect stats = UiKit.Rect(confirmCard, "Best", Top, new Vector2(0, 350), new Vector2(700, 400));
        UiKit.InLandscape(stats, Top, new Vector2(-300, 400));
        // Holds the stars' whole objects, unlike the chapter slots, which keep images so that
        // their sprites can be swapped.
        confirmation.Stars = new SceneObject[3];
        for (int s = 0; s < 3; s++) confirmation.Stars[s] = UiKit.Icon(stats.Owner, "Star" + s, Sprites.Star, Top, new Vector2(-110 + s * 110, 55), 90, UiKit.Gold).Owner;
        UiKit.Text(stats.Owner, "ScoreCaption", Texts.Home.BestScore, Top, new Vector2(0, 150), new Vector2(700, 60), 44, UiKit.Ink);
        confirmation.Scores = UiKit.Text(stats.Owner, "Score", "0", Top, new Vector2(0, 210), new Vector2(700, 80), 66, UiKit.AccentDark, TextAlign.Center, true);
        UiKit.Text(stats.Owner, "TimeCaption", Texts.Home.BestTime, Top, new Vector2(0, 290), new Vector2(700, 60), 44, UiKit.Ink);
        confirmation.Time = UiKit.Text(stats.Owner, "Time", "00:00", Top, new Vector2(0, 350), new Vector2(700, 80), 66, UiKit.AccentDark, TextAlign.Center, true);
        confirmation.Medals = UiKit.Text(stats.Owner, "Medals", "", Top, new Vector2(0, 455), new Vector2(700, 110), 38, UiKit.Ink);

        // Watch best run, Copy to My levels, Leaderboard, Play and Cancel: one width, one height, even gaps, stacked up from the card's bottom.
        var buttonSize = new Vector2(480, ConfirmButtonHeight);
        // The stack's centre measured up from the card's bottom: -40 - 120 - 40 - 300 = -500. The
        // stack then spans -800 to -200, and Cancel, at -160 to -40, keeps the same gap of 40
        // beneath it.
        float stackY = -ConfirmButtonsBottom - ConfirmButtonHeight - ConfirmButtonGap - ConfirmButtonsHeight * 0.5f;
        UiRect buttons = UiKit.Rect(confirmCard, "Buttons", new Vector2(0.5f, 1f), new Vector2(0, stackY), new Vector2(480, ConfirmButtonsHeight));
        UiKit.InLandscape(buttons, new Vector2(0.5f, 1f), new Vector2(330, stackY));
        // Sits on the confirmation's own object, where Build later finds it to set its notice.
        ShippedLevelCopy copy = confirm.Add<ShippedLevelCopy>();
        copy.Panel = confirmation;
        copy.LevelsFolder = LevelTemplates.Folder;
        UiKit.Button(buttons.Owner, "CopyToMyLevels", Texts.Editor.CopyToMyLevels, Top, new Vector2(0, ConfirmButtonHeight * 1.5f + ConfirmButtonGap), buttonSize, UiKit.Sky, UiCall.To(copy, ShippedLevelCopyMethods.OnCopyClick), fontSize: 46);
        // The button's object is kept, not the button, so that it can be shown or hidden whole.
        // The other buttons have fixed places, so its slot stays empty while it is hidden.
        confirmation.WatchBest = UiKit.Button(buttons.Owner, "WatchBest", Texts.Home.WatchBestRun, Top, new Vector2(0, ConfirmButtonHeight * 0.5f), buttonSize, UiKit.Sky, UiCall.To(confirmation, PlayConfirmationMethods.OnWatchBestClick), fontSize: 50).Owner;
        Button play = UiKit.Button(buttons.Owner, "Play", Texts.Home.Play, Top, new Vector2(0, ConfirmButtonHeight * 3.5f + 3 * ConfirmButtonGap), buttonSize, UiKit.Accent, UiCall.To(confirmation, PlayConfirmationMethods.OnPlayClick), fontSize: 64);
        // Keyboard and pad focus starts on Play, although Watch best run is higher in the stack
        // and may be hidden.
        confirm.Get<UiScreen>()!.FirstFocus = play;
        UiRect cancelRect = cancel.Owner.Get<UiRect>()!;
        // Modal made this button 360 wide, so it is widened and moved to line up with the stack
        // above it.
        cancelRect.Size = buttonSize;
        cancelRect.Position = new Vector2(0, -ConfirmButtonsBottom - ConfirmButtonHeight * 0.5f);
        UiKit.InLandscape(cancelRect, new Vector2(0.5f, 1f), new Vector2(330, cancelRect.Position.Y));
        // Modal's binding would just close the shade. It is removed first, so that a click, or the
        // back action that presses this button, runs OnCancelClick alone.
        cancel.Click.Bindings.Clear();
        cancel.Click.AddBinding(UiCall.To(confirmation, PlayConfirmationMethods.OnCancelClick));
        controller.PlayConfirmation = confirmation;
        confirmButtons = buttons;
        confirmCancel = cancel;
        return modal;
    }

    /// <summary>
    /// The order here is the order of the rows from the top. The list's height in BuildTraining
    /// counts on eleven entries, so adding or removing one means changing that number as well.
    /// </summary>
    private static readonly PowerupType[] TrainingEntries =
    {
        PowerupType.PlayerSizeUp, PowerupType.PlayerSizeDown, PowerupType.BallSpeedUp, PowerupType.BallSpeedDown,
        PowerupType.MultiBall, PowerupType.Magnet, PowerupType.ProtectionWall, PowerupType.PowerBall,
        PowerupType.BallSizeUp, PowerupType.PlayerSpeedUp, PowerupType.PlayerSpeedDown,
    };

    /// <summary>A training row's height: a button as tall as any; the rows sit 8 apart, their focus ring inside them.</summary>
    private const float TrainingRowHeight = 80;

    /// <summary>
    /// Fills a card with a row per power-up and one detail area for the selected one: below the
    /// list in portrait, to the right of it in landscape. The Training component is given the row
    /// container, the detail labels and the upgrade button.
    /// </summary>
    private static SceneObject BuildTraining(SceneObject canvas)
    {
        ModalScreen modal = Modal(canvas, "Training", Texts.Training.Title, new Vector2(1020, 1780));
        SceneObject panel = modal.Panel;
        SceneObject card = modal.Card;
        Button back = modal.Back;
        UiKit.InLandscape(card.Get<UiRect>()!, Centre, Vector2.Zero, new Vector2(2100, 1300));
        UiRect heading = modal.Heading.Owner.Get<UiRect>()!;
        // Hands over the heading's centred place and size for landscape before the next lines
        // change them. In portrait the title moves left and narrows to end at 110, as the coin
        // badge starts at 160 on this card. With the lines swapped, landscape would get the
        // shifted values.
        UiKit.InLandscape(heading, Top, heading.Position, heading.Size);
        heading.Position = new Vector2(-170, 90);
        heading.Size = new Vector2(560, 110);
        var training = panel.Add<Training>();
        Label balance = CoinBadge(card, new Vector2(1, 0), new Vector2(-190, 90));
        // The badge and the card are both paper coloured, so the badge is given another colour
        // here to stand out. The label's parent is the badge's panel.
        balance.Owner.Parent!.Get<Image>()!.Color = ColorF.FromHex("#FFE9C9");
        panel.Add<CoinsBalanceText>().Text = balance;
        const float rowStep = TrainingRowHeight + 8;
        // Eleven rows of 88 make 968, centred at 180 + 484 = 664, so the list runs from 180 to
        // 1148 and the portrait details start below that. In landscape it keeps its height on the
        // card and moves left, ending at x = -50.
        UiRect list = UiKit.Rect(card, "Powerups", Top, new Vector2(0, 180 + 11 * rowStep * 0.5f), new Vector2(940, 11 * rowStep));
        UiKit.InLandscape(list, Top, new Vector2(-520, list.Position.Y));
        training.PowerupsParent = list.Transform;
        foreach (PowerupType type in TrainingEntries)
        {
            string name = PowerupWords.NameOf(type);
            // Read before the row is created, so it is the row's index: 0 for the first, 10 for
            // the last. It gives the row's place and its alternating colour, and holds as long as
            // nothing but rows is put in this list.
            int i = training.PowerupsParent.ChildCount;
            Image row = UiKit.Panel(list.Owner, type.ToString(), Top, new Vector2(0, TrainingRowHeight * 0.5f + i * rowStep), new Vector2(940, TrainingRowHeight), i % 2 == 0 ? ColorF.FromHex("#FFE9C9") : ColorF.FromHex("#FFF1DC"));
            var entry = row.Owner.Add<TrainingPowerup>();
            entry.Type = type;
            UiKit.Icon(row.Owner, "Badge", Sprites.Circle, new Vector2(0, 0.5f), new Vector2(60, 0), 64, PowerupLooks.BadgeColor(type));
            entry.Icon = UiKit.Icon(row.Owner, "Icon", PowerupLooks.Icon(type), new Vector2(0, 0.5f), new Vector2(60, 0), 44, PowerupLooks.IconColor(type));
            UiKit.Text(row.Owner, "Name", name, new Vector2(0, 0.5f), new Vector2(266, 0), new Vector2(320, 70), 40, UiKit.Ink, TextAlign.Left, true).Fit = TextFit.Wrap;
            // One pip for MultiBall and ten for the rest. The pips start at 466, and the tenth is
            // centred at 466 + 9 × 46 = 880, which still fits in the 940 wide row.
            int pips = type == PowerupType.MultiBall ? 1 : 10;
            entry.Levels = new Image[pips];
            for (int p = 0; p < pips; p++) entry.Levels[p] = UiKit.Icon(row.Owner, "Pip" + p, Sprites.Circle, new Vector2(0, 0.5f), new Vector2(466 + p * 46, 0), 34, UiKit.Leaf);
            entry.BoughtColor = UiKit.Leaf;
            entry.EmptyColor = ColorF.FromHex("#D9CBB5");
            var button = row.Owner.Add<Button>();
            button.FocusRingInside = true;
            // The whole row is the button, and it passes its own entry, so one method handles the
            // selection of any power-up.
            button.Click.AddBinding(UiCall.To(training, TrainingMethods.OnPowerupSelected, entry));
        }
        training.Icon = UiKit.Icon(card, "SelectedIcon", null, Top, new Vector2(-360, 1250), 150, UiKit.AccentDark);
        UiKit.InLandscape(training.Icon, Top, new Vector2(160, 330));
        training.PowerupTitle = UiKit.Text(card, "SelectedTitle", "", Top, new Vector2(80, 1205), new Vector2(760, 80), 58, UiKit.AccentDark, TextAlign.Left, true);
        UiKit.InLandscape(training.PowerupTitle, Top, new Vector2(600, 285));
        training.PowerupDescription = UiKit.Text(card, "SelectedDescription", "", Top, new Vector2(80, 1280), new Vector2(760, 70), 40, UiKit.Ink, TextAlign.Left);
        UiKit.InLandscape(training.PowerupDescription, Top, new Vector2(600, 360));
        training.DurationText = UiKit.Text(card, "Duration", "", Top, new Vector2(0, 1375), new Vector2(920, 70), 42, UiKit.Ink);
        UiKit.InLandscape(training.DurationText, Top, new Vector2(520, 470));
        // The caption is empty because the face is put together below from a word, a coin and a
        // price. Side by side they span -220 to 80, 80 to 140 and 140 to 260, so a longer word
        // would run into the coin.
        training.UpgradeButton = UiKit.Button(card, "Upgrade", "", Top, new Vector2(0, 1500), new Vector2(520, 130), UiKit.Leaf, UiCall.To(training, TrainingMethods.OnUpgradeClick));
        UiKit.InLandscape(training.UpgradeButton, Top, new Vector2(520, 620));
        UiRect backRect = back.Owner.Get<UiRect>()!;
        // Moves Back under the right-hand column in landscape and keeps its anchor and height. The
        // with expression makes a changed copy, so the portrait position stays as it was.
        UiKit.InLandscape(backRect, backRect.AnchorMin, backRect.Position with { X = 520 });
        UiKit.Text(training.UpgradeButton.Owner, "Caption", Texts.Training.Upgrade, new Vector2(0.5f, 0.5f), new Vector2(-70, 0), new Vector2(300, 110), 54, UiKit.Paper, TextAlign.Center, true);
        UiKit.Icon(training.UpgradeButton.Owner, "Coin", Sprites.Coin, new Vector2(0.5f, 0.5f), new Vector2(110, 0), 60, UiKit.Gold);
        training.UpgradePrice = UiKit.Text(training.UpgradeButton.Owner, "Price", "", new Vector2(0.5f, 0.5f), new Vector2(200, 0), new Vector2(120, 100), 50, UiKit.Paper, TextAlign.Left, true);
        return panel;
    }

    /// <summary>
    /// The options card: the four switches, full screen, anti-aliasing, and (added once it exists)
    /// the ways to the Controls and Accessibility pages, in rows that reflow: one column on a portrait canvas, two on a
    /// landscape one.
    /// </summary>
    private static SceneObject BuildOptions(SceneObject canvas, MainMenu menu, out UiRect rows)
    {
        ModalScreen modal = Modal(canvas, "Options", Texts.Options.Title, new Vector2(900, 1650));
        SceneObject panel = modal.Panel;
        SceneObject card = modal.Card;
        UiKit.InLandscape(card.Get<UiRect>()!, Centre, Vector2.Zero, new Vector2(1800, 1000));
        // Sized for eight rows, though six are added here: Build adds the controls row and
        // BuildLanguage the language row. One column needs 8 × 120 + 7 × 30 = 1170, and two
        // columns of four need 570 by 2 × 760 + 60 = 1580. A ninth row needs more room.
        rows = UiKit.Rect(card, "Rows", Top, new Vector2(0, 240 + 585), new Vector2(760, 1170));
        UiKit.InLandscape(rows, Top, new Vector2(0, 240 + 285), new Vector2(1580, 570));
        UiKit.ReflowGrid(rows, new Vector2(760, 120), new Vector2(60, 30));
        var ui = panel.Add<OptionsUi>();
        ui.Menu = menu;
        // The toggles have zero positions because the grid places them. Each is kept in a field of
        // the component and bound to its own change method.
        ui.MusicToggle = UiKit.Toggle(rows.Owner, "Music", Texts.Options.Music, Vector2.Zero, Vector2.Zero, UiCall.To(ui, OptionsUiMethods.OnMusicToggleChanged));
        ui.SoundsToggle = UiKit.Toggle(rows.Owner, "Sounds", Texts.Options.Sounds, Vector2.Zero, Vector2.Zero, UiCall.To(ui, OptionsUiMethods.OnSoundsToggleChanged));
        ui.CameraSwayToggle = UiKit.Toggle(rows.Owner, "CameraSway", Texts.Options.CameraSway, Vector2.Zero, Vector2.Zero, UiCall.To(ui, OptionsUiMethods.OnCameraSwayToggleChanged));
        ui.ShadowsToggle = UiKit.Toggle(rows.Owner, "Shadows", Texts.Options.Shadows, Vector2.Zero, Vector2.Zero, UiCall.To(ui, OptionsUiMethods.OnShadowsToggleChanged));
        ui.FullScreenToggle = UiKit.Toggle(rows.Owner, "FullScreen", Texts.Options.FullScreen, Vector2.Zero, Vector2.Zero, UiCall.To(ui, OptionsUiMethods.OnFullScreenToggleChanged));
        // Keeps the label inside the button, not the button, so that the component can rewrite the
        // caption. The Off text is a starting value.
        ui.AntialiasingText = UiKit.Button(rows.Owner, "Antialiasing", Texts.Options.AntialiasingOff, Vector2.Zero, Vector2.Zero, new Vector2(760, 110), UiKit.Sky, UiCall.To(ui, OptionsUiMethods.OnAntialiasingClicked), fontSize: 52).Owner.GetInChildren<Label>();
        return panel;
    }

    /// <summary>
    /// The language page and the Options row that opens it: a button per language, named in its
    /// own language, one column on a portrait canvas and three on a landscape one.
    /// </summary>
    private static LanguageView BuildLanguage(SceneObject canvas, SceneObject logic, SceneObject options, UiRect optionRows)
    {
        ModalScreen modal = Modal(canvas, "LanguagePage", Texts.Options.Language, new Vector2(900, 1300));
        SceneObject panel = modal.Panel;
        SceneObject card = modal.Card;
        UiKit.InLandscape(card.Get<UiRect>()!, Centre, Vector2.Zero, new Vector2(1800, 760));
        // Put on the logic object, which Build leaves active while the page itself is hidden.
        var ui = logic.Add<LanguageUi>();
        ui.OptionsPanel = options;
        ui.Page = panel;
        ui.HomeScene = new SceneReference(GameScenes.HomePath);
        // Holds six buttons. One column takes 6 × 110 + 5 × 30 = 810 of the 820, and three columns
        // in two rows take 1620 × 250 of 1640 × 260. A seventh language would need 950 in
        // portrait, so the grid and the card would have to grow.
        UiRect grid = UiKit.Rect(card, "Languages", Top, new Vector2(0, 220 + 410), new Vector2(640, 820));
        UiKit.InLandscape(grid, Top, new Vector2(0, 220 + 130), new Vector2(1640, 260));
        UiKit.ReflowGrid(grid, new Vector2(500, 110), new Vector2(60, 30));
        var choices = new Dictionary<Language, Button>();
        foreach (Language language in Languages.All)
        {
            // The current language is picked out in the accent colour. That choice is made while
            // the page is built, so these colours show the language of that moment. The click is
            // left null until the option component it passes exists.
            Button button = UiKit.Button(grid.Owner, language.Code, Catalogue.OwnName(language), Vector2.Zero, Vector2.Zero, new Vector2(500, 110),
                language == Catalogue.Language ? UiKit.Accent : UiKit.Sky, null, fontSize: 48);
            LanguageOption option = button.Owner.Add<LanguageOption>();
            option.Code = language.Code;
            button.Click.AddBinding(UiCall.To(ui, LanguageUiMethods.OnLanguageClick, option));
            // Add throws on a key that is already there, so a language listed twice would stop the
            // build of the scene.
            choices.Add(language, button);
        }
        // Becomes the last of the options rows. Its caption names the current language, and it
        // opens the page through the options panel's own switch.
        Button open = UiKit.Button(optionRows.Owner, "Language", Texts.Options.LanguageIs(Catalogue.OwnName(Catalogue.Language)), Vector2.Zero, Vector2.Zero,
            new Vector2(760, 110), UiKit.Sky, UiCall.To(options.Get<PanelSwitch>()!, PanelSwitchMethods.Open, panel.Get<UiRect>()!), 52);
        return new LanguageView(panel, open, choices);
    }

    /// <summary>The card that tells the player why the level file they named could not be opened.</summary>
    private static SceneObject BuildNotice(SceneObject canvas, SceneObject logic)
    {
        ModalScreen modal = Modal(canvas, "Notice", Texts.Notice.Title, new Vector2(940, 760), Texts.Common.OK);
        SceneObject panel = modal.Panel;
        SceneObject card = modal.Card;
        // Put on the logic object and not on the card, so Build can fetch it from there and share
        // it with the confirmation and the level copy. It is given the panel to show and the label
        // to fill.
        var notice = logic.Add<NoticePanel>();
        notice.Panel = panel;
        notice.Text = UiKit.Text(card, "Message", "", Top, new Vector2(0, 330), new Vector2(860, 300), 44, UiKit.Ink);
        notice.Text.Fit = TextFit.Wrap;
        return panel;
    }

    /// <summary>
    /// Offers three answers, each bound to a method of the main menu, which also gets the returned
    /// panel as its RateWindow.
    /// </summary>
    private static SceneObject BuildRateWindow(SceneObject canvas, MainMenu menu)
    {
        ModalScreen modal = Modal(canvas, "RateWindow", Texts.Rate.Title, new Vector2(900, 900), Texts.Rate.Later);
        SceneObject panel = modal.Panel;
        SceneObject card = modal.Card;
        Button later = modal.Back;
        UiKit.Text(card, "Ask", Texts.Rate.Ask, Top, new Vector2(0, 260), new Vector2(780, 160), 46, UiKit.Ink);
        UiKit.Button(card, "Rate", Texts.Rate.RateIt, Top, new Vector2(0, 460), new Vector2(480, 130), UiKit.Accent, UiCall.To(menu, MainMenuMethods.OnRateClick), fontSize: 60);
        UiKit.Button(card, "Never", Texts.Rate.Never, Top, new Vector2(0, 610), new Vector2(480, 110), ColorF.FromHex("#B9A894"), UiCall.To(menu, MainMenuMethods.OnRateNeverClick), fontSize: 46);
        // Later is Modal's back button under another caption. Its plain closing is removed so that
        // the click goes to the menu's OnRateLaterClick.
        later.Click.Bindings.Clear();
        later.Click.AddBinding(UiCall.To(menu, MainMenuMethods.OnRateLaterClick));
        UiScreen screen = panel.Get<UiScreen>()!;
        // Unties the back action from the Later button, so that leaving this way does not press it
        // and does not count as that answer. BackHides takes the button's place for the back
        // action.
        screen.Back = null;
        screen.BackHides = true;
        return panel;
    }
}
