/*
 * Builds the hidden Challenges screen: a card with a note and a grid holding one cell per
 * challenge. Each cell carries a ChallengeSlot whose fields point at its two buttons, name, stars
 * and lock, and both buttons pass that slot to the shared ChallengesScreen. Names and the note
 * start empty, so the screen must fill them through those fields.
 */
using System.Numerics;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;
using WoffinEngine.Visuals;

public static partial class HomeSceneBuilder
{
    /// <summary>A challenge slot's play button; the button that watches its best run, a play sign, fills the rest of the cell.</summary>
    private const float PlayWidth = 320f;

    /// <summary>
    /// The space between a cell's two buttons; the watch button's width is what remains after it.
    /// </summary>
    private const float SlotGap = 10f;

    /// <summary>
    /// The Challenges screen: a line on what opens them, then the twelve slots in a grid that
    /// reflows, two columns on a portrait canvas and four on a landscape one.
    /// </summary>
    private static ChallengesScreen BuildChallenges(SceneObject canvas)
    {
        ModalScreen modal = Modal(canvas, "Challenges", Texts.Medals.Challenges, new Vector2(1000, 1640));
        SceneObject panel = modal.Panel;
        SceneObject card = modal.Card;
        UiKit.InLandscape(card.Get<UiRect>()!, Centre, Vector2.Zero, new Vector2(1900, 1000));
        var screen = panel.Add<ChallengesScreen>();
        screen.StarSprite = Sprites.Star;
        screen.StarSpriteEmpty = Sprites.StarEmpty;
        screen.Note = UiKit.Text(card, "Note", "", Top, new Vector2(0, 190), new Vector2(900, 70), 38, UiKit.Ink);
        UiKit.InLandscape(screen.Note, Top, new Vector2(0, 190), new Vector2(1700, 70));

        // Two columns take 2 × 410 + 40 = 860 of the 880, and six rows 6 × 150 + 5 × 30 = 1050. In
        // landscape, four columns take 1760 of 1780 and three rows 510, so more than twelve slots
        // would overflow both.
        UiRect grid = UiKit.Rect(card, "Levels", Top, new Vector2(0, 260 + 525), new Vector2(880, 1050));
        UiKit.InLandscape(grid, Top, new Vector2(0, 260 + 255), new Vector2(1780, 510));
        LayoutGroup layout = UiKit.ReflowGrid(grid, new Vector2(410, 150), new Vector2(40, 30));
        // Challenge numbers start at 1, so slot n lies at index n - 1 in screen.Slots.
        for (int number = 1; number <= ChallengeLevels.Count; number++)
        {
            UiRect cell = UiKit.Rect(grid.Owner, "Challenge" + number, Vector2.Zero, Vector2.Zero, layout.CellSize);
            var slot = cell.Owner.Add<ChallengeSlot>();
            slot.Number = number;
            // Shifted left by half the width it leaves free: (410 - 320) / 2 = 45, which lines it
            // up with the cell's left edge.
            Image ground = UiKit.Panel(cell.Owner, "Play", Centre, new Vector2(-(layout.CellSize.X - PlayWidth) / 2, 0), new Vector2(PlayWidth, layout.CellSize.Y), ColorF.FromHex("#FFE9C9"));
            slot.Button = ground.Owner.Add<Button>();
            slot.Button.FocusRingInside = true;
            slot.Button.Click.AddBinding(UiCall.To(screen, ChallengesScreenMethods.OnSlotClick, slot));
            slot.Name = UiKit.Text(ground.Owner, "Name", "", Centre, new Vector2(0, -24), new Vector2(PlayWidth - 12, 70), 40, UiKit.Ink, TextAlign.Center, true);
            slot.Stars = new Image[3];
            for (int s = 0; s < 3; s++) slot.Stars[s] = UiKit.Icon(ground.Owner, "Star" + s, Sprites.Star, Centre, new Vector2((s - 1) * 52, 36), 44, UiKit.Gold);
            // Shares its place with the middle star, so a slot should show either the lock or the
            // stars.
            slot.Lock = UiKit.Icon(ground.Owner, "Lock", Sprites.Lock, Centre, new Vector2(0, 36), 50, ColorF.FromHex("#A89A8C"));
            // With 410 wide cells this is 410 - 320 - 10 = 80, centred 165 right of the middle to
            // end at the cell's edge.
            float watchWidth = layout.CellSize.X - PlayWidth - SlotGap;
            slot.WatchBest = UiKit.Button(cell.Owner, "WatchBest", "", Centre, new Vector2((layout.CellSize.X - watchWidth) / 2, 0), new Vector2(watchWidth, layout.CellSize.Y), UiKit.Sky, UiCall.To(screen, ChallengesScreenMethods.OnWatchBest, slot));
            slot.WatchBest.FocusRingInside = true;
            UiKit.Icon(slot.WatchBest.Owner, "Play", Sprites.Play, Centre, Vector2.Zero, 48, ColorF.White);
            screen.Slots.Add(slot);
        }
        // Hidden only once complete; the caller gets the component and must activate its panel to
        // show it.
        panel.SetActive(false);
        return screen;
    }
}
