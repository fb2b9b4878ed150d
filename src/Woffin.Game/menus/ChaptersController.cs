/*
 * Runs the chapter screen over the shared list in LevelsData. The first frame picks a chapter and
 * hands it to SetChapter, which the paging clicks also go through, so title, paging buttons, slots
 * and first focus change together. The chapter's place is looked up in the list each time rather
 * than stored. A click on a slot passes the info that SetInfo last gave it to the play
 * confirmation.
 */
using Vantrel.Scripts.Menu;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;
using WoffinEngine.Visuals;

/// <summary>The chapter screen: a chapter's title, its level slots, and buttons to page through the chapters.</summary>
public sealed class ChaptersController : Component
{
    public Label Title = null!;
    public Button BtnPrevChapter = null!;
    public Button BtnNextChapter = null!;
    public Ostrafen.Tessary.ProgressBar? Progress;
    public List<ChapterLevelUi> Levels = new();
    public Sprite? IconPlayed;
    public Sprite? IconUnplayed;
    public Sprite? IconLocked;
    public Sprite? IconStory;
    public Sprite? IconStoryLocked;
    public ColorF PlayedColor = ColorF.White;
    public ColorF LockedColor = ColorF.White;
    public ColorF UnplayedColor = ColorF.White;
    public ColorF StoryColor = ColorF.White;
    public PlayConfirmation PlayConfirmation = null!;

    private LevelsData.ChapterInfo? _selectedChapter;

    public LevelsData.ChapterInfo? SelectedChapter => _selectedChapter;

    /// <summary>Opens on the first chapter that still has an unlocked level to play, else on the last.</summary>
    protected override void OnFirstFrame()
    {
        List<LevelsData.ChapterInfo> chapters = LevelsData.Chapters;
        // With no chapters nothing is selected, and the paging handlers then return at their null
        // check.
        if (chapters.Count == 0) return;
        LevelsData.ChapterInfo selected = chapters[^1];
        foreach (LevelsData.ChapterInfo chapter in chapters)
        {
            if (HasUnlockedUnplayed(chapter))
            {
                selected = chapter;
                break;
            }
        }
        SetChapter(selected);
    }

    private static bool HasUnlockedUnplayed(LevelsData.ChapterInfo chapter)
    {
        foreach (LevelsData.Info level in chapter.Levels)
        {
            if (level.IsUnlocked && !level.IsPlayed) return true;
        }
        return false;
    }

    /// <summary>Shows the chapter; keys and pads start on its first level to play (else its last open one).</summary>
    public void SetChapter(LevelsData.ChapterInfo info)
    {
        _selectedChapter = info;
        Title.Text = info.Name;
        int p = LevelsData.Chapters.IndexOf(info);
        BtnPrevChapter.Owner.SetActive(p > 0);
        BtnNextChapter.Owner.SetActive(p < LevelsData.Chapters.Count - 1);
        // Slots are reused between chapters: with 10 slots and 8 levels the last two are hidden,
        // and levels beyond the slot count are not shown.
        for (int i = 0; i < Levels.Count; i++)
        {
            bool shown = info.Levels.Count > i;
            Levels[i].Owner.SetActive(shown);
            if (shown) Levels[i].SetInfo(info.Levels[i], this);
        }
        UiScreen? screen = Owner.Get<UiScreen>();
        if (screen != null) screen.FirstFocus = SlotToPlay(info);
    }

    /// <summary>
    /// Walks the slots in order, remembering the latest unlocked one and stopping at the first that
    /// is also unplayed. If levels 1 to 3 are open and only 1 is played, it returns slot 2; if all
    /// three are played, slot 3. The result is null when no level is unlocked, or when the chosen
    /// slot has no button.
    /// </summary>
    private Button? SlotToPlay(LevelsData.ChapterInfo info)
    {
        Button? open = null;
        for (int i = 0; i < Levels.Count && i < info.Levels.Count; i++)
        {
            if (!info.Levels[i].IsUnlocked) continue;
            open = Levels[i].Owner.Get<Button>();
            if (!info.Levels[i].IsPlayed) break;
        }
        return open;
    }

    public void OnNextChapterClick()
    {
        if (_selectedChapter == null) return;
        int p = LevelsData.Chapters.IndexOf(_selectedChapter);
        if (p < LevelsData.Chapters.Count - 1) SetChapter(LevelsData.Chapters[p + 1]);
    }

    public void OnPrevChapterClick()
    {
        if (_selectedChapter == null) return;
        int p = LevelsData.Chapters.IndexOf(_selectedChapter);
        if (p > 0) SetChapter(LevelsData.Chapters[p - 1]);
    }

    public void OnLevelClick(ChapterLevelUi level) => PlayConfirmation.DisplayLevel(level.Info);
}
