using System.Buffers;
using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;
using System.IO.Hashing;
using System.Numerics;
using WoffinEngine.Platform;

/// <summary>
/// One recorded attempt: the level and the hash of its board, the seed, what the attempt started
/// from (power-up levels, camera sway), how it ended, the play state's fingerprint once a second,
/// and what reached the game in every fixed frame. It is kept as a small binary file with a
/// versioned header (the layout is in README); reading one tells exactly what is wrong with it.
/// </summary>
public sealed class Replay
{
    public const ushort FormatVersion = 2;

    /// <summary>The play state's fingerprint is kept after every this many frames.</summary>
    public const int CheckpointFrames = 60;

    /// <summary>A replay file larger than this is not read.</summary>
    public const int MaxFileBytes = 16 << 20;

    /// <summary>More frames than any run can hold (a day of play).</summary>
    public const int MaxFrames = 24 * 60 * 60 * 60;

    public static ReadOnlySpan<byte> Magic => "WOFFRUN\u001a"u8;

    /// <summary>The unpacked fingerprints and frames of a day of play with the pointer moving every frame stay well below this.</summary>
    private const int MaxUnpackedBytes = 64 << 20;

    /// <summary>Deflate never packs better than about a thousand to one.</summary>
    private const int MaxPackingRatio = 1100;

    private const int PrefixBytes = 14;
    private const int ChecksumBytes = 4;
    private const int MaxPowerupEntries = 64;
    private const byte PointerChanged = 1, FlagsChanged = 2, ActionsChanged = 4, SteerChanged = 8, Repeated = 16, CanvasChanged = 32;
    private const byte KnownFrameParts = PointerChanged | FlagsChanged | ActionsChanged | SteerChanged | Repeated | CanvasChanged;
    private const byte PointerDownFlag = 1, HasPointerFlag = 2;
    private const int SignalsShift = 2;
    private const byte KnownSignals = (byte)(OutsideSignals.AppPaused | OutsideSignals.AppResumed | OutsideSignals.RewardReady | OutsideSignals.AdClosed | OutsideSignals.RewardEarned);

    public int Level { get; init; }
    public int Seed { get; init; }
    public ulong BoardHash { get; set; }

    /// <summary>The game time of one frame of the run.</summary>
    public float FrameSeconds { get; init; }

    public bool CameraSway { get; init; }

    /// <summary>The power-up levels the attempt was played with, by type.</summary>
    public IReadOnlyDictionary<PowerupType, int> PowerupLevels { get; init; } = new Dictionary<PowerupType, int>();

    /// <summary>How the run ended.</summary>
    public ReplayResult Result { get; set; }

    public ReplayFrames Frames { get; } = new();

    /// <summary>The play state's fingerprint after frame CheckpointFrames × (i + 1) − 1, for each i.</summary>
    public List<ulong> Checkpoints { get; } = new();

    /// <summary>The power-up level the run was played with; 1 for a type it does not name.</summary>
    public int PowerupLevel(PowerupType type) => PowerupLevels.TryGetValue(type, out int level) ? level : 1;

    /// <summary>The file's bytes.</summary>
    public byte[] ToBytes()
    {
        var output = new ArrayBufferWriter<byte>(256 + Frames.Runs.Count * 12);
        var write = new Writer(output);
        write.Bytes(Magic);
        write.UInt16(FormatVersion);
        write.UInt32(0);
        write.Int32(Level);
        write.Int32(Seed);
        write.UInt64(BoardHash);
        write.Single(FrameSeconds);
        write.Byte(CameraSway ? (byte)1 : (byte)0);
        write.Byte((byte)PowerupLevels.Count);
        foreach (KeyValuePair<PowerupType, int> entry in PowerupLevels.OrderBy(p => p.Key))
        {
            write.Byte((byte)entry.Key);
            write.Int32(entry.Value);
        }
        write.Byte((byte)Result.Outcome);
        write.Int32(Result.Stars);
        write.Int32(Result.Score);
        write.Int32(Result.Coins);
        write.Single(Result.TimeSeconds);
        write.UInt32((uint)Frames.Count);
        write.UInt32((uint)Checkpoints.Count);

        var play = new ArrayBufferWriter<byte>(16 + Checkpoints.Count * 8 + Frames.Runs.Count * 12);
        var writePlay = new Writer(play);
        foreach (ulong checkpoint in Checkpoints) writePlay.UInt64(checkpoint);
        WriteFrames(ref writePlay);
        write.UInt32((uint)play.WrittenCount);
        var packed = new MemoryStream();
        using (var packer = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) packer.Write(play.WrittenSpan);
        write.Bytes(packed.GetBuffer().AsSpan(0, (int)packed.Length));

        byte[] bytes = new byte[output.WrittenCount + ChecksumBytes];
        output.WrittenSpan.CopyTo(bytes);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(Magic.Length + 2), (uint)bytes.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(bytes.Length - ChecksumBytes), Crc32.HashToUInt32(bytes.AsSpan(0, bytes.Length - ChecksumBytes)));
        return bytes;
    }

    /// <summary>Reads a replay file; null with the reason, as "FILE: message", when it cannot be played.</summary>
    public static Replay? Load(string path, out string? problem)
    {
        FileRead file = DataFiles.Read(path, MaxFileBytes);
        if (file.Status != FileReadStatus.Read)
        {
            problem = $"{path}: {file.Problem}";
            return null;
        }
        Replay? replay = Parse(file.Bytes, out string? reason);
        problem = reason == null ? null : $"{path}: {reason}";
        return replay;
    }

    /// <summary>The replay in bytes, or null with what is wrong: not a replay, a newer format, cut short or damaged.</summary>
    public static Replay? Parse(ReadOnlySpan<byte> bytes, out string? problem)
    {
        problem = null;
        if (bytes.Length < Magic.Length || !bytes[..Magic.Length].SequenceEqual(Magic))
        {
            problem = bytes.Length == 0 ? "the file is empty; it is not a replay" : "this is not a Woffin replay";
            return null;
        }
        if (bytes.Length < PrefixBytes)
        {
            problem = "the replay is cut short";
            return null;
        }
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(bytes[Magic.Length..]);
        if (version > FormatVersion)
        {
            problem = $"this replay was made by a newer Woffin (replay format {version}; this one plays format {FormatVersion} and older)";
            return null;
        }
        uint length = BinaryPrimitives.ReadUInt32LittleEndian(bytes[(Magic.Length + 2)..]);
        if (length > bytes.Length)
        {
            problem = $"the replay is cut short: it has {bytes.Length} of its {length} bytes";
            return null;
        }
        if (version == 0 || length != bytes.Length || length < PrefixBytes + ChecksumBytes)
        {
            problem = "the replay is damaged: its length does not match its header";
            return null;
        }
        uint checksum = BinaryPrimitives.ReadUInt32LittleEndian(bytes[^ChecksumBytes..]);
        if (checksum != Crc32.HashToUInt32(bytes[..^ChecksumBytes]))
        {
            problem = "the replay is damaged: its checksum does not match its contents";
            return null;
        }
        try
        {
            return Decode(bytes[PrefixBytes..^ChecksumBytes]);
        }
        catch (InvalidDataException e)
        {
            problem = "the replay is damaged: " + e.Message;
            return null;
        }
    }

    private static Replay Decode(ReadOnlySpan<byte> body)
    {
        var read = new Reader(body);
        int level = read.Int32();
        int seed = read.Int32();
        ulong boardHash = read.UInt64();
        float frameSeconds = read.Single();
        if (!(frameSeconds > 0f && frameSeconds <= 1f)) throw new InvalidDataException("its frame length is not a fraction of a second");
        byte options = read.Byte();
        if (options > 1) throw new InvalidDataException("it names options this game does not know");
        int powerupCount = read.Byte();
        if (powerupCount > MaxPowerupEntries) throw new InvalidDataException("it names too many power-ups");
        var powerups = new Dictionary<PowerupType, int>(powerupCount);
        for (int i = 0; i < powerupCount; i++)
        {
            var type = (PowerupType)read.Byte();
            if (!powerups.TryAdd(type, read.Int32())) throw new InvalidDataException("it names a power-up twice");
        }
        byte outcome = read.Byte();
        if (outcome > (byte)LevelRunOutcome.Left) throw new InvalidDataException("its result is not one the game knows");
        var result = new ReplayResult((LevelRunOutcome)outcome, read.Int32(), read.Int32(), read.Int32(), read.Single());
        uint frameCount = read.UInt32();
        if (frameCount == 0) throw new InvalidDataException("it holds no frames");
        if (frameCount > MaxFrames) throw new InvalidDataException("it claims more frames than any run holds");
        uint checkpointCount = read.UInt32();
        if (checkpointCount != frameCount / CheckpointFrames) throw new InvalidDataException("its fingerprints do not match its frames");

        var replay = new Replay
        {
            Level = level,
            Seed = seed,
            BoardHash = boardHash,
            FrameSeconds = frameSeconds,
            CameraSway = options == 1,
            PowerupLevels = powerups,
            Result = result,
        };
        uint unpackedLength = read.UInt32();
        if (unpackedLength > MaxUnpackedBytes) throw new InvalidDataException("its frames claim more room than any run needs");
        byte[] unpacked = Unpack(read.Rest(), (int)unpackedLength);
        var readPlay = new Reader(unpacked);
        readPlay.Require(checked((int)checkpointCount * 8));
        for (int i = 0; i < checkpointCount; i++) replay.Checkpoints.Add(readPlay.UInt64());
        ReadFrames(ref readPlay, replay.Frames, (int)frameCount);
        if (!readPlay.AtEnd) throw new InvalidDataException("it goes on past its last frame");
        return replay;
    }

    /// <summary>The packed fingerprints and frames, which must unpack to exactly the length the header gives.</summary>
    private static byte[] Unpack(ReadOnlySpan<byte> packed, int length)
    {
        if (length > (long)packed.Length * MaxPackingRatio) throw new InvalidDataException("its frames claim more room than they can unpack to");
        var unpacked = new byte[length];
        Span<byte> beyond = stackalloc byte[1];
        int read;
        bool more;
        try
        {
            using var stream = new ZLibStream(new MemoryStream(packed.ToArray(), writable: false), CompressionMode.Decompress);
            read = stream.ReadAtLeast(unpacked, length, throwOnEndOfStream: false);
            more = stream.Read(beyond) != 0;
        }
        catch (InvalidDataException)
        {
            throw new InvalidDataException("its frames cannot be unpacked");
        }
        if (read != length || more) throw new InvalidDataException("its frames do not unpack to the length it gives");
        return unpacked;
    }

    /// <summary>Each run of equal frames is one entry: which parts changed from the frame before, those parts, and how many more times it repeats.</summary>
    private void WriteFrames(ref Writer write)
    {
        ReplayFrame previous = ReplayFrame.BeforeFirst;
        foreach (ReplayFrameRun run in Frames.Runs)
        {
            ReplayFrame frame = run.Frame;
            byte parts = 0;
            if (frame.Pointer != previous.Pointer) parts |= PointerChanged;
            if (Flags(frame) != Flags(previous)) parts |= FlagsChanged;
            if (frame.Actions != previous.Actions) parts |= ActionsChanged;
            if (BitConverter.SingleToInt32Bits(frame.Steer) != BitConverter.SingleToInt32Bits(previous.Steer)) parts |= SteerChanged;
            if (run.Count > 1) parts |= Repeated;
            if (frame.Canvas != previous.Canvas) parts |= CanvasChanged;
            write.Byte(parts);
            if ((parts & PointerChanged) != 0)
            {
                write.Single(frame.Pointer.X);
                write.Single(frame.Pointer.Y);
            }
            if ((parts & FlagsChanged) != 0) write.Byte(Flags(frame));
            if ((parts & ActionsChanged) != 0) write.VarUInt(frame.Actions);
            if ((parts & SteerChanged) != 0) write.Single(frame.Steer);
            if ((parts & Repeated) != 0) write.VarUInt((uint)(run.Count - 1));
            if ((parts & CanvasChanged) != 0)
            {
                write.Single(frame.Canvas.X);
                write.Single(frame.Canvas.Y);
            }
            previous = frame;
        }
    }

    private static void ReadFrames(ref Reader read, ReplayFrames frames, int frameCount)
    {
        ReplayFrame frame = ReplayFrame.BeforeFirst;
        while (frames.Count < frameCount)
        {
            if (read.AtEnd) throw new InvalidDataException($"its frames stop after {frames.Count} of {frameCount}");
            byte parts = read.Byte();
            if ((parts & ~KnownFrameParts) != 0) throw new InvalidDataException($"frame {frames.Count} is not one the game can read");
            Vector2 pointer = frame.Pointer;
            if ((parts & PointerChanged) != 0) pointer = new Vector2(read.Single(), read.Single());
            byte flags = Flags(frame);
            if ((parts & FlagsChanged) != 0) flags = read.Byte();
            if ((flags >> SignalsShift & ~KnownSignals) != 0) throw new InvalidDataException($"frame {frames.Count} holds signals the game does not know");
            uint actions = (parts & ActionsChanged) != 0 ? read.VarUInt() : frame.Actions;
            float steer = (parts & SteerChanged) != 0 ? read.Single() : frame.Steer;
            uint repeats = (parts & Repeated) != 0 ? read.VarUInt() : 0;
            if (repeats >= (uint)(frameCount - frames.Count)) throw new InvalidDataException($"frame {frames.Count} repeats past the last frame");
            Vector2 canvas = (parts & CanvasChanged) != 0 ? new Vector2(read.Single(), read.Single()) : frame.Canvas;
            if (!ReplayFrame.IsCanvas(canvas)) throw new InvalidDataException($"frame {frames.Count} is played on a canvas of no size");
            frame = new ReplayFrame(pointer, (flags & PointerDownFlag) != 0, (flags & HasPointerFlag) != 0, actions, steer, (OutsideSignals)(flags >> SignalsShift), canvas);
            frames.Append(frame, (int)repeats + 1);
        }
    }

    private static byte Flags(in ReplayFrame frame) =>
        (byte)((frame.PointerDown ? PointerDownFlag : 0) | (frame.HasPointer ? HasPointerFlag : 0) | ((int)frame.Outside << SignalsShift));

    /// <summary>Little-endian numbers and unsigned varints (seven bits a byte, low bits first) into a growing buffer.</summary>
    private readonly struct Writer
    {
        private readonly ArrayBufferWriter<byte> _output;

        public Writer(ArrayBufferWriter<byte> output) => _output = output;

        public void Bytes(ReadOnlySpan<byte> bytes) => _output.Write(bytes);

        public void Byte(byte value)
        {
            _output.GetSpan(1)[0] = value;
            _output.Advance(1);
        }

        public void UInt16(ushort value)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(_output.GetSpan(2), value);
            _output.Advance(2);
        }

        public void UInt32(uint value)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(_output.GetSpan(4), value);
            _output.Advance(4);
        }

        public void Int32(int value) => UInt32(unchecked((uint)value));

        public void UInt64(ulong value)
        {
            BinaryPrimitives.WriteUInt64LittleEndian(_output.GetSpan(8), value);
            _output.Advance(8);
        }

        public void Single(float value) => UInt32(BitConverter.SingleToUInt32Bits(value));

        public void VarUInt(uint value)
        {
            while (value >= 0x80)
            {
                Byte((byte)(value | 0x80));
                value >>= 7;
            }
            Byte((byte)value);
        }
    }

    /// <summary>Reads what Writer wrote; running out of bytes or an overlong varint is damage.</summary>
    private ref struct Reader
    {
        private const int MaxVarIntBytes = 5;
        private readonly ReadOnlySpan<byte> _bytes;
        private int _at;

        public Reader(ReadOnlySpan<byte> bytes)
        {
            _bytes = bytes;
            _at = 0;
        }

        public readonly bool AtEnd => _at == _bytes.Length;

        /// <summary>Everything not read yet.</summary>
        public ReadOnlySpan<byte> Rest()
        {
            ReadOnlySpan<byte> rest = _bytes[_at..];
            _at = _bytes.Length;
            return rest;
        }

        public readonly void Require(int count)
        {
            if (count < 0 || count > _bytes.Length - _at) throw new InvalidDataException("it ends in the middle of a value");
        }

        public byte Byte() => Take(1)[0];

        public uint UInt32() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));

        public int Int32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

        public ulong UInt64() => BinaryPrimitives.ReadUInt64LittleEndian(Take(8));

        public float Single() => BitConverter.UInt32BitsToSingle(UInt32());

        public uint VarUInt()
        {
            uint value = 0;
            for (int i = 0; i < MaxVarIntBytes; i++)
            {
                byte part = Byte();
                value |= (uint)(part & 0x7F) << (7 * i);
                if ((part & 0x80) == 0) return value;
            }
            throw new InvalidDataException("a number in its frames runs on too long");
        }

        private ReadOnlySpan<byte> Take(int count)
        {
            Require(count);
            ReadOnlySpan<byte> taken = _bytes.Slice(_at, count);
            _at += count;
            return taken;
        }
    }
}

/// <summary>How a recorded run ended: its outcome, stars, score, coins and game seconds.</summary>
public readonly record struct ReplayResult(LevelRunOutcome Outcome, int Stars, int Score, int Coins, float TimeSeconds)
{
    public static ReplayResult Of(in LevelRunResult result) => new(result.Outcome, result.Stars, result.Score, result.Coins, result.TimeSeconds);

    /// <summary>Whether a replayed result is this one: the same outcome, stars, score, coins and time to the bit.</summary>
    public bool Matches(in LevelRunResult result) => this == Of(result);

    /// <summary>"outcome=won stars=3 score=330 coins=8 time=29.5", as the result line has them.</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"outcome={LevelRunResult.OutcomeName(Outcome)} stars={Stars} score={Score} coins={Coins} time={TimeSeconds:0.0}");
}

