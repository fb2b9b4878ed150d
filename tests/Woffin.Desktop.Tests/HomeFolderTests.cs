/*
 * Starts the host without a data folder argument on accounts whose home cannot be used, and checks
 * where it puts its files. Both tests change the environment of the child process and make a fresh
 * temporary folder its working directory, which must still be empty afterwards. One leaves no
 * place to fall back on and expects a refusal, the other offers XDG_DATA_HOME.
 */
namespace WoffinDesktop.Tests;

/// <summary>The host on an account without a usable home: never the folder it was started from.</summary>
public sealed class HomeFolderTests
{
    [SkippableFact]
    public void AnAccountWithNoHomeAnywhereIsRefusedInOneLineAndTheStartingFolderStaysEmpty()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && System.Environment.UserName == "root" && HostProcess.FindOnPath("setpriv") != null, "needs root and setpriv to run as an account the user database does not know");
        string start = HostProcess.TempFolder();
        // 0x1FF is read, write and execute for everyone, so the unknown account could write here
        // and an empty folder at the end means something.
        if (OperatingSystem.IsLinux()) File.SetUnixFileMode(start, (UnixFileMode)0x1FF);

        HostProcess.Result result = HostProcess.Run(new[] { "--headless", "--autoplay", "--level", "1" }, process =>
        {
            var arguments = process.ArgumentList.ToList();
            process.FileName = "setpriv";
            process.ArgumentList.Clear();
            // The words after the setpriv options are the command it runs, so dotnet comes last
            // and the host's own arguments follow it.
            foreach (string option in new[] { "--reuid=54321", "--regid=54321", "--clear-groups", "dotnet" }) process.ArgumentList.Add(option);
            foreach (string argument in arguments) process.ArgumentList.Add(argument);
            process.WorkingDirectory = start;
            // The missing home lies inside the starting folder, so creating it would also fail the
            // emptiness check.
            process.Environment["HOME"] = Path.Combine(start, "missing");
            process.Environment.Remove("XDG_DATA_HOME");
            process.Environment["DOTNET_CLI_HOME"] = start;
        });

        Assert.Equal(2, result.ExitCode);
        string line = Assert.Single(result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("--data-dir", line);
        Assert.Empty(Directory.GetFileSystemEntries(start));
    }

    [Fact]
    public void AHomeThatIsMissingFallsBackToTheDataHomeNotTheStartingFolder()
    {
        string start = HostProcess.TempFolder();
        string dataHome = HostProcess.TempFolder();

        HostProcess.Result result = HostProcess.Run(new[] { "--headless", "--autoplay", "--level", "1", "--seed", "1" }, process =>
        {
            process.WorkingDirectory = start;
            process.Environment["HOME"] = "";
            process.Environment["XDG_DATA_HOME"] = dataHome;
        });

        Assert.True(result.ExitCode == 0, result.Error);
        Assert.Empty(Directory.GetFileSystemEntries(start));
        // The lock file shows which folder the game really used: one named by the identifier,
        // under the data home.
        Assert.True(File.Exists(Path.Combine(dataHome, WoffinEngine.Storage.AppInfo.DefaultIdentifier, WoffinEngine.Storage.DataFolderLock.FileName)));
    }
}
