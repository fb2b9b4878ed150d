/*
 * Checks how GameFiles.Choose gets the folder of the game's files from the folder of the
 * executable.
 */
using WoffinEngine.Storage;

namespace WoffinEngine.Tests.Storage;

public sealed class GameFilesTests
{
    /// <summary>
    /// Resources is chosen when the path ends in .app/Contents/MacOS, with or without a last slash.
    /// The last two rows lack .app or Contents and come back unchanged.
    /// </summary>
    [Theory]
    [InlineData("/opt/woffin/", "/opt/woffin/")]
    [InlineData("/Applications/Woffin.app/Contents/MacOS/", "/Applications/Woffin.app/Contents/Resources")]
    [InlineData("/Applications/Woffin.app/Contents/MacOS", "/Applications/Woffin.app/Contents/Resources")]
    [InlineData("/games/Contents/MacOS/", "/games/Contents/MacOS/")]
    [InlineData("/games/Woffin.app/MacOS/", "/games/Woffin.app/MacOS/")]
    public void AMacApplicationKeepsItsFilesInResourcesAndEveryOtherBuildBesideTheExecutable(string executable, string files)
    {
        Assert.Equal(files, GameFiles.Choose(executable));
    }
}
