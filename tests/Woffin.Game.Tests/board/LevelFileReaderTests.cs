/*
 * Pins down how LevelFileReader turns level text into a LevelFile, and the exact wording and
 * position of the faults it reports. TryRead takes text and a name to put before the fault, Read
 * takes text alone and hands back a fault object, and TryReadFile starts from a path on disk.
 * Faults come in two kinds: text that breaks the format yields no level from either call, while a
 * level that parses but can never be won is refused by TryRead and still returned by Read, with
 * CannotBeWon set. Tests that touch the disk work under a unique temporary name and delete it in a
 * finally block.
 */
namespace WoffinGame.Tests.Board;

public sealed class LevelFileReaderTests
{
    /// <summary>
    /// Stops before the grid line, so a test adds 'grid:' and its rows itself, and leaves out every
    /// optional setting.
    /// </summary>
    private const string Header = "type: DestroyBricks\nroom: Shelter\n";

    [Fact]
    public void ReadsSettingsCommentsAndEveryKindOfPiece()
    {
        // Mixes a CRLF ending with LF ones, and uses '#' both ways: it starts a comment among the
        // settings but is an indestructible brick once the grid has begun.
        const string text = "# a comment line\n" +
            "type: HitCounter   # trailing comment\r\n" +
            "room: Pool\n" +
            "coins: 0.25\npowerups: 0\ntophit: 1\ndeep: true\nhits: 7\nbomb-radius: 0.5\nown-chance: 0.75\n" +
            "grid:\n" +
            "1 5#*\n" +
            "\n" +
            "OoCm\n" +
            "\n\n";

        // The reader's error is passed as the assertion message, so a failed read explains itself
        // in the test output.
        Assert.True(LevelFileReader.TryRead("x.level", text, out LevelFile? file, out string? error), error);
        Assert.Equal(LevelType.HitCounter, file!.Type);
        Assert.Equal(EnvironmentType.Pool, file.Room);
        Assert.Equal((0.25f, 0f, 1f, true, 7, 0.5f, 0.75f),
            (file.CoinDropChance, file.BrickPowerupChance, file.TopHitPowerupChance, file.ScanBricksDeeper, file.HitsNeeded, file.ExplosionRadius, file.OwnPowerupChance));
        // The blank line between the two rows of pieces counts as an empty row, while the blank
        // lines at the end do not: rows 0, 1 and 2 make 3.
        Assert.Equal(3, file.RowCount);
        // Pieces come in reading order with row and column counted from 0. A space takes up a cell
        // without making a piece, which is why '5' sits in column 2. 'O' is a switch that is on,
        // 'o' one that is off, and a power-up letter such as 'm' makes a brick.
        Assert.Equal(new[]
        {
            new LevelPiece(0, 0, LevelPieceKind.Brick, Hits: 1),
            new LevelPiece(0, 2, LevelPieceKind.Brick, Hits: 5),
            new LevelPiece(0, 3, LevelPieceKind.IndestructibleBrick),
            new LevelPiece(0, 4, LevelPieceKind.Bomb),
            new LevelPiece(2, 0, LevelPieceKind.Switch, IsOn: true),
            new LevelPiece(2, 1, LevelPieceKind.Switch, IsOn: false),
            new LevelPiece(2, 2, LevelPieceKind.Counter),
            new LevelPiece(2, 3, LevelPieceKind.Brick, Powerup: PowerupType.MultiBall),
        }, file.Pieces);
    }

    [Fact]
    public void OptionalSettingsKeepTheirDefaults()
    {
        Assert.True(LevelFileReader.TryRead("x.level", Header + "grid:\n1\n", out LevelFile? file, out string? error), error);
        // LevelFileWriter leaves out settings that equal these defaults, so changing one here and
        // in the game changes the meaning of files that omit it.
        Assert.Equal((0.4f, 0.1f, 0.1f, false, 5, 0.3f, 1f),
            (file!.CoinDropChance, file.BrickPowerupChance, file.TopHitPowerupChance, file.ScanBricksDeeper, file.HitsNeeded, file.ExplosionRadius, file.OwnPowerupChance));
    }

    [Theory]
    [InlineData("type: DestroyBricks\nroom: Kitchen\nsize: 3\ngrid:\n", "3:1: unknown key 'size'")]
    [InlineData("type: Breakout\nroom: Kitchen\ngrid:\n", "1:7: 'Breakout' is not one of Unknown, DestroyBricks, EnableObjects, HitCounter")]
    [InlineData("type: DestroyBricks\n  room Kitchen\ngrid:\n", "2:3: expected 'key: value' or 'grid:'")]
    [InlineData("type: DestroyBricks\nroom: Kitchen\ncoins: 1.5\ngrid:\n", "3:8: '1.5' is not a chance from 0 to 1")]
    [InlineData("type: DestroyBricks\nroom: Kitchen\ncoins: 0,4\ngrid:\n", "3:8: '0,4' is not a chance from 0 to 1")]
    [InlineData("type: DestroyBricks\nroom: Kitchen\nhits: 0\ngrid:\n", "3:7: '0' is not a whole number of hits from 1 to 1000")]
    [InlineData("type: HitCounter\nroom: Kitchen\nhits: 1001\ngrid:\nC\n", "3:7: '1001' is not a whole number of hits from 1 to 1000")]
    [InlineData("type: HitCounter\nroom: Kitchen\nhits: 2147483647\ngrid:\nC\n", "3:7: '2147483647' is not a whole number of hits from 1 to 1000")]
    [InlineData("type: DestroyBricks\nroom: Kitchen\ndeep: yes\ngrid:\n", "3:7: 'yes' is not true or false")]
    [InlineData("type: DestroyBricks\nroom: Kitchen\nbomb-radius: -1\ngrid:\n", "3:14: '-1' is not a radius above 0")]
    [InlineData("type: DestroyBricks\ntype: HitCounter\nroom: Kitchen\ngrid:\n", "2:1: 'type' is given twice")]
    [InlineData("room: Kitchen\ngrid:\n", "2:1: 'type' must be given before the grid")]
    [InlineData("type: DestroyBricks\nroom: Kitchen\n", "3:1: the file has no 'grid:' line")]
    [InlineData("type: DestroyBricks\nroom: Kitchen\ngrid: 111\n", "3:7: the grid starts on the line after 'grid:'")]
    [InlineData("type: DestroyBricks\nroom: Kitchen\ngrid:\n..11\n.1Z1\n", "5:3: 'Z' is not a piece")]
    [InlineData("type: DestroyBricks\nroom: Kitchen\ngrid:\n1111111111.2\n", "4:12: a row holds at most 10 pieces")]
    [InlineData("type: DestroyBricks\nroom: Kitchen\ngrid:\n1\n1\n1\n1\n1\n1\n1\n1\n1\n1\n1\n1\n1\n1\n1\n", "18:1: the grid has more than 14 rows")]
    [InlineData("type: DestroyBricks\nroom: Unknown\ngrid:\n1\n", "2:7: 'Unknown' is not one of Shelter, Stairs, LivingRoom, Kitchen, Garage, Garden, Patio, Garbage, Crossing, Park, Pool")]
    [InlineData("type: DestroyBricks\nroom: Kit\u202Echen\ngrid:\n1\n", "2:7: 'Kit\\u202Echen' is not one of Shelter, Stairs, LivingRoom, Kitchen, Garage, Garden, Patio, Garbage, Crossing, Park, Pool")]
    [InlineData("type: DestroyBricks\nroom: Kitchen\ncoins: 2.1234567890123456789012345678901234567890123456789012345678901234567890123456789999\ngrid:\n", "3:8: '2.123456789012345678901234567890123456789012345678901234567890123456789012345678… (84 characters)' is not a chance from 0 to 1")]
    public void FaultsNameTheFileLineAndColumn(string text, string expected)
    {
        Assert.False(LevelFileReader.TryRead("levels/9.level", text, out LevelFile? file, out string? error));
        Assert.Null(file);
        // TryRead puts the given name and a colon before the position; the InlineData texts leave
        // the name out.
        Assert.Equal("levels/9.level:" + expected, error);
        Assert.Null(LevelFileReader.Read(text, out LevelFileFault? fault));
        // False here tells a format fault from a level that parses but has no way to be won.
        Assert.False(fault!.CannotBeWon);
    }

    /// <summary>
    /// A goal missing from the grid is reported at the value of 'type', wherever that stands: two
    /// extra spaces move it from column 7 to 9. A walled-in piece is reported at its own cell.
    /// Every breakable brick and every switch that is off has to be reachable, but for counters, or
    /// switches that are all on, one reachable piece is enough, hence 'any' in those messages.
    /// Stones that touch only at their corners still close the way: gaps in column 9 of one row and
    /// column 8 of the next let no ball through.
    /// </summary>
    [Theory]
    [InlineData("type: DestroyBricks\nroom: Park\ngrid:\n", "1:7: DestroyBricks needs at least a brick that breaks ('1' to '5' or a power-up letter) in the grid")]
    [InlineData("type: DestroyBricks\nroom: Park\ngrid:\n**#*\n", "1:7: DestroyBricks needs at least a brick that breaks ('1' to '5' or a power-up letter) in the grid")]
    [InlineData("room: Park\ntype: EnableObjects\ngrid:\n11C1\n", "2:7: EnableObjects needs at least a switch ('o' or 'O') in the grid")]
    [InlineData("type:   HitCounter\nroom: Park\ngrid:\n11o1\n", "1:9: HitCounter needs at least a counter ('C') in the grid")]
    [InlineData("type: Unknown\nroom: Park\ngrid:\n1\n", "1:7: 'Unknown' can never be won; use DestroyBricks, EnableObjects or HitCounter")]
    [InlineData("type: DestroyBricks\nroom: Park\ngrid:\n....1\n...###\n...#1#\n...###\n", "6:5: no ball can reach this brick: it is walled in")]
    [InlineData("type: DestroyBricks\nroom: Park\ngrid:\n1.........\n##########\n", "4:1: no ball can reach this brick: it is walled in")]
    [InlineData("type: DestroyBricks\nroom: Park\ngrid:\nx.........\n#########.\n########.#\n", "4:1: no ball can reach this brick: it is walled in")]
    [InlineData("type: DestroyBricks\nroom: Park\nbomb-radius: 0.1\ngrid:\n.#.\n#1#\n*#.\n", "6:2: no ball can reach this brick: it is walled in")]
    [InlineData("type: EnableObjects\nroom: Park\ngrid:\no..###\n...#o#\n...###\n", "5:5: no ball can reach this switch to turn it on: it is walled in")]
    [InlineData("type: EnableObjects\nroom: Park\ngrid:\n.###.###\n.#O#.#O#\n.###.###\n", "5:3: no ball can reach any switch: each is walled in")]
    [InlineData("type: HitCounter\nroom: Park\ngrid:\n###\n#C#\n###\n1.1\n", "5:2: no ball can reach any counter: each is walled in")]
    public void ALevelThatCanNeverBeWonIsRefusedAtTheCause(string text, string expected)
    {
        Assert.False(LevelFileReader.TryRead("mine.level", text, out LevelFile? file, out string? error));
        Assert.Null(file);
        Assert.Equal("mine.level:" + expected, error);

        // Read keeps the level beside the fault, so a caller can still open it and mend the cause;
        // TryRead gives null for the same text.
        LevelFile? forEditing = LevelFileReader.Read(text, out LevelFileFault? fault);
        Assert.NotNull(forEditing);
        Assert.True(fault!.CannotBeWon);
        // Describe must build the same line as TryRead, so both ways of reporting a fault agree.
        Assert.Equal("mine.level:" + expected, LevelFileReader.Describe("mine.level", fault));
    }

    /// <summary>
    /// Near twins of refused levels, each with the one change that opens it. The gaps in column 9
    /// now line up. The bomb has its default radius of 0.3 instead of 0.1, so it breaks the brick
    /// diagonally beside it. The walled-in switch is already on, and a second counter stands in the
    /// open.
    /// </summary>
    [Theory]
    [InlineData("type: DestroyBricks\nroom: Park\ngrid:\nx.........\n#########.\n#########.\n")]
    [InlineData("type: DestroyBricks\nroom: Park\ngrid:\n.#.\n#1#\n*#.\n")]
    [InlineData("type: DestroyBricks\nroom: Park\ngrid:\n####\n#5*#\n#55#\n#.5#\n")]
    [InlineData("type: EnableObjects\nroom: Park\ngrid:\no..###\n...#O#\n...###\n")]
    [InlineData("type: HitCounter\nroom: Park\nhits: 1000\ngrid:\n###.\n#C#C\n###.\n")]
    public void ALevelThatCanBeWonIsAcceptedWhateverIsWalledInBesideItsGoal(string text)
    {
        Assert.True(LevelFileReader.TryRead("mine.level", text, out _, out string? error), error);
    }

    [Fact]
    public void ControlCharactersFromTheFileAndItsNameAreShownEscaped()
    {
        // Printed raw, an escape character from a file or its name could drive the terminal that
        // shows the error, so both parts of the message have to be escaped.
        Assert.False(LevelFileReader.TryRead("my\u001b]0;x\u0007.level", "type: Destroy\u001b[2JBricks\nroom: Park\ngrid:\n", out _, out string? error));
        Assert.Equal("my\\u001B]0;x\\u0007.level:1:7: 'Destroy\\u001B[2JBricks' is not one of Unknown, DestroyBricks, EnableObjects, HitCounter", error);

        // Unlike a space, a tab is no empty cell in the grid; it is refused at its own column, 2.
        Assert.False(LevelFileReader.TryRead("x.level", "type: DestroyBricks\nroom: Park\ngrid:\n1\t1\n", out _, out error));
        Assert.Equal("x.level:4:2: '\\u0009' is not a piece", error);
    }

    [Fact]
    public void AByteOrderMarkBeforeTheFirstLineIsAccepted()
    {
        string path = Path.Combine(Path.GetTempPath(), "woffin-bom-" + Guid.NewGuid().ToString("N") + ".level");
        // WriteAllText adds no byte order mark by default, so the one in the string is what puts
        // it in the file.
        File.WriteAllText(path, "\uFEFFtype: DestroyBricks\nroom: Park\ngrid:\n1\n");
        try
        {
            Assert.True(LevelFileReader.TryReadFile(path, out LevelFile? file, out string? error), error);
            Assert.Equal(LevelType.DestroyBricks, file!.Type);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Pairs a name with the start of the message expected after the path. Names that begin with
    /// '/' are used as they stand; the others refer to the test's own folder, where 'missing.level'
    /// is deliberately not created. An empty message leaves the wording open and checks only that
    /// the path comes first.
    /// </summary>
    public static TheoryData<string, string> HostileFiles => new()
    {
        { "/dev/zero", "it is not a regular file" },
        { "fifo", "it is not a regular file" },
        { "folder", "it is a folder, not a file" },
        { "huge.level", $"it is larger than {LevelFileReader.MaxFileBytes} bytes" },
        { "missing.level", "there is no such file" },
        { "/proc/self/mem", "" },
    };

    [Theory]
    [MemberData(nameof(HostileFiles))]
    public void OnlyRegularFilesUpToTheBoundAreReadAndAnythingElseIsNamedInOneLine(string name, string message)
    {
        string folder = Path.Combine(Path.GetTempPath(), "woffin-hostile-" + Guid.NewGuid().ToString("N"));
        // Creates the parent as well, so this one call makes both the test folder and the
        // subfolder that stands in for a file.
        Directory.CreateDirectory(Path.Combine(folder, "folder"));
        // Opening a pipe for reading normally blocks until a writer appears, so a reader that
        // opened it unchecked would hang here instead of failing. mkfifo returns 0 on success.
        Assert.Equal(0, Mono.Unix.Native.Syscall.mkfifo(Path.Combine(folder, "fifo"), Mono.Unix.Native.FilePermissions.DEFFILEMODE));
        // The filler alone is as long as the bound, so the heading before it pushes the file over.
        File.WriteAllText(Path.Combine(folder, "huge.level"), Header + "grid:\n1\n" + new string('#', LevelFileReader.MaxFileBytes));
        string path = name.StartsWith('/') ? name : Path.Combine(folder, name);
        try
        {
            Assert.False(LevelFileReader.TryReadFile(path, out LevelFile? file, out string? error));
            Assert.Null(file);
            Assert.StartsWith(path + ": " + message, error);
            Assert.DoesNotContain('\n', error!);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void ShippedLevelsAreReadWithoutFaults()
    {
        string[] files = [.. Directory.GetFiles(LevelTemplates.Folder, "*.level"), .. Directory.GetFiles(ChallengeLevels.Folder, "*.level")];
        // Without this count an empty or wrong folder would pass, as the loop below would have
        // nothing to check. Adding a level template means raising the 30; challenge levels are
        // counted by their own constant.
        Assert.Equal(30 + ChallengeLevels.Count, files.Length);
        foreach (string path in files)
        {
            Assert.True(LevelFileReader.TryReadFile(path, out LevelFile? file, out string? error), error);
            Assert.NotEmpty(file!.Pieces);
        }
    }
}
