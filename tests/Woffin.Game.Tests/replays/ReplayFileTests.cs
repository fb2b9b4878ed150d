/*
 * Turns replays into bytes with Replay.ToBytes, reads them back with Replay.Parse or Replay.Load,
 * and checks either the values that return or the problem text that comes with a null. Good input
 * comes from Sample or from small replays built in the test. InFormat cuts such bytes down to an
 * older format, and Resealed applies a change and writes a new checksum, so that Parse gets as far
 * as the fault under test. The byte offsets are written here by hand and have to move together
 * with the header layout.
 */
using System.Buffers.Binary;
using System.IO.Hashing;
using System.Numerics;

namespace WoffinGame.Tests.Replays;

public sealed class ReplayFileTests
{
    /// <summary>
    /// The tests vary this one frame with "with", so frames appended without a change are equal and
    /// fall into one run.
    /// </summary>
    private static readonly ReplayFrame Still = ReplayFrame.BeforeFirst with { Pointer = new Vector2(540f, 1300f), HasPointer = true };

    /// <summary>A run of every kind of frame, with long stretches of equal frames and every outside signal.</summary>
    private static Replay Sample()
    {
        // The values are unlike each other and include negatives and a hash with its top bit set,
        // so a swapped field, a lost sign or a narrowed type shows up when the replay is read
        // back.
        var replay = new Replay
        {
            Level = 12,
            Seed = -77,
            BoardHash = 0xFEDCBA9876543210UL,
            FrameSeconds = 1f / 60f,
            CameraSway = true,
            PowerupLevels = new Dictionary<PowerupType, int> { [PowerupType.Magnet] = 3, [PowerupType.PlayerSizeUp] = -2 },
            Result = new ReplayResult(LevelRunOutcome.Won, 3, 512, 17, 45.25f),
        };
        // The appends below make eight runs of 90, 1, 2, 1, 1, 1, 40 and 300 frames, 436 in all.
        // KeepingTheFirstFramesCutsTheRunThatStraddlesTheCut counts on the first three.
        replay.Frames.Append(Still, 90);
        replay.Frames.Append(Still with { PointerDown = true, Pointer = new Vector2(100.5f, 1400.25f) });
        // A negative x and a y beyond 1920 check that pointer positions are stored as they are,
        // not clamped.
        replay.Frames.Append(Still with { PointerDown = true, Pointer = new Vector2(-3f, 2100f) }, 2);
        // The shifts bind tighter than the bar, so the mask is 4096 + 4 = 4100, with bits 12 and 2
        // set.
        replay.Frames.Append(Still with { Actions = 1u << 12 | 1u << 2, Steer = -0.625f, HasPointer = false });
        replay.Frames.Append(Still with { Outside = OutsideSignals.AppPaused | OutsideSignals.RewardReady });
        replay.Frames.Append(Still with { Outside = OutsideSignals.AdClosed | OutsideSignals.RewardEarned | OutsideSignals.AppResumed });
        replay.Frames.Append(Still with { Canvas = new Vector2(2560f, 1440f) }, 40);
        replay.Frames.Append(Still, 300);
        // Index 0 gives 0 and later ones give differing values, so lost or reordered checkpoints
        // would be noticed. From index 2 the product passes 64 bits and wraps, which is fine for a
        // test value.
        for (int i = 0; i < replay.Frames.Count / Replay.CheckpointFrames; i++) replay.Checkpoints.Add((ulong)i * 0x9E3779B97F4A7C15UL);
        return replay;
    }

    /// <summary>Runs of format 1 knew one canvas, the portrait one: such a file reads with every frame on it.</summary>
    [Fact]
    public void ARunOfTheFirstFormatPlaysOnThePortraitCanvas()
    {
        // The shake is off because InFormat leaves the options byte alone, and a format older than
        // 3 that carries the shake bit is refused.
        var replay = new Replay { Level = 1, FrameSeconds = 1f / 60f, CameraShake = false };
        replay.Frames.Append(Still, 30);
        replay.Frames.Append(Still with { PointerDown = true }, 90);
        replay.Checkpoints.Add(1);
        replay.Checkpoints.Add(2);
        // ToBytes writes the newest format, so the bytes are cut down and renumbered to stand for
        // a file of format 1.
        byte[] first = InFormat(replay.ToBytes(), 1);

        Replay read = Assert.IsType<Replay>(Replay.Parse(first, out string? problem));

        Assert.Null(problem);
        Assert.All(read.Frames.Runs, run => Assert.Equal(new Vector2(1080f, 1920f), run.Frame.Canvas));
    }

    /// <summary>The options byte follows the magic, version, length, level, seed, board hash and frame length.</summary>
    private const int OptionsAt = 34;

    /// <summary>Since format 4 the key pace, slow start and mouse sensitivity (u16 each), the game speed and the assists' bits follow it.</summary>
    private const int SteeringAt = OptionsAt + 1, SteeringAndAssistsBytes = 8;

    /// <summary>The key pace, slow start, mouse sensitivity and assists come back as written; a run of format 3 steered as usual with no assists.</summary>
    [Fact]
    public void SteeringAndAssistsReadBackAndOlderRunsHaveNone()
    {
        // Three different steering numbers make a mix-up between the neighbouring u16 fields
        // visible.
        var replay = new Replay { Level = 1, FrameSeconds = 1f / 60f, Steering = new SteeringFeel(175, 40, 250), Assists = new Assists(85, true, true) };
        replay.Frames.Append(Still, 30);

        Replay read = Assert.IsType<Replay>(Replay.Parse(replay.ToBytes(), out _));
        // The same replay without its eight steering and assist bytes has to fall back to the
        // usual values, not take the bytes that follow for steering.
        Replay old = Assert.IsType<Replay>(Replay.Parse(InFormat(replay.ToBytes(), 3), out string? problem));

        Assert.Equal((replay.Steering, replay.Assists), (read.Steering, read.Assists));
        Assert.Null(problem);
        Assert.Equal((SteeringFeel.Usual, Assists.None), (old.Steering, old.Assists));
    }

    /// <summary>Sway and shake each keep their own bit; runs of formats before the shake bit all shook the camera.</summary>
    [Theory]
    [InlineData(3, false, false, false, false)]
    [InlineData(3, true, false, true, false)]
    [InlineData(3, false, true, false, true)]
    [InlineData(3, true, true, true, true)]
    [InlineData(2, false, false, false, true)]
    [InlineData(2, true, false, true, true)]
    public void TheOptionsByteKeepsSwayAndShake(ushort format, bool sway, bool shake, bool readSway, bool readShake)
    {
        // The shake bit is written only from format 3 on. The row (2, true, false) therefore
        // writes sway alone, yet reads back as (true, true), since a format 2 run counts as
        // shaken.
        var replay = new Replay { Level = 1, FrameSeconds = 1f / 60f, CameraSway = sway, CameraShake = shake && format >= 3 };
        replay.Frames.Append(Still, 30);
        byte[] bytes = InFormat(replay.ToBytes(), format);

        Replay read = Assert.IsType<Replay>(Replay.Parse(bytes, out string? problem));

        Assert.Null(problem);
        Assert.Equal((readSway, readShake), (read.CameraSway, read.CameraShake));
    }

    [Fact]
    public void AReplayReadsBackAsItWasWritten()
    {
        Replay written = Sample();
        Replay read = Assert.IsType<Replay>(Replay.Parse(written.ToBytes(), out string? problem));

        Assert.Null(problem);
        Assert.Equal((written.Level, written.Seed, written.BoardHash, written.FrameSeconds, written.CameraSway, written.Result),
            (read.Level, read.Seed, read.BoardHash, read.FrameSeconds, read.CameraSway, read.Result));
        // Both sides are sorted by key because a dictionary promises no order.
        Assert.Equal(written.PowerupLevels.OrderBy(p => p.Key), read.PowerupLevels.OrderBy(p => p.Key));
        Assert.Equal(written.Checkpoints, read.Checkpoints);
        Assert.Equal(written.Frames.Count, read.Frames.Count);
        // Comparing runs as well as the frame count shows that the grouping is kept, not just the
        // total.
        Assert.Equal(written.Frames.Runs, read.Frames.Runs);
        // BallSpeedUp is not in the sample's dictionary, so this checks that a power-up without an
        // entry reads as level 1.
        Assert.Equal(1, read.PowerupLevel(PowerupType.BallSpeedUp));
        Assert.Equal(-2, read.PowerupLevel(PowerupType.PlayerSizeUp));
    }

    /// <summary>Stretches of equal frames cost one entry each, so a long still run stays small.</summary>
    [Fact]
    public void EqualFramesInARowTakeOneEntry()
    {
        var replay = new Replay { Level = 1, FrameSeconds = 1f / 60f };
        // This is 108,000 frames, half an hour at 60 frames a second.
        replay.Frames.Append(Still, 60 * 60 * 30);
        for (int i = 0; i < replay.Frames.Count / Replay.CheckpointFrames; i++) replay.Checkpoints.Add(0);

        Assert.Single(replay.Frames.Runs);
        // Each checkpoint is a ulong of 8 bytes. The other 100 bytes must hold the header, the
        // single frame entry and the checksum, which fails at once if frames are stored one by
        // one.
        Assert.True(replay.ToBytes().Length < 100 + 8 * replay.Checkpoints.Count);
    }

    [Fact]
    public void KeepingTheFirstFramesCutsTheRunThatStraddlesTheCut()
    {
        Replay replay = Sample();
        // The first two runs cover 91 frames, so a cut at 92 keeps one frame of the third run,
        // which had two.
        replay.Frames.KeepFirst(92);

        Assert.Equal(92, replay.Frames.Count);
        Assert.Equal(new[] { 90, 1, 1 }, replay.Frames.Runs.Select(r => r.Count));
    }

    /// <summary>
    /// Each row pairs a fault name, matched in the switch of AFaultyReplayIsRefusedWithWhatIsWrong,
    /// with the start of the expected message. Only the start is compared, so a row may stop before
    /// a number that depends on the sample's size. The "newer" row names the format numbers and has
    /// to change when the format does.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "empty", "the file is empty; it is not a replay" },
        { "text", "this is not a Woffin replay" },
        { "newer", "this replay was made by a newer Woffin (replay format 5; this one plays format 4 and older)" },
        { "cut in the header", "the replay is cut short" },
        { "cut in the frames", "the replay is cut short: it has 130 of its" },
        { "a byte changed", "the replay is damaged: its checksum does not match its contents" },
        { "a byte added", "the replay is damaged: its length does not match its header" },
        { "frames garbled", "the replay is damaged: its frames" },
        { "repeats too far", "the replay is damaged: frame 0 repeats past the last frame" },
        { "no frames", "the replay is damaged: it holds no frames" },
        { "no canvas", "the replay is damaged: frame 0 is played on a canvas of no size" },
        { "unknown option", "the replay is damaged: it names options this game does not know" },
        { "shake in an old format", "the replay is damaged: it names options this game does not know" },
        { "key pace out of range", "the replay is damaged: its steering is set outside what the game offers" },
        { "mouse out of range", "the replay is damaged: its steering is set outside what the game offers" },
        { "game speed not offered", "the replay is damaged: its game speed is not one the game offers" },
        { "unknown assist", "the replay is damaged: it names assists this game does not know" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void AFaultyReplayIsRefusedWithWhatIsWrong(string fault, string message)
    {
        byte[] bytes = Sample().ToBytes();
        // Faults in the contents go through Resealed, or the checksum message would hide them. "a
        // byte changed" is left unsealed on purpose, and "a byte added" expects the length message
        // although its checksum is stale too, so length is judged first. The steering offsets
        // follow the field order: key pace at 35, mouse at 39, game speed at 41, assists at 42. A
        // name without an arm of its own gets the replay with no frames, so a misspelt row tests
        // that instead.
        byte[] faulty = fault switch
        {
            "empty" => Array.Empty<byte>(),
            "text" => "type: DestroyBricks\n"u8.ToArray(),
            "newer" => Resealed(bytes, b => BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(8), 5)),
            "unknown option" => Resealed(bytes, b => b[OptionsAt] = 4),
            "shake in an old format" => Resealed(InFormat(bytes, 2), b => b[OptionsAt] = 3),
            "key pace out of range" => Resealed(bytes, b => BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(SteeringAt), 20)),
            "mouse out of range" => Resealed(bytes, b => BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(SteeringAt + 4), 5)),
            "game speed not offered" => Resealed(bytes, b => b[SteeringAt + 6] = 50),
            "unknown assist" => Resealed(bytes, b => b[SteeringAt + 7] = 4),
            "cut in the header" => bytes[..11],
            "cut in the frames" => bytes[..130],
            "a byte changed" => Changed(bytes, bytes.Length - 20),
            "a byte added" => bytes.Append((byte)0).ToArray(),
            "frames garbled" => Resealed(bytes, b => b[^12] ^= 0x5A),
            "repeats too far" => RepeatingTooFar(),
            "no canvas" => OnNoCanvas(),
            _ => NoFrames(),
        };

        Assert.Null(Replay.Parse(faulty, out string? problem));
        Assert.StartsWith(message, problem);
    }

    [Fact]
    public void LoadingNamesTheFile()
    {
        // A new GUID in the name keeps test runs going on at the same time from sharing a file.
        string path = Path.Combine(Path.GetTempPath(), "woffin-tests", Guid.NewGuid().ToString("N") + ".replay");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Forty bytes end inside the header, just past the options byte, so Load has to report a
        // short file.
        File.WriteAllBytes(path, Sample().ToBytes()[..40]);
        try
        {
            Assert.Null(Replay.Load(path, out string? problem));
            Assert.StartsWith(path + ": the replay is cut short", problem);
            // A path that does not exist must give null and a message, not an exception.
            Assert.Null(Replay.Load(path + ".missing", out problem));
            Assert.Equal(path + ".missing: there is no such file", problem);
        }
        finally
        {
            File.Delete(path);
        }
    }

    private static byte[] Changed(byte[] bytes, int at)
    {
        // The change is made to a copy, and XOR with a value other than zero is certain to alter
        // the byte.
        byte[] copy = bytes.ToArray();
        copy[at] ^= 0x5A;
        return copy;
    }

    /// <summary>The bytes an older format wrote: no steering or assists after the options byte, and that format's number.</summary>
    private static byte[] InFormat(byte[] bytes, ushort format)
    {
        // Drops bytes 35 to 42 and joins what lies on either side. The options byte stays as it
        // was, so the caller must see that its bits are ones the older format knows.
        byte[] older = [.. bytes[..SteeringAt], .. bytes[(SteeringAt + SteeringAndAssistsBytes)..]];
        BinaryPrimitives.WriteUInt16LittleEndian(older.AsSpan(8), format);
        // The stored length counts the whole file, checksum included, and has to shrink by the
        // same eight bytes or Parse would report a wrong length.
        BinaryPrimitives.WriteUInt32LittleEndian(older.AsSpan(10), (uint)older.Length);
        return Resealed(older, _ => { });
    }

    /// <summary>A change made with the checksum put right again, as a hand-made file would be.</summary>
    private static byte[] Resealed(byte[] bytes, Action<byte[]> change)
    {
        // The caller's array stays untouched. The change may overwrite bytes but not resize the
        // array, and whatever it puts in the last four is replaced by the checksum of everything
        // before them.
        byte[] copy = bytes.ToArray();
        change(copy);
        BinaryPrimitives.WriteUInt32LittleEndian(copy.AsSpan(copy.Length - 4), Crc32.HashToUInt32(copy.AsSpan(0, copy.Length - 4)));
        return copy;
    }

    /// <summary>Ten equal frames under a header that says five: the first entry repeats past the last frame.</summary>
    private static byte[] RepeatingTooFar()
    {
        var replay = new Replay { Level = 1, FrameSeconds = 1f / 60f };
        replay.Frames.Append(Still, 10);
        // This offset was counted for the bare replay built here; it goes stale when a header
        // field before it is added or changes size.
        const int frameCountAt = 61;
        return Resealed(replay.ToBytes(), b => BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(frameCountAt), 5));
    }

    private static byte[] OnNoCanvas()
    {
        var replay = new Replay { Level = 1, FrameSeconds = 1f / 60f };
        // The width is zero and the height is NaN, which makes every ordered comparison false.
        // ToBytes writes the pair without complaint and seals it, so the refusal has to come from
        // Parse.
        replay.Frames.Append(Still with { Canvas = new Vector2(0f, float.NaN) }, 10);
        return replay.ToBytes();
    }

    private static byte[] NoFrames() => new Replay { Level = 1, FrameSeconds = 1f / 60f }.ToBytes();
}
