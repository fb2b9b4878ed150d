namespace WoffinGame.Tests.Harness;

/// <summary>
/// A file that exists and can be opened but not read, even by root (whom permissions do not
/// stop): the reading process's own memory at address 0. A link to it stands for a saved file
/// the game is not allowed to read.
/// </summary>
internal static class UnreadableFile
{
    public const string Path = "/proc/self/mem";
}
