/// <summary>
/// The catalogue of chapters and levels with every level's progress. Built on first use from the
/// fixed table and the stored progress; a won level improves its results, unlocks the levels that
/// wait for it and saves the progress file.
/// </summary>
[ProcessWide]
public static class LevelsData
{
    /// <summary>One level of the catalogue with its best results.</summary>
    public sealed class Info
    {
        public int Index = -1;
        public bool IsVideo;
        public int RequiredLevel = -1;
        public bool IsUnlocked;
        public short Stars = -1;
        public short Score;
        public short CompletionTime;

        /// <summary>The chapter that lists this level; set by the build.</summary>
        public ChapterInfo Chapter = null!;

        public bool IsPlayed => Stars >= 0;
    }

    /// <summary>One chapter: its value, its title and its levels in order.</summary>
    public sealed class ChapterInfo
    {
        public Chapter Chapter;

        /// <summary>The chapter's name in the player's language.</summary>
        public string Name => Chapter switch
        {
            Chapter.ShelterBreakout => Texts.Chapters.Shelter,
            Chapter.NewHome => Texts.Chapters.NewHome,
            Chapter.Kitchen => Texts.Chapters.LivingRoom,
            _ => "",
        };

        public List<Info> Levels = new();
    }

    public const int LevelsPerChapter = 10;

    private static List<ChapterInfo>? _chapters;
    private static OrderedDictionary<int, Info>? _levelLookup;

    /// <summary>The chapters in catalogue order.</summary>
    public static List<ChapterInfo> Chapters
    {
        get
        {
            EnsureBuilt();
            return _chapters!;
        }
    }

    /// <summary>Every level that is not a story entry, by number, in catalogue order.</summary>
    public static OrderedDictionary<int, Info> LevelLookup
    {
        get
        {
            EnsureBuilt();
            return _levelLookup!;
        }
    }

    /// <summary>
    /// Records a won level: best stars and score, the best time in whole seconds; the won level
    /// counts as unlocked (it was played, even when started straight from the command line or
    /// after its progress was lost); unlocks the levels that wait for this number (also when the
    /// number is not in the catalogue) and saves.
    /// </summary>
    public static void CompleteLevel(int level, byte stars, short score, float time)
    {
        OrderedDictionary<int, Info> lookup = LevelLookup;
        if (lookup.TryGetValue(level, out Info? info))
        {
            bool wasPlayed = info.IsPlayed;
            short seconds = WholeSeconds(time);
            info.IsUnlocked = true;
            info.Stars = Math.Max(info.Stars, stars);
            info.Score = Math.Max(info.Score, score);
            info.CompletionTime = wasPlayed ? Math.Min(info.CompletionTime, seconds) : seconds;
        }
        foreach (Info other in lookup.Values)
        {
            if (other.RequiredLevel == level) other.IsUnlocked = true;
        }
        Persistence.SaveLevelsProgress();
    }

    /// <summary>Seconds without the fraction, held within 0 to the largest int16 (an invalid time counts as 0).</summary>
    private static short WholeSeconds(float time)
    {
        if (!(time > 0f)) return 0;
        return time >= short.MaxValue ? short.MaxValue : (short)time;
    }

    private static void EnsureBuilt()
    {
        if (_chapters != null) return;

        var chapters = new List<ChapterInfo>
        {
            MakeChapter(Chapter.ShelterBreakout, 1),
            MakeChapter(Chapter.NewHome, 11),
            MakeChapter(Chapter.Kitchen, 21),
        };
        Info first = chapters[0].Levels[0];
        first.RequiredLevel = 0;
        first.IsUnlocked = true;

        var lookup = new OrderedDictionary<int, Info>();
        foreach (ChapterInfo chapter in chapters)
        {
            foreach (Info level in chapter.Levels)
            {
                level.Chapter = chapter;
                if (level.RequiredLevel == -1) level.RequiredLevel = level.Index - 1;
                if (!level.IsVideo) lookup[level.Index] = level;
            }
        }
        _chapters = chapters;
        _levelLookup = lookup;

        foreach (Persistence.StoredLevelData stored in Persistence.ReadLevelsProgress())
        {
            if (!lookup.TryGetValue(stored.LevelIndex, out Info? level)) continue;
            level.Stars = stored.Stars;
            level.CompletionTime = stored.Time;
            level.IsUnlocked = stored.IsUnlocked;
            level.Score = stored.Score;
        }

        foreach (Info level in lookup.Values)
        {
            if (!level.IsUnlocked && lookup.TryGetValue(level.RequiredLevel, out Info? required) && required.IsPlayed)
            {
                level.IsUnlocked = true;
            }
        }
    }

    private static ChapterInfo MakeChapter(Chapter value, int firstLevel)
    {
        var chapter = new ChapterInfo { Chapter = value };
        for (int i = 0; i < LevelsPerChapter; i++) chapter.Levels.Add(new Info { Index = firstLevel + i });
        return chapter;
    }

    internal static void Reset()
    {
        _chapters = null;
        _levelLookup = null;
    }
}
