using System.Globalization;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;
using WoffinEngine.Visuals;

/// <summary>
/// The Challenges screen, opened from the chapter screen: the twelve challenge levels with their
/// best stars, playable once chapter three is done; before that, the slots are shut and a line
/// says what opens them. A challenge file that cannot be read logs its fault and its slot stays shut.
/// </summary>
public sealed class ChallengesScreen : Component
{
    public static string ShutText => Texts.Medals.Shut;
    public static string OpenText => Texts.Medals.Open;

    public List<ChallengeSlot> Slots = new();
    public Label Note = null!;
    public Sprite? StarSprite;
    public Sprite? StarSpriteEmpty;

    public void Show()
    {
        Owner.SetActive(true);
        bool open = ChallengeLevels.AreOpen;
        Note.Text = open ? OpenText : ShutText;
        Button? first = null;
        foreach (ChallengeSlot slot in Slots)
        {
            slot.Level ??= Read(slot.Number);
            slot.Name.Text = slot.Number.ToString(CultureInfo.InvariantCulture) + ". " + (slot.Level?.Name ?? "?");
            slot.Button.Interactable = open && slot.Level != null;
            slot.Lock.Owner.SetActive(!slot.Button.Interactable);
            int stars = slot.Level == null ? -1 : PlayerLevelResults.Best(Runtime.Settings, ChallengeLevels.ResultName(slot.Number), slot.Level)?.Stars ?? 0;
            for (int i = 0; i < slot.Stars.Length; i++)
            {
                slot.Stars[i].Owner.SetActive(open && stars >= 0);
                slot.Stars[i].Sprite = i < stars ? StarSprite : StarSpriteEmpty;
            }
            if (first == null && slot.Button.Interactable && stars < 3) first = slot.Button;
        }
        UiScreen? screen = Owner.Get<UiScreen>();
        if (screen != null && first != null) screen.FirstFocus = first;
    }

    /// <summary>Plays the slot's challenge; its ways out lead home.</summary>
    public void OnSlotClick(ChallengeSlot slot)
    {
        if (slot.Level == null || !ChallengeLevels.AreOpen) return;
        PlayerLevel.Play(Runtime, slot.Level, slot.Level.Name ?? Texts.Medals.Challenge(slot.Number), GameScenes.HomePath, ChallengeLevels.ResultName(slot.Number));
    }

    private LevelFile? Read(int number)
    {
        if (LevelFileReader.TryReadFile(ChallengeLevels.PathOf(number), out LevelFile? level, out string? error)) return level;
        Log.Error(error!);
        return null;
    }
}
