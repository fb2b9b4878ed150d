/*
 * Checks that DataFolderLock.Take gives a folder to one holder at a time and tells a folder in use
 * from one it cannot make. The outcome is in State and Problem of the returned object, and
 * disposing that object frees the folder. The constructor makes no folder, because Take has to
 * create a missing one itself.
 */
using WoffinEngine.Storage;

namespace WoffinEngine.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "woffin-lock-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void OneGameAtATimeHoldsAFolderAndItIsFreeAgainWhenReleased()
    {
        using (DataFolderLock first = DataFolderLock.Take(_folder))
        {
            Assert.Equal(DataFolderLockState.Held, first.State);
            using DataFolderLock second = DataFolderLock.Take(_folder);
            Assert.Equal(DataFolderLockState.InUse, second.State);
            Assert.Contains(_folder, second.Problem);
            // Another folder can be taken while the first is held, so the lock belongs to the
            // folder and not to the process.
            Assert.Equal(DataFolderLockState.Held, DataFolderLock.Take(_folder + "-other").State);
        }
        using DataFolderLock again = DataFolderLock.Take(_folder);
        Assert.Equal(DataFolderLockState.Held, again.State);
        Directory.Delete(_folder + "-other", recursive: true);
    }

    [Fact]
    public void ALinkPlantedAsTheLockIsReplacedNotFollowed()
    {
        Directory.CreateDirectory(_folder);
        string outside = _folder + "-outside";
        // The target does not exist, so opening the lock through the link would create it. Its
        // absence afterwards shows that the link was not followed.
        File.CreateSymbolicLink(Path.Combine(_folder, DataFolderLock.FileName), outside);

        using DataFolderLock held = DataFolderLock.Take(_folder);

        Assert.Equal(DataFolderLockState.Held, held.State);
        Assert.False(Path.Exists(outside));
        Assert.Null(new FileInfo(Path.Combine(_folder, DataFolderLock.FileName)).LinkTarget);
    }

    [Fact]
    public void AFolderThatCannotBeMadeIsReportedAndNotTakenForAnotherGame()
    {
        Directory.CreateDirectory(_folder);
        // A file where the folder should be stops Take for a reason that has nothing to do with
        // another holder, hence Unavailable and not InUse.
        string blocked = Path.Combine(_folder, "a file");
        File.WriteAllText(blocked, "where the folder should be");

        using DataFolderLock held = DataFolderLock.Take(blocked);

        Assert.Equal(DataFolderLockState.Unavailable, held.State);
        Assert.Contains(blocked, held.Problem);
    }
}
