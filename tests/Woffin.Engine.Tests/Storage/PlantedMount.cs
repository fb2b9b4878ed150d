using System.Diagnostics;

namespace WoffinEngine.Tests.Storage;

/// <summary>
/// Something mounted over a path of a data folder, which not even root can get past: a
/// process's memory bound over a file (a regular file that opens but cannot be read), or a
/// folder mounted over a folder (busy: it can be neither removed nor renamed), or a small disk. Mounting needs
/// root on Linux; elsewhere the test is skipped and says why. Disposing unmounts it.
/// </summary>
public sealed class PlantedMount : IDisposable
{
    private readonly string _path;

    private PlantedMount(string path) => _path = path;

    /// <summary>A file at path that cannot be read.</summary>
    public static PlantedMount UnreadableFileAt(string path)
    {
        SkipUnlessRoot();
        File.WriteAllBytes(path, Array.Empty<byte>());
        Skip.IfNot(Run("mount", "--bind", "/proc/self/mem", path), "this machine does not allow mounts");
        return new PlantedMount(path);
    }

    /// <summary>A folder at path that can be neither removed nor moved.</summary>
    public static PlantedMount BusyFolderAt(string path)
    {
        SkipUnlessRoot();
        Directory.CreateDirectory(path);
        Skip.IfNot(Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", path), "this machine does not allow mounts");
        File.WriteAllText(Path.Combine(path, "kept"), "");
        return new PlantedMount(path);
    }

    /// <summary>A small disk of its own at path (a new folder), of the given size in KiB.</summary>
    public static PlantedMount SmallDiskAt(string path, int kibibytes)
    {
        SkipUnlessRoot();
        Directory.CreateDirectory(path);
        Skip.IfNot(Run("mount", "-t", "tmpfs", "-o", $"size={kibibytes}k", "tmpfs", path), "this machine does not allow mounts");
        return new PlantedMount(path);
    }

    public void Dispose() => Run("umount", _path);

    private static void SkipUnlessRoot() =>
        Skip.If(OperatingSystem.IsWindows() || System.Environment.UserName != "root", "mounting over a path needs root on Linux");

    private static bool Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, UseShellExecute = false };
        foreach (string argument in arguments) start.ArgumentList.Add(argument);
        using Process process = Process.Start(start)!;
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0;
    }
}
