using System.Globalization;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;
using WoffinEngine.Visuals;

/// <summary>
/// The Challenges screen, opened from the chapter screen: the twelve challenge levels with their
/// best stars, playable once chapter three is done; before that, the slots are shut and a line
/// says what opens them. A challenge file that cannot be read logs its fault and its slot stays shut.
/// A challenge played or watched from here leads back here.
/// </summary>
public sealed class ChallengesScreen : Component
{
    public static string ShutText => Texts.Medals.Shut;
    public static string OpenText => Texts.Medals.Open;

    /// <summary>The longest line of the note before it wraps.</summary>
    public const int NoteLineLength = 60;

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
            slot.WatchBest.Owner.SetActive(slot.Button.Interactable && ChallengeLevels.HasBestRun(Runtime.App.DataFolder, slot.Level!));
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

    /// <summary>Plays the slot's challenge; a win is kept as its best result, and its run as the best run when it beats the kept one.</summary>
    public void OnSlotClick(ChallengeSlot slot)
    {
        if (slot.Level == null || !ChallengeLevels.AreOpen) return;
        ChallengeLevels.ReturnToList = true;
        PlayerLevel.Play(Runtime, slot.Level, Title(slot), GameScenes.HomePath, ChallengeLevels.ResultName(slot.Number), ChallengeLevels.BestRunPath(Runtime.App.DataFolder, slot.Level));
    }

    /// <summary>Watches the slot's best run behind the curtain; a run that cannot be watched logs why and says so in the screen's note.</summary>
    public void OnWatchBest(ChallengeSlot slot)
    {
        if (slot.Level == null || !ChallengeLevels.AreOpen) return;
        string path = ChallengeLevels.BestRunPath(Runtime.App.DataFolder, slot.Level);
        Replay? run = ReplayPlayer.Open(Runtime, path, out string? problem);
        if (run != null)
        {
            PlayerLevel.Prepare(Runtime.Templates, slot.Level, Title(slot), GameScenes.HomePath, null);
            problem = ReplayPlayer.ProblemWith(Runtime, run);
        }
        if (problem != null)
        {
            Log.Error(problem);
            Note.Text = NoticePanel.Wrap(Texts.Editor.BestRunNotWatchable(StartupNotice.Shorten(problem, path)), NoteLineLength);
            return;
        }
        ChallengeLevels.ReturnToList = true;
        ReplayPlayer.Start(run!, Title(slot), startedAtHome: true);
        Runtime.LoadScene(GameScenes.GamePath);
    }

    private static string Title(ChallengeSlot slot) => slot.Level?.Name ?? Texts.Medals.Challenge(slot.Number);

    private LevelFile? Read(int number)
    {
        if (LevelFileReader.TryReadFile(ChallengeLevels.PathOf(number), out LevelFile? level, out string? error)) return level;
        Log.Error(error!);
        return null;
    }
}
