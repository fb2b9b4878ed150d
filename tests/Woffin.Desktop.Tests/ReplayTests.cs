/*
 * Runs the game as a separate process through HostProcess.Run and judges it by exit code, output
 * and error text. One test records a run and replays it. The theory records a sound run, spoils
 * the file, the level or the arguments in one way, and expects the matching refusal.
 */
using System.Buffers.Binary;
using System.IO.Hashing;

namespace WoffinDesktop.Tests;

/// <summary>
/// A run recorded with --record plays back with --headless --replay to the very line it
/// printed; a replay that cannot be played here is one line naming the file, and exit code 2.
/// </summary>
public sealed class ReplayTests
{
    /// <summary>
    /// The digit 2 occurs once, so replacing it with 3 in the changed-level case alters a single
    /// cell of the grid.
    /// </summary>
    private const string Level = "type: DestroyBricks\nroom: Garden\ngrid:\n..........\n..1.2.1...\n";

    [Fact]
    public void ARecordedRunReplaysHeadlessToTheLineItPrinted()
    {
        string folder = HostProcess.TempFolder();
        string run = Path.Combine(Directory.CreateDirectory(Path.Combine(folder, "runs")).FullName, "level3.replay");

        HostProcess.Result played = HostProcess.Run(new[] { "--headless", "--autoplay", "--level", "3", "--seed", "4", "--data-dir", folder, "--record", run });
        // The replay gets a new data folder, so nothing the first run saved can help it reach the
        // same line.
        HostProcess.Result replayed = HostProcess.Run(new[] { "--headless", "--replay", run, "--data-dir", HostProcess.TempFolder() });

        Assert.True(played.ExitCode == 0, played.Error);
        Assert.StartsWith("level=3 outcome=won", played.Output);
        Assert.Equal((0, played.Output, ""), (replayed.ExitCode, replayed.Output, replayed.Error));
        Assert.True(File.Exists(Path.Combine(folder, "replays", "3.replay")), "the won run is kept as the level's best");
    }

    [Theory]
    [InlineData("cut short", "the replay is cut short")]
    [InlineData("newer", "this replay was made by a newer Woffin (replay format 9")]
    [InlineData("damaged", "the replay is damaged: its checksum does not match its contents")]
    [InlineData("not a replay", "this is not a Woffin replay")]
    [InlineData("level changed", "level 999 has changed since the run was recorded")]
    [InlineData("no level file", "the run was played on a level file of your own; name that file with --level-file")]
    [InlineData("stars edited", "the run ends differently on this game")]
    public void AReplayThatCannotBePlayedIsOneLineAndExitCodeTwo(string fault, string message)
    {
        string folder = HostProcess.TempFolder();
        string level = Path.Combine(folder, "mine.level");
        File.WriteAllText(level, Level);
        string run = Path.Combine(folder, "mine.replay");
        HostProcess.Result played = HostProcess.Run(new[] { "--headless", "--autoplay", "--level-file", level, "--seed", "2", "--data-dir", folder, "--record", run });
        Assert.True(played.ExitCode == 0, played.Error);

        byte[] bytes = File.ReadAllBytes(run);
        // The level file's option and path stay last, because the case without a level file
        // removes the final two arguments.
        var arguments = new List<string> { "--headless", "--replay", run, "--data-dir", folder, "--level-file", level };
        switch (fault)
        {
            case "cut short":
                File.WriteAllBytes(run, bytes[..(bytes.Length / 2)]);
                break;
            case "newer":
                // The format number is a 16-bit value at byte 8. The last four bytes hold the
                // CRC-32 of all bytes before them and are computed again, so that a stale checksum
                // cannot be what gets the file refused.
                BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(8), 9);
                BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(bytes.Length - 4), Crc32.HashToUInt32(bytes.AsSpan(0, bytes.Length - 4)));
                File.WriteAllBytes(run, bytes);
                break;
            case "stars edited":
                const int powerupCountAt = 43;
                // Skips the count byte, five bytes for each powerup and one byte more: with 2
                // powerups the stars are at 43 + 1 + 10 + 1 = 55. The checksum is renewed below,
                // so the file is intact and only the run's end disagrees with it.
                int stars = powerupCountAt + 1 + 5 * bytes[powerupCountAt] + 1;
                BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(stars), BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(stars)) - 1);
                BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(bytes.Length - 4), Crc32.HashToUInt32(bytes.AsSpan(0, bytes.Length - 4)));
                File.WriteAllBytes(run, bytes);
                break;
            case "damaged":
                // Flips one bit and leaves the stored checksum alone, so the two no longer agree.
                bytes[bytes.Length / 2] ^= 0x10;
                File.WriteAllBytes(run, bytes);
                break;
            case "not a replay":
                File.Copy(level, run, overwrite: true);
                break;
            case "level changed":
                File.WriteAllText(level, Level.Replace("2", "3"));
                break;
            default:
                arguments.RemoveRange(arguments.Count - 2, 2);
                break;
        }

        HostProcess.Result result = HostProcess.Run(arguments);

        Assert.Equal(2, result.ExitCode);
        Assert.Equal("", result.Output);
        // Single demands exactly one line of error text. Only its beginning is compared, the 2
        // being the length of the colon and space, so details after the message are free to vary.
        Assert.Equal(run + ": " + message, result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries).Single()[..(run.Length + 2 + message.Length)]);
    }
}
