/*
 * Builds the in-level interface as a tree of UI objects and wires it to the game's components.
 * BuildGameUi makes the display and the pause button, then calls the other builders in turn and
 * stores most results on the controller. Siblings created later lie over earlier ones, so the
 * order of calls sets the stacking. Offsets count from an anchor in the parent, with y growing
 * downwards, and InLandscape adds a second placement for wide canvases. The banner, pause and
 * result screens are built once and left switched off until they are needed.
 */
using System.Numerics;
using WoffinEngine.Animation;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;
using WoffinEngine.Visuals;

public static partial class GameSceneBuilder
{
    /// <summary>
    /// Length of the banner's clip; its closing keys are counted back from this value, so it must
    /// stay well above 0.5 for the keys to keep their order.
    /// </summary>
    public const float BannerSeconds = 1.5f;
    /// <summary>
    /// Size of the fixed pool in BuildCatchPops, and so the number of pops that can be on show
    /// together.
    /// </summary>
    private const int CatchPopCount = 6;

    /// <summary>
    /// Anchors are fractions of the parent: x runs from left to right and y from top to bottom, so
    /// an element on a bottom anchor needs a negative y offset to move inwards.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 TopLeft = new(0f, 0f);
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 BottomRight = new(1f, 1f);
    private static readonly Vector2 BottomCentre = new(0.5f, 1f);

    /// <summary>On a landscape canvas: the panel of the in-level display in the left column, and its inset from the canvas's corner.</summary>
    private static readonly Vector2 SidePanelSize = new(340f, 450f);
    private const float SideColumnInset = 24f;

    /// <summary>Canvas units between stacked buttons of a card: more than two focus rings reach beyond their controls.</summary>
    private const float ControlSpacing = 50f;
    /// <summary>
    /// Used both for the card's size and for GameFailedUi.CardHeight, which must agree. The buttons
    /// end at 345 + 540 = 885, leaving 75 below them.
    /// </summary>
    private const float FailedCardHeight = 960f;
    private static readonly ColorF BarColor = UiKit.Bark.WithAlpha(0.94f);
    private static readonly ColorF BarEdgeColor = UiKit.AccentDark;
    private static readonly ColorF BadgeColor = ColorF.FromHex("#5A4232");
    private static readonly ColorF HeartColor = ColorF.FromHex("#F0604F");
    private static readonly ColorF HeartSlotColor = ColorF.FromHex("#7A5A48");
    private static readonly ColorF StarSlotColor = ColorF.FromHex("#E6D3B5");
    private static readonly ColorF TitleColor = UiKit.AccentDark;
    private static readonly ColorF Muted = ColorF.FromHex("#7A6453");

    /// <summary>The touch area over the board, below every other element of the canvas; on a landscape canvas the whole of it.</summary>
    private static SceneObject BuildTouchArea(SceneObject canvas)
    {
        UiRect area = UiKit.Fill(canvas, "TouchArea");
        // The area is stretched over the canvas, so its size is a difference: 180 units less than
        // the canvas's height, which allows for the 160-unit bar of the portrait layout.
        area.Size = new Vector2(0f, -180f);
        area.Landscape = UiPlacement.Span(Vector2.Zero, Vector2.One);
        Image image = area.Owner.Add<Image>();
        // The image paints nothing but gives the area a surface for the pointer to hit.
        image.Color = ColorF.Clear;
        area.Owner.Add<PointerArea>();
        area.Owner.Add<FancyButton>();
        return area.Owner;
    }

    /// <summary>
    /// Hearts, level number, goal status and coins: along the top in a bar on a portrait canvas,
    /// stacked in a panel in the left column beside the board on a landscape one; the pause
    /// button in the bottom-right corner; the hint, banner, pause overlay and result screens
    /// above the board.
    /// </summary>
    private static GameView BuildGameUi(SceneObject canvas, GameController controller, GamePause pause, LevelExit exit)
    {
        UiRect bar = UiKit.Band(canvas, "TopBar", 0f, 160f);
        // The placement is that of the panel's centre, hence the half sizes: 24 + 170 = 194 across
        // and 24 + 225 = 249 down put its corner 24 units from the canvas's corner.
        UiKit.InLandscape(bar, TopLeft, new Vector2(SideColumnInset + SidePanelSize.X * 0.5f, SideColumnInset + SidePanelSize.Y * 0.5f), SidePanelSize);
        bar.Owner.Add<Image>().Color = BarColor;
        // The bar and its badges are not raycast targets, so a touch on them is not caught by
        // their images.
        bar.Owner.Get<Image>()!.RaycastTarget = false;
        UiRect edge = UiKit.Band(bar.Owner, "Edge", 1f, 6f);
        edge.Position = new Vector2(0f, 3f);
        edge.Owner.Add<Image>().Color = BarEdgeColor;

        GameUi ui = bar.Owner.Add<GameUi>();
        // The badge is 290 wide around x = 165, which is also the middle heart's position, so the
        // three hearts at 80, 165 and 250 sit centred on it. In landscape badge and hearts are
        // centred on the panel instead, at the same height of 245.
        UiKit.InLandscape(UiKit.Panel(bar.Owner, "HeartsBadge", TopLeft, new Vector2(165f, 80f), new Vector2(290f, 104f), BadgeColor), Top, new Vector2(0f, 245f)).Owner.Get<Image>()!.RaycastTarget = false;
        for (int i = 0; i < 3; i++)
        {
            // Slots are made before the hearts and at the same places, so each lies beneath its
            // heart and shows in its muted colour once that heart is switched off.
            UiKit.InLandscape(UiKit.Icon(bar.Owner, "HeartSlot" + i, Sprites.Heart, TopLeft, new Vector2(80f + 85f * i, 80f), 66f, HeartSlotColor), Top, new Vector2(-85f + 85f * i, 245f));
        }
        ui.Hearts = new SceneObject[3];
        for (int i = 0; i < ui.Hearts.Length; i++)
        {
            // At 70 units a heart fully covers its 66-unit slot. Position and landscape placement
            // must match the slot's, or the slot would peep out.
            Image heart = UiKit.Icon(bar.Owner, "Heart" + i, Sprites.Heart, TopLeft, new Vector2(80f + 85f * i, 80f), 70f, HeartColor);
            UiKit.InLandscape(heart, Top, new Vector2(-85f + 85f * i, 245f));
            ui.Hearts[i] = heart.Owner;
        }
        ui.LevelNumber = UiKit.Text(bar.Owner, "LevelNumber", "", Top, new Vector2(0f, 48f), new Vector2(420f, 64f), 54f, UiKit.Gold, bold: true);
        UiKit.InLandscape(ui.LevelNumber, Top, new Vector2(0f, 62f), new Vector2(320f, 64f));

        // The status text and icons are children of this panel, so they follow it to its landscape
        // place without placements of their own.
        ui.GameStatus = UiKit.Panel(bar.Owner, "GameStatus", Top, new Vector2(0f, 114f), new Vector2(250f, 58f), BadgeColor).Owner;
        UiKit.InLandscape(ui.GameStatus.Get<UiRect>()!, Top, new Vector2(0f, 138f));
        ui.GameStatus.Get<Image>()!.RaycastTarget = false;
        ui.GameStatusText = UiKit.Text(ui.GameStatus, "StatusText", "", Centre, new Vector2(28f, 0f), new Vector2(170f, 58f), 44f, UiKit.Paper, bold: true);
        (LevelType Type, Sprite Sprite, ColorF Color)[] icons =
        {
            (LevelType.DestroyBricks, Sprites.Brick, UiKit.Gold),
            (LevelType.EnableObjects, Sprites.Switch, UiKit.Leaf),
            (LevelType.HitCounter, Sprites.Target, UiKit.Sky),
        };
        // The icons share one spot to the left of the text, so they can only be read one at a
        // time; the array ties each to the level type it stands for. LevelType.Unknown has a
        // banner view but no icon here.
        ui.Icons = new LevelTypeIcon[icons.Length];
        for (int i = 0; i < icons.Length; i++)
        {
            SceneObject icon = UiKit.Icon(ui.GameStatus, "Icon" + icons[i].Type, icons[i].Sprite, Centre, new Vector2(-85f, 0f), 46f, icons[i].Color).Owner;
            ui.Icons[i] = new LevelTypeIcon { Type = icons[i].Type, Icon = icon };
        }
        controller.GameUi = ui;

        UiRect coins = UiKit.Panel(bar.Owner, "Coins", TopRight, new Vector2(-165f, 80f), new Vector2(290f, 104f), BadgeColor).Owner.Get<UiRect>()!;
        // In landscape this is the lowest item of the stack: level number at 62, goal at 138,
        // hearts at 245 and coins at 365, where the badge ends at 417 of the panel's 450.
        UiKit.InLandscape(coins, Top, new Vector2(0f, 365f));
        coins.Owner.Get<Image>()!.RaycastTarget = false;
        UiKit.Icon(coins.Owner, "CoinIcon", Sprites.Coin, new Vector2(0f, 0.5f), new Vector2(56f, 0f), 72f, UiKit.Gold);
        controller.CoinsReceived = UiKit.Text(coins.Owner, "CoinsReceived", "+0", new Vector2(1f, 0.5f), new Vector2(-100f, 0f), new Vector2(170f, 70f), 54f, UiKit.Gold, bold: true);

        // The button hangs on the canvas, not on the bar, so it keeps its corner in both layouts.
        // With a width of 130 around a point 95 from the edges, it leaves a margin of 30.
        Button pauseButton = UiKit.Button(canvas, "PauseButton", "", BottomRight, new Vector2(-95f, -95f), new Vector2(130f, 130f), UiKit.Card, UiCall.To(pause, GamePauseMethods.PauseGame));
        pauseButton.Owner.Get<Image>()!.Sprite = Sprites.Circle;
        UiKit.Icon(pauseButton.Owner, "Icon", Sprites.Pause, Centre, Vector2.Zero, 64f, UiKit.Bark);
        pauseButton.Owner.Add<UiShortcut>().Action = WoffinEngine.Input.InputAction.Pause;

        // In portrait the hint is moved 40 to the left, away from the pause button, whose height
        // range it shares. It starts hidden and is reached through the controller.
        Label hint = UiKit.Text(canvas, "TouchNotification", Texts.Play.Hint, BottomCentre, new Vector2(-40f, -135f), new Vector2(800f, 80f), 46f, UiKit.Paper, bold: true);
        UiKit.InLandscape(hint, BottomCentre, new Vector2(0f, -40f), new Vector2(800f, 64f));
        hint.Owner.SetActive(false);
        controller.TouchNotification = hint.Owner;

        // From here on the order decides what covers what: effects and pops lie lowest, then the
        // banner, then the pause overlay, and the result screens on top.
        BuildRunningEffects(canvas);
        BuildCatchPops(canvas, controller);
        controller.ModeInfo = BuildBanner(canvas);
        Button leave = BuildPauseScreen(canvas, pause, exit);
        controller.CompletedUi = BuildCompletedScreen(canvas, exit);
        controller.FailedUi = BuildFailedScreen(canvas, pause, exit);
        // The leave button comes from the pause screen, so that screen must be built before the
        // view is put together.
        return new GameView(canvas.Get<UiCanvas>()!, pauseButton, leave);
    }

    /// <summary>
    /// The row of running power-ups under the top bar's left end: for every power-up that lasts
    /// (all but the extra balls, which act at once), its badge and a bar of the time it has left.
    /// </summary>
    private static void BuildRunningEffects(SceneObject canvas)
    {
        UiRect row = UiKit.Rect(canvas, "RunningEffects", TopLeft, new Vector2(95f, 250f), new Vector2(120f, 150f));
        // The centre lies 110 below the side panel's bottom edge; with half the row's height of 75
        // taken off, 35 units remain free between them.
        UiKit.InLandscape(row, TopLeft, new Vector2(SideColumnInset + 60f, SideColumnInset + SidePanelSize.Y + 110f));
        RunningEffectsUi ui = row.Owner.Add<RunningEffectsUi>();
        var effects = new List<RunningEffect>();
        // The loop walks the enum by value, so it covers what lies between these two members. A
        // lasting power-up declared outside that range would get no badge.
        for (PowerupType type = PowerupType.PlayerSizeUp; type <= PowerupType.PlayerSpeedDown; type++)
        {
            if (type == PowerupType.MultiBall) continue;
            // Every root starts at the centre of the row, one over another. The Root reference in
            // RunningEffect is what allows them to be set apart or hidden later.
            UiRect root = UiKit.Rect(row.Owner, type.ToString(), Centre, Vector2.Zero, new Vector2(120f, 150f));
            ColorF color = PowerupLooks.BadgeColor(type);
            // The rim is the same circle in a darker shade beneath the disc: 112 against 98 leaves
            // a ring 7 units wide.
            UiKit.Icon(root.Owner, "Rim", Sprites.Circle, Centre, new Vector2(0f, -16f), 112f, color.Scaled(0.62f));
            UiKit.Icon(root.Owner, "Disc", Sprites.Circle, Centre, new Vector2(0f, -16f), 98f, color);
            UiKit.Icon(root.Owner, "Icon", PowerupLooks.Icon(type), Centre, new Vector2(0f, -16f), 70f, PowerupLooks.IconColor(type));
            UiKit.Panel(root.Owner, "Bar", Centre, new Vector2(0f, 56f), new Vector2(104f, 18f), UiKit.Bark.WithAlpha(0.85f)).RaycastTarget = false;
            // The bar is 104 wide in a root of 120, so it runs from 8 to 112. The fill starts at
            // 12 and is 96 wide, which leaves 4 units of bar on either side.
            Image fill = UiKit.Panel(root.Owner, "Fill", new Vector2(0f, 0.5f), new Vector2(12f, 56f), new Vector2(96f, 10f), color);
            fill.RaycastTarget = false;
            UiRect fillRect = fill.Owner.Get<UiRect>()!;
            // With the pivot on the left edge, the offset of 12 marks where the fill begins, and a
            // smaller width shortens it from the right only.
            fillRect.Pivot = new Vector2(0f, 0.5f);
            // FillWidth records the full width of 96, so that a share of time left can be turned
            // into a width: half the time is 48. It must match the size given above.
            effects.Add(new RunningEffect { Type = type, Root = root, Fill = fillRect, FillWidth = 96f });
        }
        ui.Effects = effects.ToArray();
    }

    /// <summary>The pool of pops a catch shows: the icon on its disc over the caption, rimmed in dark bark so it reads on every floor.</summary>
    private static void BuildCatchPops(SceneObject canvas, GameController controller)
    {
        UiRect layer = UiKit.Fill(canvas, "CatchPops");
        CatchPops pops = layer.Owner.Add<CatchPops>();
        // The reference is taken once, here, so the controller's Camera must be set before
        // BuildGameUi runs.
        pops.Camera = controller.Camera;
        pops.Pops = new CatchPop[CatchPopCount];
        for (int i = 0; i < pops.Pops.Length; i++)
        {
            // Roots are anchored to the top-left corner of a layer that fills the canvas, so a
            // pop's position is simply its distance from that corner.
            UiRect root = UiKit.Rect(layer.Owner, "Pop", TopLeft, Vector2.Zero, new Vector2(600f, 170f));
            // The pop is only a blank: white disc and icon, no sprite and no caption text. The
            // looks come from the tables and colours stored on CatchPops below.
            pops.Pops[i] = new CatchPop
            {
                Root = root,
                Disc = UiKit.Icon(root.Owner, "Disc", Sprites.Circle, Centre, new Vector2(0f, -38f), 92f, ColorF.White),
                Icon = UiKit.Icon(root.Owner, "Icon", null, Centre, new Vector2(0f, -38f), 64f, ColorF.White),
                Caption = UiKit.Text(root.Owner, "Caption", "", Centre, new Vector2(0f, 44f), new Vector2(600f, 64f), 48f, ColorF.White, bold: true),
            };
            pops.Pops[i].Caption.OutlineColor = UiKit.Bark;
            pops.Pops[i].Caption.OutlineSize = 4f;
        }
        int types = (int)PowerupType.PlayerSpeedDown;
        // The length is the enum value of the last power-up, because the tables are indexed by
        // value minus one.
        pops.PowerupIcons = new Sprite[types];
        pops.PowerupColors = new ColorF[types];
        pops.PowerupIconColors = new ColorF[types];
        // Unlike the row of running effects, this includes MultiBall, since catching it shows a
        // pop even though it has no time left to display.
        for (PowerupType type = PowerupType.PlayerSizeUp; type <= PowerupType.PlayerSpeedDown; type++)
        {
            // The member with value 1 goes to index 0, and PlayerSpeedDown fills the last element.
            // Whoever reads the three tables must subtract one in the same way.
            int index = (int)type - 1;
            pops.PowerupIcons[index] = PowerupLooks.Icon(type);
            pops.PowerupColors[index] = PowerupLooks.BadgeColor(type);
            pops.PowerupIconColors[index] = PowerupLooks.IconColor(type);
        }
        pops.CoinIcon = Sprites.Coin;
        pops.CoinColor = UiKit.Gold;
        pops.CaptionColor = UiKit.Paper;
    }

    /// <summary>The level-type banner: one view per goal on a card that pops in and out over one 1.5 s clip; a tap hides it.</summary>
    private static GameModeInfo BuildBanner(SceneObject canvas)
    {
        UiRect banner = UiKit.Rect(canvas, "ModeInfo", Centre, new Vector2(0f, 200f), new Vector2(840f, 230f));
        GameModeInfo info = banner.Owner.Add<GameModeInfo>();
        // The name "Panel" is also the animation track's name below; renaming one without the
        // other would leave the card unanimated.
        Image card = UiKit.Panel(banner.Owner, "Panel", Centre, Vector2.Zero, new Vector2(840f, 230f), UiKit.Card.WithAlpha(0.96f));
        UiKit.Rect(card.Owner, "Stripe", Top, new Vector2(0f, 24f), new Vector2(680f, 6f)).Owner.Add<Image>().Color = UiKit.Accent.WithAlpha(0.6f);
        // The click is bound on the card's own object, so its image keeps its raycast target,
        // unlike the badges of the bar.
        card.Owner.Add<Button>().Click.AddBinding(UiCall.To(info, GameModeInfoMethods.OnPlayClick));
        (LevelType Type, string Title, string Text)[] views =
        {
            (LevelType.DestroyBricks, Texts.Play.BricksTitle, Texts.Play.BricksGoal),
            (LevelType.EnableObjects, Texts.Play.SwitchesTitle, Texts.Play.SwitchesGoal),
            (LevelType.HitCounter, Texts.Play.TargetsTitle, Texts.Play.TargetsGoal),
            (LevelType.Unknown, Texts.Play.FreeTitle, Texts.Play.FreeGoal),
        };
        // The views fill the same card, so they are all switched off here and listed by type in
        // info.Views; showing more than one would overlay their texts. Unknown carries the text
        // for levels without a goal.
        foreach ((LevelType type, string title, string text) in views)
        {
            SceneObject view = UiKit.Fill(card.Owner, "View" + type).Owner;
            UiKit.Text(view, "Title", title, Top, new Vector2(0f, 82f), new Vector2(800f, 96f), 70f, TitleColor, bold: true);
            UiKit.Text(view, "Text", text, Top, new Vector2(0f, 166f), new Vector2(800f, 64f), 44f, UiKit.Ink);
            view.SetActive(false);
            info.Views.Add(new GameModeInfoPair { Type = type, Object = view });
        }

        // The card grows from 0.2 to 1.08 in 0.2 s, settles at full size by 0.3 s, holds until 1.3
        // s and shrinks back to 0.2 by 1.5 s. The animator sits on the banner, while only its
        // child is scaled.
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

    /// <summary>The pause card's way out is named for where it leads: back to the editor after a test play, else home.</summary>
    private static string LeaveCaption() => PlayerLevel.IsPlaying && PlayerLevel.ReturnScene == GameScenes.EditorPath ? Texts.Play.ToEditor : ChallengeLevels.ReturnToList ? Texts.Medals.Challenges : Texts.Common.Home;

    /// <summary>The pause overlay (GamePause.PauseScreen), hidden; returns its button out of the level.</summary>
    private static Button BuildPauseScreen(SceneObject canvas, GamePause pause, LevelExit exit)
    {
        // LeaveCaption is read while this screen is built, so PlayerLevel and ChallengeLevels must
        // already describe the current run; a later change would not alter the button. A test play
        // from the editor takes precedence over the challenge list, and Home is what remains. The
        // caption is only a label: the leaving itself is done by LevelExit.
        SceneObject screen = UiKit.Shade(canvas, "PauseScreen").Owner;
        SceneObject card = Card(screen, new Vector2(764f, 720f));
        UiKit.Text(card, "Title", Texts.Play.Paused, Top, new Vector2(0f, 130f), new Vector2(700f, 130f), 104f, TitleColor, bold: true);
        UiKit.Icon(card, "Paw", Sprites.Paw, Top, new Vector2(0f, 250f), 80f, UiKit.Accent.WithAlpha(0.35f));
        Button resume = UiKit.Button(screen, "Resume", Texts.Play.Resume, Centre, new Vector2(0f, 60f), new Vector2(560f, 150f), UiKit.Accent, UiCall.To(pause, GamePauseMethods.UnpauseGame), fontSize: 62f);
        // The offset is Resume's centre, half its height, the gap and half this button's height:
        // 60 + 75 + 50 + 70 = 255. The button ends at 325, within the card's lower edge at 360.
        Button leave = UiKit.Button(screen, "Home", LeaveCaption(), Centre, new Vector2(0f, 60f + 75f + ControlSpacing + 70f), new Vector2(560f, 140f), UiKit.Sky, UiCall.To(exit, LevelExitMethods.LeaveGame));
        UiKit.Screen(screen, resume, resume);
        screen.SetActive(false);
        // GamePause needs this reference to reach the screen, which is switched off just above.
        pause.PauseScreen = screen;
        return leave;
    }

    /// <summary>
    /// The texts are created empty and handed to GameCompletedUi together with the stars and the
    /// advert button, so the result can be filled in when the level ends. Elements are placed by
    /// their distance from the card's top, so a change of height in one means moving those below it
    /// by hand.
    /// </summary>
    private static GameCompletedUi BuildCompletedScreen(SceneObject canvas, LevelExit exit)
    {
        SceneObject screen = UiKit.Shade(canvas, "CompletedUi").Owner;
        GameCompletedUi ui = screen.Add<GameCompletedUi>();
        ui.Exit = exit;
        SceneObject card = Card(screen, new Vector2(900f, 1290f));
        ui.CongratulationsText = UiKit.Text(card, "Congratulations", "", Top, new Vector2(0f, 120f), new Vector2(840f, 120f), 86f, TitleColor, bold: true);
        for (int i = 0; i < 3; i++)
        {
            // Pale slots go in before the gold stars and at the same positions and sizes, so a
            // star that is not shown leaves its slot visible.
            UiKit.Icon(card, "StarSlot" + i, Sprites.Star, Top, StarPosition(i), StarSize(i), StarSlotColor);
        }
        ui.Stars = new Image[3];
        for (int i = 0; i < ui.Stars.Length; i++)
        {
            ui.Stars[i] = UiKit.Icon(card, "Star" + i, Sprites.Star, Top, StarPosition(i), StarSize(i), UiKit.Gold);
        }
        ui.ScoreText = UiKit.Text(card, "Score", "", Top, new Vector2(0f, 480f), new Vector2(840f, 100f), 80f, UiKit.Ink, bold: true);
        ui.TimeText = UiKit.Text(card, "Time", "", Top, new Vector2(0f, 570f), new Vector2(840f, 70f), 50f, Muted);
        ui.MedalsText = UiKit.Text(card, "Medals", "", Top, new Vector2(0f, 680f), new Vector2(840f, 120f), 42f, UiKit.Ink);
        SceneObject coins = UiKit.Panel(card, "CoinsBadge", Top, new Vector2(0f, 805f), new Vector2(360f, 100f), UiKit.Bark).Owner;
        coins.Get<Image>()!.RaycastTarget = false;
        UiKit.Icon(coins, "CoinIcon", Sprites.Coin, new Vector2(0f, 0.5f), new Vector2(60f, 0f), 70f, UiKit.Gold);
        ui.CoinsText = UiKit.Text(coins, "Coins", "", Centre, new Vector2(40f, 0f), new Vector2(240f, 80f), 60f, UiKit.Gold, bold: true);
        // The button is moved 125 to the left to make room for its badge: it spans -375 to 125,
        // and the badge spans 155 to 375, so the pair is centred on the card.
        ui.TripleAdButton = UiKit.Button(card, "TripleCoins", Texts.Play.WatchToTriple, Top, new Vector2(-125f, 950f), new Vector2(500f, 130f), UiKit.Sky, UiCall.To(ui, GameCompletedUiMethods.OnTripleCoinsClick), fontSize: 50f);
        // The badge is a child of the button, so it is hidden or moved along with it. Anchored to
        // the button's right edge, its centre is a gap of 30 plus half its width of 220 away.
        SceneObject bonus = UiKit.Panel(ui.TripleAdButton.Owner, "BonusBadge", new Vector2(1f, 0.5f), new Vector2(30f + 110f, 0f), new Vector2(220f, 92f), UiKit.Bark).Owner;
        bonus.Get<Image>()!.RaycastTarget = false;
        UiKit.Icon(bonus, "CoinIcon", Sprites.Coin, new Vector2(0f, 0.5f), new Vector2(44f, 0f), 58f, UiKit.Gold);
        ui.TripleCoinsText = UiKit.Text(bonus, "TripleCoinsText", "", Centre, new Vector2(30f, 0f), new Vector2(150f, 70f), 48f, UiKit.Gold, bold: true);
        Button proceed = UiKit.Button(card, "Continue", Texts.Play.Continue, Top, new Vector2(0f, 1140f), new Vector2(640f, 150f), UiKit.Accent, UiCall.To(ui, GameCompletedUiMethods.OnCompleteClick), fontSize: 62f);
        ui.AssistsText = UiKit.Text(card, "Assists", "", Top, new Vector2(0f, 1248f), new Vector2(840f, 50f), 34f, Muted);
        // The result screen is given the home scene as its exit, whatever caption the pause
        // screen's button carries.
        ui.SceneToExitTo = new SceneReference(GameScenes.HomePath);
        UiKit.Screen(screen, first: proceed);
        screen.SetActive(false);
        return ui;
    }

    /// <summary>
    /// The three buttons stand in a vertical layout rather than at fixed places, so the column can
    /// close up when the advert button is absent. GameFailedUi receives the card and its measures
    /// along with that button.
    /// </summary>
    private static GameFailedUi BuildFailedScreen(SceneObject canvas, GamePause pause, LevelExit exit)
    {
        SceneObject screen = UiKit.Shade(canvas, "FailedUi").Owner;
        GameFailedUi ui = screen.Add<GameFailedUi>();
        ui.Pause = pause;
        ui.Exit = exit;
        SceneObject card = Card(screen, new Vector2(904f, FailedCardHeight));
        UiKit.Text(card, "Title", Texts.Play.OutOfBalls, Top, new Vector2(0f, 120f), new Vector2(840f, 120f), 90f, TitleColor, bold: true);
        UiKit.Icon(card, "Heart", Sprites.Heart, Top, new Vector2(0f, 255f), 110f, HeartSlotColor.WithAlpha(0.45f));
        // The offset is the column's top edge at 345 plus half its height. The height of 540 is
        // the exact sum of the content: 150 + 50 + 150 + 50 + 140.
        UiRect buttons = UiKit.Rect(card, "Buttons", Top, new Vector2(0f, 345f + 270f), new Vector2(760f, 540f));
        buttons.Pivot = new Vector2(0.5f, 0.5f);
        LayoutGroup column = buttons.Owner.Add<LayoutGroup>();
        column.Direction = LayoutDirection.Vertical;
        column.Spacing = new Vector2(0f, ControlSpacing);
        // The layout places the buttons in the order they are created, so their own offsets are
        // zero and this one comes first.
        ui.WatchAd = UiKit.Button(buttons.Owner, "WatchAd", Texts.Play.WatchForBall, Top, Vector2.Zero, new Vector2(760f, 150f), UiKit.Leaf, UiCall.To(ui, GameFailedUiMethods.OnAdWatchClicked)).Owner;
        Button retry = UiKit.Button(buttons.Owner, "Retry", Texts.Play.Retry, Top, Vector2.Zero, new Vector2(640f, 150f), UiKit.Accent, UiCall.To(ui, GameFailedUiMethods.OnRetryClicked), fontSize: 62f);
        UiKit.Button(buttons.Owner, "Home", Texts.Common.Home, Top, Vector2.Zero, new Vector2(640f, 140f), UiKit.Sky, UiCall.To(ui, GameFailedUiMethods.OnHomeClicked));
        ui.Card = card.Get<UiRect>()!;
        ui.CardHeight = FailedCardHeight;
        // The height that the advert button takes up with its gap, 200 units. Without it the
        // column needs 340, and a card shortened by that much would be 760 high. Keep it in step
        // with the button's height above.
        ui.WatchAdRoom = 150f + ControlSpacing;
        UiKit.Screen(screen, first: retry);
        screen.SetActive(false);
        return ui;
    }

    /// <summary>A cream card centred on a screen, with a thin orange line under its top edge.</summary>
    private static SceneObject Card(SceneObject screen, Vector2 size)
    {
        SceneObject card = UiKit.Panel(screen, "Card", Centre, Vector2.Zero, size, UiKit.Card).Owner;
        // The stripe is 160 narrower than the card, which leaves 80 on each side: on the 900-unit
        // card it is 740 wide. It is added before the caller's own content and so lies beneath it.
        UiKit.Rect(card, "Stripe", Top, new Vector2(0f, 30f), new Vector2(size.X - 160f, 8f)).Owner.Add<Image>().Color = UiKit.Accent.WithAlpha(0.6f);
        return card;
    }

    /// <summary>The middle star sits higher and larger than the two beside it.</summary>
    private static Vector2 StarPosition(int index) => new(-220f + 220f * index, index == 1 ? 285f : 315f);

    /// <summary>
    /// Index 1 is the middle star. With centres 220 apart, its half width of 95 and a neighbour's
    /// 75 leave a gap of 50 between them. Slots and stars both use this, so they stay aligned.
    /// </summary>
    private static float StarSize(int index) => index == 1 ? 190f : 150f;
}
