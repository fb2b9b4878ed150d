/*
 * Checks which changes to a level file change the board's hash. Each text is parsed, built into a
 * board as level 1 and hashed from the resulting GameLevel, then compared with Base put through
 * the same steps, so only the text can make a difference.
 */
namespace WoffinGame.Tests.Replays;

public sealed class BoardHashTests
{
    private const string Base = "type: DestroyBricks\nroom: Shelter\ncoins: 0.4\ngrid:\n..........\n.12*o.C.m.\n.1#1......\n";

    /// <summary>
    /// A comment changes nothing, nor does leaving out "coins: 0.4", which therefore equals the
    /// default. One changed grid character, a row shifted by one cell or an added setting must each
    /// give another hash.
    /// </summary>
    [Theory]
    [InlineData("# A comment, and the same board.\n" + Base, true)]
    [InlineData("type: DestroyBricks\nroom: Shelter\ngrid:\n..........\n.12*o.C.m.\n.1#1......\n", true)]
    [InlineData("type: DestroyBricks\nroom: Shelter\ncoins: 0.5\ngrid:\n..........\n.12*o.C.m.\n.1#1......\n", false)]
    [InlineData("type: DestroyBricks\nroom: Park\ncoins: 0.4\ngrid:\n..........\n.12*o.C.m.\n.1#1......\n", false)]
    [InlineData("type: DestroyBricks\nroom: Shelter\ncoins: 0.4\ngrid:\n..........\n.13*o.C.m.\n.1#1......\n", false)]
    [InlineData("type: DestroyBricks\nroom: Shelter\ncoins: 0.4\ngrid:\n..........\n.12*O.C.m.\n.1#1......\n", false)]
    [InlineData("type: DestroyBricks\nroom: Shelter\ncoins: 0.4\ngrid:\n..........\n.12*o.C.g.\n.1#1......\n", false)]
    [InlineData("type: DestroyBricks\nroom: Shelter\ncoins: 0.4\ngrid:\n..........\n12*o.C.m..\n.1#1......\n", false)]
    [InlineData("type: DestroyBricks\nroom: Shelter\ncoins: 0.4\nbomb-radius: 0.5\ngrid:\n..........\n.12*o.C.m.\n.1#1......\n", false)]
    [InlineData("type: DestroyBricks\nroom: Shelter\ncoins: 0.4\nhits: 6\ngrid:\n..........\n.12*o.C.m.\n.1#1......\n", false)]
    public void TheHashFollowsWhatTheBoardPutsInPlay(string text, bool same) =>
        Assert.Equal(same, Hash(text) == Hash(Base));

    private static ulong Hash(string text)
    {
        // Passing the reader's error as the message makes a mistyped board fail with its reason.
        Assert.True(LevelFileReader.TryRead("test.level", text, out LevelFile? file, out string? error), error);
        return BoardHash.Of(LevelBoardBuilder.Build(1, file!).Get<GameLevel>()!);
    }
}
