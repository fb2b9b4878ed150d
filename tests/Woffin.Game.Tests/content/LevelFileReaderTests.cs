/*
 * Feeds level text to LevelFileReader and checks both outcomes: a LevelFile with its settings and
 * pieces, or a null file with an error of the form path:line:column: message. The texts are held
 * in memory under a made-up path, which matters only for the error; the last test instead reads
 * the level files in LevelTemplates.Folder from disk. Pieces are compared as a list, so their
 * order, row by row and then left to right, is part of what is checked.
 */
namespace WoffinGame.Tests.Content;

public sealed class LevelFileReaderTests
{
    private const string Header = "type: DestroyBricks\nroom: Shelter\n";

    [Fact]
    public void ReadsSettingsCommentsAndEveryKindOfPiece()
    {
        // Mixes a full-line comment, a trailing one, a \r\n ending among \n endings, and blank
        // lines inside and after the grid. Below 'grid:' the '#' is a piece, so comments must no
        // longer be stripped there.
        const string text = "# a comment line\n" +
            "type: HitCounter   # trailing comment\r\n" +
            "room: Pool\n" +
            "coins: 0.25\npowerups: 0\ntophit: 1\ndeep: true\nhits: 7\nbomb-radius: 0.5\nown-chance: 0.75\n" +
            "grid:\n" +
            "1 5#*\n" +
            "\n" +
            "OoCm\n" +
            "\n\n";

        // The reader's error is passed as the assert's message, so a failure shows what the reader
        // objected to.
        Assert.True(LevelFileReader.TryRead("x.level", text, out LevelFile? file, out string? error), error);
        Assert.Equal(LevelType.HitCounter, file!.Type);
        Assert.Equal(EnvironmentType.Pool, file.Room);
        Assert.Equal((0.25f, 0f, 1f, true, 7, 0.5f, 0.75f),
            (file.CoinDropChance, file.BrickPowerupChance, file.TopHitPowerupChance, file.ScanBricksDeeper, file.HitsNeeded, file.ExplosionRadius, file.OwnPowerupChance));
        // The blank line between the two rows counts as row 1, which puts "OoCm" in row 2; the
        // blank lines after it add no rows.
        Assert.Equal(3, file.RowCount);
        // The space at column 1 gives no piece but takes up its cell, so the '5' is at column 2.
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
        Assert.True(LevelFileReader.TryRead("x.level", Header + "grid:\n1\n", out LevelFile? file, out _));
        Assert.Equal((0.4f, 0.1f, 0.1f, false, 5, 0.3f, 1f),
            (file!.CoinDropChance, file.BrickPowerupChance, file.TopHitPowerupChance, file.ScanBricksDeeper, file.HitsNeeded, file.ExplosionRadius, file.OwnPowerupChance));
    }

    [Theory]
    [InlineData("type: DestroyBricks\nroom: Kitchen\nsize: 3\ngrid:\n", "3:1: unknown key 'size'")]
    [InlineData("type: Breakout\nroom: Kitchen\ngrid:\n", "1:7: 'Breakout' is not one of Unknown, DestroyBricks, EnableObjects, HitCounter")]
    [InlineData("type: DestroyBricks\n  room Kitchen\ngrid:\n", "2:3: expected 'key: value' or 'grid:'")]
    [InlineData("type: DestroyBricks\nroom: Kitchen\ncoins: 1.5\ngrid:\n", "3:8: '1.5' is not a chance from 0 to 1")]
    [InlineData("type: DestroyBricks\nroom: Kitchen\ncoins: 0,4\ngrid:\n", "3:8: '0,4' is not a chance from 0 to 1")]
    [InlineData("type: DestroyBricks\nroom: Kitchen\nhits: 0\ngrid:\n", "3:7: '0' is not a whole number of hits from 1")]
    [InlineData("type: DestroyBricks\nroom: Kitchen\ndeep: yes\ngrid:\n", "3:7: 'yes' is not true or false")]
    [InlineData("type: DestroyBricks\nroom: Kitchen\nbomb-radius: -1\ngrid:\n", "3:14: '-1' is not a radius above 0")]
    [InlineData("type: DestroyBricks\ntype: HitCounter\nroom: Kitchen\ngrid:\n", "2:1: 'type' is given twice")]
    [InlineData("room: Kitchen\ngrid:\n", "2:1: 'type' must be given before the grid")]
    [InlineData("type: DestroyBricks\nroom: Kitchen\n", "3:1: the file has no 'grid:' line")]
    [InlineData("type: DestroyBricks\nroom: Kitchen\ngrid: 111\n", "3:7: the grid starts on the line after 'grid:'")]
    [InlineData("type: DestroyBricks\nroom: Kitchen\ngrid:\n..11\n.1Z1\n", "5:3: 'Z' is not a piece")]
    [InlineData("type: DestroyBricks\nroom: Kitchen\ngrid:\n1111111111.2\n", "4:12: a row holds at most 10 pieces")]
    [InlineData("type: DestroyBricks\nroom: Kitchen\ngrid:\n1\n1\n1\n1\n1\n1\n1\n1\n1\n1\n1\n1\n1\n1\n1\n", "18:1: the grid has more than 14 rows")]
    public void FaultsNameTheFileLineAndColumn(string text, string expected)
    {
        Assert.False(LevelFileReader.TryRead("levels/9.level", text, out LevelFile? file, out string? error));
        // A fault hands out no half-read file, even where the settings above a bad grid row were
        // read without trouble.
        Assert.Null(file);
        Assert.Equal("levels/9.level:" + expected, error);
    }

    [Fact]
    public void ShippedLevelsAreReadWithoutFaults()
    {
        string[] files = Directory.GetFiles(LevelTemplates.Folder, "*.level");
        // The loop below would pass without reading anything if the folder held no levels.
        Assert.NotEmpty(files);
        foreach (string path in files)
        {
            Assert.True(LevelFileReader.TryReadFile(path, out LevelFile? file, out string? error), error);
            Assert.NotEmpty(file!.Pieces);
        }
    }
}
