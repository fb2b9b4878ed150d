using System.Numerics;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;
using WoffinEngine.Visuals;

public static partial class HomeSceneBuilder
{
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

        UiRect grid = UiKit.Rect(card, "Levels", Top, new Vector2(0, 260 + 525), new Vector2(880, 1050));
        UiKit.InLandscape(grid, Top, new Vector2(0, 260 + 255), new Vector2(1780, 510));
        LayoutGroup layout = UiKit.ReflowGrid(grid, new Vector2(410, 150), new Vector2(40, 30));
        for (int number = 1; number <= ChallengeLevels.Count; number++)
        {
            Image ground = UiKit.Panel(grid.Owner, "Challenge" + number, Vector2.Zero, Vector2.Zero, layout.CellSize, ColorF.FromHex("#FFE9C9"));
            var slot = ground.Owner.Add<ChallengeSlot>();
            slot.Number = number;
            slot.Button = ground.Owner.Add<Button>();
            slot.Button.FocusRingInside = true;
            slot.Button.Click.AddBinding(UiCall.To(screen, ChallengesScreenMethods.OnSlotClick, slot));
            slot.Name = UiKit.Text(ground.Owner, "Name", "", Centre, new Vector2(0, -24), new Vector2(380, 70), 40, UiKit.Ink, TextAlign.Center, true);
            slot.Stars = new Image[3];
            for (int s = 0; s < 3; s++) slot.Stars[s] = UiKit.Icon(ground.Owner, "Star" + s, Sprites.Star, Centre, new Vector2((s - 1) * 52, 36), 44, UiKit.Gold);
            slot.Lock = UiKit.Icon(ground.Owner, "Lock", Sprites.Lock, Centre, new Vector2(0, 36), 50, ColorF.FromHex("#A89A8C"));
            screen.Slots.Add(slot);
        }
        panel.SetActive(false);
        return screen;
    }
}
