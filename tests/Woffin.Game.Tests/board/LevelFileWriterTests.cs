/*
 * Checks LevelFileWriter by reading its output back with LevelFileReader and comparing the levels,
 * and in places the exact text. A LevelTextLayout taken from the old text carries its comments,
 * blank lines and order of settings into the new one; without a layout the writer makes a fresh
 * file. Values come from the LevelFile, so the layout decides only where things stand. Read and
 * AssertSameLevel are the shared steps of these round trips.
 */
namespace WoffinGame.Tests.Board;

public sealed class LevelFileWriterTests
{
    /// <summary>
    /// Irregular on purpose: CRLF endings, room before type, padded values, '0012' and '.5', short
    /// rows, a space for an empty cell and a blank row.
    /// </summary>
    private const string HandWritten =
        "# The yard: hand-written, comments and all.\r\n" +
        "room:   Garden   # behind the shed\r\n" +
        "\r\n" +
        "type: HitCounter\r\n" +
        "# a note between settings\r\n" +
        "hits: 0012\r\n" +
        "coins: .5\r\n" +
        "grid:   # far row first\r\n" +
        "1 5#*\r\n" +
        "\r\n" +
        "OoC lsfwmg\r\n" +
        "....pxbrd\r\n" +
        "\r\n";

    private static LevelFile Read(string text)
    {
        LevelFile? level = LevelFileReader.Read(text, out LevelFileFault? fault);
        // Only a missing level fails here; one that parses but cannot be won would pass, since the
        // reader returns it along with its fault.
        Assert.True(level != null, fault?.Message);
        return level!;
    }

    /// <summary>
    /// Compares every setting and the pieces in order, but not Name, which the name test checks by
    /// itself.
    /// </summary>
    private static void AssertSameLevel(LevelFile expected, LevelFile actual)
    {
        Assert.Equal((expected.Type, expected.Room, expected.CoinDropChance, expected.BrickPowerupChance, expected.TopHitPowerupChance),
            (actual.Type, actual.Room, actual.CoinDropChance, actual.BrickPowerupChance, actual.TopHitPowerupChance));
        Assert.Equal((expected.OwnPowerupChance, expected.HitsNeeded, expected.ExplosionRadius, expected.ScanBricksDeeper),
            (actual.OwnPowerupChance, actual.HitsNeeded, actual.ExplosionRadius, actual.ScanBricksDeeper));
        Assert.Equal(expected.Pieces, actual.Pieces);
    }

    [Fact]
    public void AHandWrittenFileWrittenAgainReadsTheSameAndKeepsItsCommentsAndOrder()
    {
        LevelFile level = Read(HandWritten);
        string written = LevelFileWriter.Write(level, LevelTextLayout.Of(HandWritten));

        AssertSameLevel(level, Read(written));
        // Comments and the spaces before them survive, while values and rows take one form: '0012'
        // becomes 12, '.5' becomes 0.5, each row is filled with dots to ten cells, and line ends
        // become LF.
        Assert.Equal(
            "# The yard: hand-written, comments and all.\n" +
            "room: Garden   # behind the shed\n" +
            "\n" +
            "type: HitCounter\n" +
            "# a note between settings\n" +
            "hits: 12\n" +
            "coins: 0.5\n" +
            "grid:   # far row first\n" +
            "1.5#*.....\n" +
            "..........\n" +
            "OoC.lsfwmg\n" +
            "....pxbrd.\n", written);
    }

    [Fact]
    public void ANewFileGivesTypeAndRoomAndOnlyTheSettingsThatAreNotTheDefault()
    {
        var level = new LevelFile { Type = LevelType.DestroyBricks, Room = EnvironmentType.Pool, TopHitPowerupChance = 0f, ExplosionRadius = 0.45f };
        // Row 2, column 9 forces two empty rows and nine leading dots, so both kinds of padding
        // show.
        level.Pieces.Add(new LevelPiece(2, 9, LevelPieceKind.Brick, Hits: 3));

        string written = LevelFileWriter.Write(level, null, out int firstRowLine);

        Assert.Equal("type: DestroyBricks\nroom: Pool\ntophit: 0\nbomb-radius: 0.45\ngrid:\n..........\n..........\n.........3\n", written);
        Assert.Equal(6, firstRowLine);
        AssertSameLevel(level, Read(written));
    }

    /// <summary>
    /// Includes the smallest positive float (1.4e-45) and values that need an exponent or many
    /// digits, where rounding would show first.
    /// </summary>
    [Theory]
    [InlineData(0.4f)]
    [InlineData(0.05f)]
    [InlineData(1e-5f)]
    [InlineData(1.4e-45f)]
    [InlineData(0.12345679f)]
    [InlineData(1e30f)]
    public void NumbersAreWrittenSoThatTheyReadBackToTheSameValue(float value)
    {
        // A radius has no upper bound in the reader, but a chance must stay within 0 to 1, so 1e30
        // is capped for the chance only.
        var level = new LevelFile { Type = LevelType.DestroyBricks, Room = EnvironmentType.Park, ExplosionRadius = value, OwnPowerupChance = Math.Min(value, 1f) };
        level.Pieces.Add(new LevelPiece(0, 0, LevelPieceKind.Brick));

        LevelFile back = Read(LevelFileWriter.Write(level));

        Assert.Equal((value, Math.Min(value, 1f)), (back.ExplosionRadius, back.OwnPowerupChance));
    }

    [Fact]
    public void UnknownSettingsAreSetApartSoTheRestReadsAtItsOwnLinesAndAreNotWrittenAgain()
    {
        const string text = "type: DestroyBricks\nsize: 3  # from another game\nroom: Park\nspeed: fast\ngrid:\n.Q\n";

        LevelTextLayout layout = LevelTextLayout.Of(text);

        Assert.Equal(new[] { ("size", 2), ("speed", 4) }, layout.UnknownSettings.Select(s => (s.Key!, s.Line)));
        Assert.Null(LevelFileReader.Read(layout.WithoutUnknownSettings(text), out LevelFileFault? fault));
        Assert.Equal((6, 2, "'Q' is not a piece"), (fault!.Line, fault.Column, fault.Message));

        LevelFile level = Read(layout.WithoutUnknownSettings(text.Replace(".Q", ".1")));
        // The layout remembers the unknown settings but the writer drops them, along with the
        // comment on the 'size' line.
        Assert.Equal("type: DestroyBricks\nroom: Park\ngrid:\n.1........\n", LevelFileWriter.Write(level, layout));
    }

    [Fact]
    public void ANameRoundTripsThroughTheFileAndAFileWithoutOneReadsAsBefore()
    {
        LevelFile unnamed = Read(HandWritten);
        Assert.Null(unnamed.Name);
        Assert.DoesNotContain("name:", LevelFileWriter.Write(unnamed, LevelTextLayout.Of(HandWritten)));

        // The colon inside the name shows that only the first one on the line parts key from
        // value; the other characters test text beyond ASCII.
        unnamed.Name = "Café: the yard ⛵";
        string named = LevelFileWriter.Write(unnamed, LevelTextLayout.Of(HandWritten));
        LevelFile back = Read(named);
        Assert.Equal("Café: the yard ⛵", back.Name);
        AssertSameLevel(unnamed, back);
        Assert.Equal(LevelFileWriter.WriteUnnamed(unnamed), LevelFileWriter.WriteUnnamed(back));

        back.Name = null;
        // The layout comes from text that has a name line, so the writer has to drop that line,
        // not copy the old name.
        Assert.Null(Read(LevelFileWriter.Write(back, LevelTextLayout.Of(named))).Name);
    }

    /// <summary>
    /// The digits make 41 characters, one over the limit. Only a fragment of each message is
    /// compared, so the rest may be reworded.
    /// </summary>
    [Theory]
    [InlineData("name:\n", "at least one letter")]
    [InlineData("name: \u202Eevil\n", "marks that turn the text")]
    [InlineData("name: bell\u0007\n", "control characters")]
    [InlineData("name: 12345678901234567890123456789012345678901\n", "at most 40")]
    public void ANameTheGameCannotShowIsRefusedWithTheReadersMessage(string nameLine, string expected)
    {
        string text = nameLine + "type: DestroyBricks\nroom: Shelter\ngrid:\n1\n";
        Assert.Null(LevelFileReader.Read(text, out LevelFileFault? fault));
        Assert.Equal(1, fault!.Line);
        Assert.Contains(expected, fault.Message);
    }
}
