using WoffinEngine.Platform;

namespace WoffinDesktop.Tests;

/// <summary>The host on its data folder: one game at a time, and saves that fail without ending play.</summary>
public sealed class DataFolderTests
{
    [Theory]
    [InlineData("--headless", "--autoplay", "--level", "1")]
    [InlineData("--level", "1")]
    public void ASecondGameOnAFolderInUseSaysSoInOneLineAndExitsWithTwo(params string[] arguments)
    {
        string folder = HostProcess.TempFolder();
        using DataFolderLock first = DataFolderLock.Take(folder);

        HostProcess.Result result = HostProcess.Run(arguments.Concat(new[] { "--data-dir", folder }), start => start.Environment.Remove("DISPLAY"));

        Assert.Equal(2, result.ExitCode);
        Assert.Equal("", result.Output);
        string line = Assert.Single(result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(folder, line);
        Assert.Equal(new[] { Path.Combine(folder, DataFolderLock.FileName) }, Directory.GetFileSystemEntries(folder));
    }

    [SkippableFact]
    public void UnderAFileSizeLimitFailedSavesAreToldOnceAndPlayGoesOn()
    {
        Skip.If(OperatingSystem.IsWindows(), "file-size limits are a Unix matter");
        string folder = HostProcess.TempFolder();

        // The runtime's own executable-memory mapping needs a file of its own; with it off the
        // runtime starts under a zero limit, and every write the game makes meets the limit.
        HostProcess.Result result = HostProcess.Run(new[] { "--headless", "--autoplay", "--level", "1-3", "--seed", "1", "--data-dir", folder }, start =>
        {
            var arguments = start.ArgumentList.ToList();
            start.FileName = "bash";
            start.ArgumentList.Clear();
            start.ArgumentList.Add("-c");
            start.ArgumentList.Add("ulimit -f 0 && exec dotnet \"$@\"");
            start.ArgumentList.Add("bash");
            foreach (string argument in arguments) start.ArgumentList.Add(argument);
            start.Environment["DOTNET_EnableWriteXorExecute"] = "0";
        });

        Assert.True(result.ExitCode == 0, result.Error);
        Assert.StartsWith("level=1 outcome=won", result.Output);
        string[] errors = result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, errors.Length);
        Assert.Contains("Stopped keeping the log", errors[0]);
        Assert.All(errors, line => Assert.Contains("size limit", line));
        Assert.Equal(new[] { DataFolderLock.FileName }, Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));
    }
}
