using System.Runtime.InteropServices;

namespace WoffinDesktop;

/// <summary>
/// The Windows build is a desktop program, which Windows starts without a console: attached to the
/// console of the terminal that started it (when one did), --help, --version and faults print
/// there. Output already sent to a file or a pipe stays there.
/// </summary>
internal static partial class ParentConsole
{
    private const uint AttachParentProcess = uint.MaxValue;

    /// <summary>Call before the first write to the console.</summary>
    public static void Attach()
    {
        if (OperatingSystem.IsWindows()) AttachConsole(AttachParentProcess);
    }

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(uint processId);
}
