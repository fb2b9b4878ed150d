/*
 * Checks DataFiles on a real file system: which paths Read accepts and how it reports the others,
 * how Replace swaps in new content by way of a temporary name beside the file, and how MoveAside
 * renames a file out of the way. Tests work in a folder with a fresh name, which the constructor
 * makes and Dispose deletes, so they cannot disturb one another. They need a Unix system with
 * /proc, since they make named pipes with mkfifo and read files of the running process.
 */
using Mono.Unix.Native;
using WoffinEngine.Storage;

namespace WoffinEngine.Tests.Storage;

public sealed class DataFilesTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "woffin-files-" + Guid.NewGuid().ToString("N"));

    public DataFilesTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The first value is a name inside the test folder or an absolute path, the last a part of the
    /// expected Problem. An empty last value is contained in any text, so those rows check the
    /// status and say nothing about the wording.
    /// </summary>
    public static TheoryData<string, FileReadStatus, string> Paths => new()
    {
        { "good", FileReadStatus.Read, "" },
        { "link to good", FileReadStatus.Unusable, "symbolic link" },
        { "empty", FileReadStatus.Read, "" },
        { "at the bound", FileReadStatus.Read, "" },
        { "one past the bound", FileReadStatus.Unusable, "larger than 64 bytes" },
        { "missing", FileReadStatus.Missing, "no such file" },
        { "dangling link", FileReadStatus.Unusable, "symbolic link" },
        { "folder", FileReadStatus.Unusable, "folder" },
        { "fifo", FileReadStatus.Unusable, "not a regular file" },
        { "link to fifo", FileReadStatus.Unusable, "symbolic link" },
        { "/dev/zero", FileReadStatus.Unusable, "not a regular file" },
        { "/dev/null", FileReadStatus.Unusable, "not a regular file" },
        { UnreadableFile, FileReadStatus.Unreadable, "" },
    };

    /// <summary>The reading process's memory at address 0: a regular file that opens but cannot be read, even by root.</summary>
    private const string UnreadableFile = "/proc/self/mem";

    [Theory]
    [MemberData(nameof(Paths))]
    public void OnlyRegularFilesWithinTheBoundAreReadAndNothingElseIsOpened(string name, FileReadStatus status, string problem)
    {
        string path = name.StartsWith('/') ? name : Path.Combine(_folder, name);
        File.WriteAllText(Path.Combine(_folder, "good"), "{}");
        // 64 and 65 bytes lie on either side of the bound of 64 given to Read: the first must come
        // back whole, the second must be refused.
        File.WriteAllBytes(Path.Combine(_folder, "at the bound"), new byte[64]);
        File.WriteAllBytes(Path.Combine(_folder, "one past the bound"), new byte[65]);
        File.WriteAllBytes(Path.Combine(_folder, "empty"), Array.Empty<byte>());
        File.CreateSymbolicLink(Path.Combine(_folder, "link to good"), Path.Combine(_folder, "good"));
        File.CreateSymbolicLink(Path.Combine(_folder, "dangling link"), Path.Combine(_folder, "nowhere"));
        Directory.CreateDirectory(Path.Combine(_folder, "folder"));
        // mkfifo returns 0 on success. Opening a pipe for reading normally blocks until a writer
        // comes, so a Read that opened it would hang here instead of returning a status.
        Assert.Equal(0, Syscall.mkfifo(Path.Combine(_folder, "fifo"), FilePermissions.DEFFILEMODE));
        File.CreateSymbolicLink(Path.Combine(_folder, "link to fifo"), Path.Combine(_folder, "fifo"));

        FileRead read = DataFiles.Read(path, 64);

        Assert.Equal(status, read.Status);
        Assert.Contains(problem, read.Problem ?? "");
        if (status == FileReadStatus.Read) Assert.Equal(File.ReadAllBytes(path), read.Bytes);
    }

    [Theory]
    [InlineData(65536, FileReadStatus.Read)]
    [InlineData(16, FileReadStatus.Unusable)]
    public void AFileThatClaimsNoSizeIsReadToItsEndWithinTheBound(int bound, FileReadStatus status)
    {
        // Files under /proc report a length of 0 although they have content, so the bound has to
        // be kept by counting the bytes read, not by asking for the size first.
        FileRead read = DataFiles.Read("/proc/self/status", bound);

        Assert.Equal(status, read.Status);
        if (status == FileReadStatus.Read) Assert.StartsWith("Name:", System.Text.Encoding.UTF8.GetString(read.Bytes));
        else Assert.Equal("it is larger than 16 bytes", read.Problem);
    }

    [Fact]
    public void TheUtf8ViewDropsOnlyALeadingByteOrderMark()
    {
        // The bytes are EF BB BF, the two braces, then EF BB BF again: eight in all, of which Utf8
        // must show the last five.
        File.WriteAllBytes(Path.Combine(_folder, "marked"), "\uFEFF{}\uFEFF"u8.ToArray());
        Assert.Equal("{}\uFEFF"u8.ToArray(), DataFiles.Read(Path.Combine(_folder, "marked"), 64).Utf8.ToArray());
    }

    [Fact]
    public void ReplacingWritesTheWholeContentAndLeavesNoTemporaryFile()
    {
        // The folder "nested" does not exist yet, so the first Replace has to create it; the
        // second one meets an existing file.
        string path = Path.Combine(_folder, "nested", "file");
        DataFiles.Replace(path, "one"u8);
        DataFiles.Replace(path, "two"u8);

        Assert.Equal("two", File.ReadAllText(path));
        Assert.Equal(new[] { path }, Directory.GetFileSystemEntries(Path.GetDirectoryName(path)!));
    }

    [SkippableFact]
    public void AFailedReplaceThrowsAndLeavesTheOldFileAsItWas()
    {
        string path = Path.Combine(_folder, "file");
        DataFiles.Replace(path, "old"u8);
        // A mounted folder can be neither removed nor renamed, so Replace cannot clear its
        // temporary name. The using unmounts it at the end of the test, before Dispose deletes the
        // folder around it.
        using var busy = PlantedMount.BusyFolderAt(path + DataFiles.TemporarySuffix);

        Assert.ThrowsAny<IOException>(() => DataFiles.Replace(path, "new"u8));

        Assert.Equal("old", File.ReadAllText(path));
    }

    [Theory]
    [InlineData("empty folder")]
    [InlineData("folder with a file")]
    [InlineData("fifo")]
    [InlineData("link to a folder")]
    public void WhateverIsLeftAtTheTemporaryNameGivesWayAndNothingInItIsLost(string left)
    {
        string path = Path.Combine(_folder, "file");
        string temporary = path + DataFiles.TemporarySuffix;
        string outside = Path.Combine(_folder, "outside");
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "theirs"), "theirs");
        if (left == "empty folder") Directory.CreateDirectory(temporary);
        // The whole folder moves to the temporary name, so in this case nothing is left at the
        // outside path.
        if (left == "folder with a file") Directory.Move(outside, temporary);
        if (left == "fifo") Assert.Equal(0, Syscall.mkfifo(temporary, FilePermissions.DEFFILEMODE));
        if (left == "link to a folder") Directory.CreateSymbolicLink(temporary, outside);

        DataFiles.Replace(path, "new"u8);
        DataFiles.Replace(path, "newer"u8);

        Assert.Equal("newer", File.ReadAllText(path));
        // LinkTarget is asked as well, because a link left behind counts as a leftover whatever it
        // points to.
        Assert.False(Path.Exists(temporary) || new FileInfo(temporary).LinkTarget != null);
        // A folder with content must be set aside under a damaged name, while a link must go
        // without its target being touched, so the file to look for is in a different place in
        // each case. An empty folder and a pipe hold nothing to keep.
        string kept = left == "folder with a file" ? Assert.Single(Directory.GetDirectories(_folder, "file.tmp.damaged-*")) : outside;
        if (left != "empty folder" && left != "fifo") Assert.Equal("theirs", File.ReadAllText(Path.Combine(kept, "theirs")));
    }

    [Fact]
    public void MovingAsideNamesTheCopyByTimeAndDoesNotClashWithAnEarlierOne()
    {
        string path = Path.Combine(_folder, "settings.json");
        File.WriteAllText(path, "first");
        string? first = DataFiles.MoveAside(path, out _);
        // The same name is used again at once, so both moves can fall at the same moment and still
        // have to give two names.
        File.WriteAllText(path, "second");
        string? second = DataFiles.MoveAside(path, out string? problem);

        Assert.Null(problem);
        Assert.False(File.Exists(path));
        Assert.StartsWith(path + DataFiles.DamagedInfix, first);
        Assert.NotEqual(first, second);
        Assert.Equal(("first", "second"), (File.ReadAllText(first!), File.ReadAllText(second!)));
    }
}
