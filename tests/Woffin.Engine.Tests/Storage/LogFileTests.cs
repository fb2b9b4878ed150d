/*
 * Checks LogFile, which writes the lines of a Log to a file in a folder and keeps one previous
 * file beside it. Open also takes in lines logged before it was called, and returns null if the
 * folder cannot be used. The test folder is not made in advance, so Open has to create it.
 */
using WoffinEngine.Storage;

namespace WoffinEngine.Tests.Storage;

public sealed class LogFileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "woffin-log-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private string[] Lines(string name) => File.ReadAllLines(Path.Combine(_folder, name));

    [Fact]
    public void LinesWrittenBeforeAndAfterOpeningAreKeptInOrderWithTheirLevel()
    {
        var log = new Log();
        log.Info("early");
        using LogFile? file = LogFile.Open(log, _folder);
        log.Error("broken");
        log.Info("later");

        Assert.NotNull(file);
        // The file is read while the log still has it open, so lines must reach it without waiting
        // for Dispose.
        string[] lines = Lines(LogFile.FileName);
        Assert.Equal(3, lines.Length);
        // The level is padded to five characters, which gives "info" two spaces after it and
        // "error" one.
        Assert.EndsWith(" info  early", lines[0]);
        Assert.EndsWith(" error broken", lines[1]);
        Assert.EndsWith(" info  later", lines[2]);
    }

    [Fact]
    public void AFullFileBecomesThePreviousOneAndAFreshOneStarts()
    {
        var log = new Log();
        using (LogFile.Open(log, _folder, maxBytes: 200))
        {
            // The messages alone come to 518 characters, more than two files of 200 bytes can
            // hold, so the oldest lines have to be dropped.
            for (int i = 0; i < 12; i++) log.Info($"line {i} padded to take some room in the file");
        }
        long kept = new FileInfo(Path.Combine(_folder, LogFile.FileName)).Length + new FileInfo(Path.Combine(_folder, LogFile.PreviousFileName)).Length;
        // The limit is two files of 200 bytes plus 200 bytes of slack.
        Assert.InRange(kept, 1, 2 * 200 + 200);
        Assert.EndsWith("line 11 padded to take some room in the file", Lines(LogFile.FileName)[^1]);

        var next = new Log();
        // This has to be read before the next Open, which turns the current file into the previous
        // one.
        string previousLast = Lines(LogFile.FileName)[^1];
        using (LogFile.Open(next, _folder, maxBytes: 60)) next.Info("next run");
        Assert.Equal(previousLast, Lines(LogFile.PreviousFileName)[^1]);
        Assert.Single(Lines(LogFile.FileName));
    }

    [Fact]
    public void AFolderThatCannotBeWrittenCostsOneErrorLineAndNoFile()
    {
        Directory.CreateDirectory(_folder);
        string notAFolder = Path.Combine(_folder, "file");
        File.WriteAllText(notAFolder, "");
        var log = new Log();

        Assert.Null(LogFile.Open(log, notAFolder));
        Assert.Single(log.Errors, e => e.Contains(notAFolder, StringComparison.Ordinal));
        // Logging must go on working when there is no file behind it.
        log.Info("still fine");
    }
}
