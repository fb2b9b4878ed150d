using System.Globalization;
using WoffinEngine.Storage;

namespace WoffinDesktop;

/// <summary>
/// The levels `--level` names: one number ("7"), a range ("1-30") or a comma list of either
/// ("3,5,9", "1-5,9"), played in the order written.
/// </summary>
public static class LevelList
{
    /// <summary>More levels than this in one list is a slip of the keyboard, not a session.</summary>
    public const int MaxLevels = 1000;

    /// <summary>The levels in order, or null with what is wrong.</summary>
    public static int[]? Parse(string text, out string? fault)
    {
        fault = null;
        var levels = new List<int>();
        foreach (string entry in text.Split(','))
        {
            string item = entry.Trim();
            int dash = item.Length > 1 ? item.IndexOf('-', 1) : -1;
            if (dash < 0)
            {
                if (!TryNumber(item, text, out int level, out fault)) return null;
                levels.Add(level);
            }
            else
            {
                if (!TryNumber(item[..dash], text, out int first, out fault) || !TryNumber(item[(dash + 1)..], text, out int last, out fault)) return null;
                if (last < first)
                {
                    fault = $"--level: the range {item} runs backwards; write {last}-{first}.";
                    return null;
                }
                if (last - first >= MaxLevels - levels.Count) return TooMany(text, out fault);
                for (int level = first; level <= last; level++) levels.Add(level);
            }
            if (levels.Count > MaxLevels) return TooMany(text, out fault);
        }
        return levels.ToArray();
    }

    private static int[]? TooMany(string text, out string? fault)
    {
        fault = $"--level: '{ShownText.Value(text)}' names more than {MaxLevels} levels.";
        return null;
    }

    private static bool TryNumber(string item, string text, out int level, out string? fault)
    {
        fault = null;
        if (!int.TryParse(item.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out level))
        {
            fault = item.Trim().Length == 0
                ? $"--level: '{ShownText.Value(text)}' has an empty entry; write N, N-M or a comma list of them."
                : $"--level: '{ShownText.Value(item.Trim())}' is not a level number; write N, N-M or a comma list of them.";
            return false;
        }
        if (level >= 1) return true;
        fault = "--level must be 1 or more.";
        return false;
    }
}
