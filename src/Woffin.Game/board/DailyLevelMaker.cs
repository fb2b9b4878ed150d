using System.Globalization;
using System.Text;
using WoffinEngine.Timing;

/// <summary>
/// Makes the level of a calendar day as the text of a level file. Each day has a run of
/// candidates, all drawn from a source seeded by the day and the candidate's number alone, so
/// every machine makes the same ones: a goal, a room, a shape (mirrored, turned or free), tough
/// rows at the back, stone shelves, bombs, power-up bricks, and the switches or counters the goal
/// needs. The first candidate the file reader accepts and the built-in player wins is the day's level.
/// </summary>
public static class DailyLevelMaker
{
    /// <summary>Candidates tried for one day before it is given up; the tests find far fewer are ever needed.</summary>
    public const int MaxCandidates = 64;

    private const int Columns = LevelFile.MaxColumns;
    private const int Half = Columns / 2;

    private static readonly EnvironmentType[] Rooms = Enum.GetValues<EnvironmentType>().Where(room => room != EnvironmentType.Unknown).ToArray();

    /// <summary>Power-up letters that help, and the few that make play harder, drawn less often.</summary>
    private const string FriendlyPowerups = "lwmxbgpr";
    private const string UnfriendlyPowerups = "sfd";

    /// <summary>
    /// The day's level: the first candidate the reader accepts as a level that can be won and
    /// builtInPlayerWins passes, or null when none of MaxCandidates does.
    /// </summary>
    public static DailyLevel? Make(DateOnly day, Func<LevelFile, bool> builtInPlayerWins)
    {
        for (int candidate = 0; candidate < MaxCandidates; candidate++)
        {
            string text = Candidate(day, candidate);
            if (LevelFileReader.TryRead(DailyLevel.NameOf(day), text, out LevelFile? level, out _) && builtInPlayerWins(level!))
            {
                return new DailyLevel(day, candidate, text, level!);
            }
        }
        return null;
    }

    /// <summary>The text of the day's candidate of that number; the same on every machine, in every culture and time zone.</summary>
    public static string Candidate(DateOnly day, int candidate)
    {
        var rng = new Rng(Seed(day, candidate));
        var grid = new char[LevelFile.MaxRows, Columns];
        for (int row = 0; row < LevelFile.MaxRows; row++)
        {
            for (int column = 0; column < Columns; column++) grid[row, column] = LevelPieceText.Empty;
        }

        LevelType goal = Pick(rng, (LevelType.DestroyBricks, 5), (LevelType.EnableObjects, 3), (LevelType.HitCounter, 3));
        EnvironmentType room = Rooms[rng.RangeExclusive(0, Rooms.Length)];
        Symmetry symmetry = Pick(rng, (Symmetry.Mirror, 6), (Symmetry.MirrorStaggered, 2), (Symmetry.Free, 2));
        int top = rng.RangeInclusive(1, 2);
        int height = goal == LevelType.EnableObjects ? rng.RangeInclusive(3, 5) : rng.RangeInclusive(4, 6);
        int toughest = rng.RangeInclusive(2, 3);
        Func<int, int, bool> shape = Shape(rng, height);

        for (int row = 0; row < height; row++)
        {
            for (int column = 0; column < Half; column++)
            {
                bool filled = symmetry == Symmetry.MirrorStaggered && row % 2 == 1 ? shape(row, Half - 1 - column) : shape(row, column);
                if (!filled) continue;
                int hits = Math.Max(1, toughest - row * toughest / height);
                char brick = (char)('0' + hits);
                Place(grid, top + row, column, brick);
            }
        }
        if (symmetry == Symmetry.Free) Scatter(rng, grid, top, height);

        AddShelves(rng, grid, top, height);
        AddSpecials(rng, grid, top, height, "**", rng.RangeInclusive(0, 2));
        int powerups = rng.RangeInclusive(1, 3);
        for (int i = 0; i < powerups; i++)
        {
            string letters = rng.Value() < 0.8f ? FriendlyPowerups : UnfriendlyPowerups;
            AddSpecials(rng, grid, top, height, letters[rng.RangeExclusive(0, letters.Length)].ToString(), 1);
        }

        int hitsNeeded = 5;
        if (goal == LevelType.EnableObjects) AddGoalPieces(rng, grid, top, height, LevelPieceText.SwitchOff, rng.RangeInclusive(1, 2));
        if (goal == LevelType.HitCounter)
        {
            AddGoalPieces(rng, grid, top, height, LevelPieceText.Counter, rng.RangeInclusive(1, 2));
            hitsNeeded = rng.RangeInclusive(4, 8);
        }

        var text = new StringBuilder();
        text.Append("name: ").Append(DailyLevel.NameOf(day)).Append('\n');
        text.Append("type: ").Append(goal).Append('\n');
        text.Append("room: ").Append(room).Append('\n');
        if (goal == LevelType.HitCounter) text.Append("hits: ").Append(hitsNeeded.ToString(CultureInfo.InvariantCulture)).Append('\n');
        text.Append("grid:\n");
        int rows = top + height + 1;
        for (int row = 0; row < rows; row++)
        {
            for (int column = 0; column < Columns; column++) text.Append(grid[row, column]);
            text.Append('\n');
        }
        return text.ToString();
    }

    /// <summary>One seed of the day and candidate, its bits mixed so neighbouring days differ in every draw.</summary>
    private static int Seed(DateOnly day, int candidate)
    {
        ulong x = (ulong)day.DayNumber * 0x9E3779B97F4A7C15UL + (ulong)candidate * 0xBF58476D1CE4E5B9UL + 0x94D049BB133111EBUL;
        x = (x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL;
        x = (x ^ (x >> 27)) * 0x94D049BB133111EBUL;
        x ^= x >> 31;
        return (int)(x & 0x7FFFFFFF);
    }

    private enum Symmetry
    {
        /// <summary>The right half mirrors the left.</summary>
        Mirror,

        /// <summary>Mirrored, with every other row turned end for end first.</summary>
        MirrorStaggered,

        /// <summary>Mirrored, then a share of the bricks moved or taken away, so the halves differ.</summary>
        Free,
    }

    /// <summary>Which cells of a half row (columns 0 to 4, row 0 the farthest of the shape) hold a brick.</summary>
    private static Func<int, int, bool> Shape(Rng rng, int height)
    {
        int gap = rng.RangeInclusive(0, 1);
        int kind = rng.RangeExclusive(0, 7);
        return kind switch
        {
            // Full rows with an aisle down the middle or at the edge.
            0 => (row, column) => column != (gap == 0 ? 4 : 0),
            // A diamond, or its outline.
            1 => (row, column) => Math.Abs(4 - column) + Math.Abs(height / 2 - row) <= height / 2 + gap,
            // A pyramid standing on the near row.
            2 => (row, column) => column >= Half - 1 - row,
            // A checkerboard.
            3 => (row, column) => (row + column + gap) % 2 == 0,
            // Pillars with lanes between them.
            4 => (row, column) => column % 2 == gap,
            // A frame, open at the middle.
            5 => (row, column) => row == 0 || row == height - 1 || column == 1,
            // Blocks of two by two.
            _ => (row, column) => (row / 2 + column / 2 + gap) % 2 == 0,
        };
    }

    /// <summary>Puts a piece in a cell of the left half and, mirrored, in the right half.</summary>
    private static void Place(char[,] grid, int row, int column, char piece)
    {
        grid[row, column] = piece;
        grid[row, Columns - 1 - column] = piece;
    }

    /// <summary>Takes away some bricks and adds others, so a free board has no mirror.</summary>
    private static void Scatter(Rng rng, char[,] grid, int top, int height)
    {
        for (int row = top; row < top + height; row++)
        {
            for (int column = 0; column < Columns; column++)
            {
                if (rng.Value() > 0.2f) continue;
                grid[row, column] = grid[row, column] == LevelPieceText.Empty ? '1' : LevelPieceText.Empty;
            }
        }
    }

    /// <summary>Short shelves of stone under some rows of the shape, each with a gap a ball fits through.</summary>
    private static void AddShelves(Rng rng, char[,] grid, int top, int height)
    {
        if (rng.Value() < 0.4f) return;
        int row = top + rng.RangeInclusive(1, height - 1);
        int length = rng.RangeInclusive(1, 2);
        int start = rng.RangeInclusive(0, Half - 1 - length);
        for (int column = start; column < start + length; column++) Place(grid, row, column, LevelPieceText.Stone);
        if (rng.Value() < 0.5f) Place(grid, top + height, 0, LevelPieceText.Stone);
    }

    /// <summary>Turns count bricks of the shape (chosen at random, mirrored) into one of the pieces.</summary>
    private static void AddSpecials(Rng rng, char[,] grid, int top, int height, string pieces, int count)
    {
        for (int i = 0; i < count; i++)
        {
            for (int tries = 0; tries < 12; tries++)
            {
                int row = top + rng.RangeExclusive(0, height);
                int column = rng.RangeExclusive(0, Half);
                if (grid[row, column] is < '1' or > '5') continue;
                Place(grid, row, column, pieces[rng.RangeExclusive(0, pieces.Length)]);
                break;
            }
        }
    }

    /// <summary>Places the goal's pieces (mirrored pairs, or one in the middle) in the shape, the farther the better, with room around them.</summary>
    private static void AddGoalPieces(Rng rng, char[,] grid, int top, int height, char piece, int pairs)
    {
        for (int i = 0; i < pairs; i++)
        {
            int row = top + rng.RangeExclusive(0, Math.Max(1, height - 1));
            int column = rng.RangeExclusive(0, Half);
            Place(grid, row, column, piece);
            if (row + 1 < LevelFile.MaxRows && grid[row + 1, column] == LevelPieceText.Stone) Place(grid, row + 1, column, LevelPieceText.Empty);
        }
    }

    private static T Pick<T>(Rng rng, params (T Value, int Weight)[] choices)
    {
        int total = 0;
        foreach ((T _, int weight) in choices) total += weight;
        int draw = rng.RangeExclusive(0, total);
        foreach ((T value, int weight) in choices)
        {
            if (draw < weight) return value;
            draw -= weight;
        }
        return choices[^1].Value;
    }
}
