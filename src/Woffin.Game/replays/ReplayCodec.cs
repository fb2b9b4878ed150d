/*
 * Turns a replay into file bytes and back. Encode writes the header and result plainly, packs
 * fingerprints and frames into a zlib stream, then fills in the total length and closes with a
 * CRC-32. Decode checks magic, version, length and checksum first; only then does DecodeBody parse
 * the fields, with Unpack inflating the rest and ReadFrames rebuilding the frames. Damage found on
 * the way travels as InvalidDataException and leaves Decode as a problem text. The layout lives
 * only in the order of the writes and reads, so both sides must change together, with a branch on
 * the version for older files.
 */
using System.Buffers;
using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using System.Numerics;

/// <summary>
/// A replay's file format: the versioned header, the result, and the fingerprints and frames
/// packed with deflate (the layout is in README), closed by the length and a checksum. Decoding
/// says exactly what is wrong with bytes that are not a playable replay.
/// </summary>
internal static class ReplayCodec
{
    /// <summary>The unpacked fingerprints and frames of a day of play with the pointer moving every frame stay well below this.</summary>
    private const int MaxUnpackedBytes = 64 << 20;

    /// <summary>Deflate never packs better than about a thousand to one.</summary>
    private const int MaxPackingRatio = 1100;

    /// <summary>
    /// Magic (8 bytes), version (2) and total length (4): the part Decode reads by fixed offset
    /// before the body is parsed.
    /// </summary>
    private const int PrefixBytes = 14;
    private const int ChecksumBytes = 4;
    private const int MaxPowerupEntries = 64;
    /// <summary>
    /// Bits of the byte that opens each frame entry. A set bit means that part follows, and the
    /// parts follow in rising order of their bits, so the repeat count stands before the canvas.
    /// </summary>
    private const byte PointerChanged = 1, FlagsChanged = 2, ActionsChanged = 4, SteerChanged = 8, Repeated = 16, CanvasChanged = 32;
    private const byte KnownFrameParts = PointerChanged | FlagsChanged | ActionsChanged | SteerChanged | Repeated | CanvasChanged;
    private const byte SwayOption = 1, ShakeOption = 2;
    private const byte WideBackAssist = 1, LongAimAssist = 2;

    /// <summary>The first format whose options byte says whether the camera shook; older runs all shook.</summary>
    private const ushort FirstShakeFormat = 3;

    /// <summary>The first format that keeps how steering answered and the assists; older runs steered as usual with none.</summary>
    private const ushort FirstAssistsFormat = 4;

    /// <summary>
    /// The flags byte holds the pointer's two bits lowest and the outside signals from bit 2 up,
    /// which leaves six bits for signals.
    /// </summary>
    private const byte PointerDownFlag = 1, HasPointerFlag = 2;
    private const int SignalsShift = 2;
    /// <summary>
    /// Not shifted, so it is compared with the flags byte after that is moved down by SignalsShift.
    /// A signal left out here makes ReadFrames refuse the replays that hold it.
    /// </summary>
    private const byte KnownSignals = (byte)(OutsideSignals.AppPaused | OutsideSignals.AppResumed | OutsideSignals.RewardReady | OutsideSignals.AdClosed | OutsideSignals.RewardEarned);

    /// <summary>The replay's file bytes.</summary>
    public static byte[] Encode(Replay replay)
    {
        var output = new ArrayBufferWriter<byte>(256 + replay.Frames.Runs.Count * 12);
        var write = new ReplayByteWriter(output);
        write.Bytes(Replay.Magic);
        write.UInt16(Replay.FormatVersion);
        // Keeps four bytes for the total length, which is known only once the packed part is
        // written.
        write.UInt32(0);
        write.Int32(replay.Level);
        write.Int32(replay.Seed);
        write.UInt64(replay.BoardHash);
        write.Single(replay.FrameSeconds);
        write.Byte((byte)((replay.CameraSway ? SwayOption : 0) | (replay.CameraShake ? ShakeOption : 0)));
        write.UInt16((ushort)replay.Steering.KeySpeedPercent);
        write.UInt16((ushort)replay.Steering.SlowStartPercent);
        write.UInt16((ushort)replay.Steering.MousePercent);
        write.Byte((byte)replay.Assists.GameSpeedPercent);
        write.Byte((byte)((replay.Assists.WideBack ? WideBackAssist : 0) | (replay.Assists.LongAim ? LongAimAssist : 0)));
        write.Byte((byte)replay.PowerupLevels.Count);
        // Sorting by type keeps the file's bytes from depending on the order in which the
        // dictionary lists its entries.
        foreach (KeyValuePair<PowerupType, int> entry in replay.PowerupLevels.OrderBy(p => p.Key))
        {
            write.Byte((byte)entry.Key);
            write.Int32(entry.Value);
        }
        write.Byte((byte)replay.Result.Outcome);
        write.Int32(replay.Result.Stars);
        write.Int32(replay.Result.Score);
        write.Int32(replay.Result.Coins);
        write.Single(replay.Result.TimeSeconds);
        write.UInt32((uint)replay.Frames.Count);
        write.UInt32((uint)replay.Checkpoints.Count);

        // Fingerprints and frames get a buffer of their own because their unpacked length must
        // stand ahead of the packed bytes, where Unpack needs it to size its array.
        var play = new ArrayBufferWriter<byte>(16 + replay.Checkpoints.Count * 8 + replay.Frames.Runs.Count * 12);
        var writePlay = new ReplayByteWriter(play);
        foreach (ulong checkpoint in replay.Checkpoints) writePlay.UInt64(checkpoint);
        WriteFrames(ref writePlay, replay.Frames);
        write.UInt32((uint)play.WrittenCount);
        var packed = new MemoryStream();
        // The packer must be disposed before packed is read, as that writes out its last block and
        // trailer; leaveOpen keeps packed usable afterwards.
        using (var packer = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) packer.Write(play.WrittenSpan);
        // GetBuffer may hand back more room than was written, hence the cut to Length.
        write.Bytes(packed.GetBuffer().AsSpan(0, (int)packed.Length));

        byte[] bytes = new byte[output.WrittenCount + ChecksumBytes];
        output.WrittenSpan.CopyTo(bytes);
        // The length goes in before the checksum is taken, since the checksum covers everything
        // but its own four bytes, this field included.
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(Replay.Magic.Length + 2), (uint)bytes.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(bytes.Length - ChecksumBytes), Crc32.HashToUInt32(bytes.AsSpan(0, bytes.Length - ChecksumBytes)));
        return bytes;
    }

    /// <summary>The replay in bytes, or null with what is wrong: not a replay, a newer format, cut short or damaged.</summary>
    public static Replay? Decode(ReadOnlySpan<byte> bytes, out string? problem)
    {
        problem = null;
        if (bytes.Length < Replay.Magic.Length || !bytes[..Replay.Magic.Length].SequenceEqual(Replay.Magic))
        {
            problem = bytes.Length == 0 ? Texts.Replay.Empty : Texts.Replay.NotAReplay;
            return null;
        }
        if (bytes.Length < PrefixBytes)
        {
            problem = Texts.Replay.CutShort;
            return null;
        }
        // The version is looked at ahead of length and checksum, so a file of a newer format is
        // reported as newer even if the rest of it is laid out differently.
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(bytes[Replay.Magic.Length..]);
        if (version > Replay.FormatVersion)
        {
            problem = Texts.Replay.Newer(version, Replay.FormatVersion);
            return null;
        }
        uint length = BinaryPrimitives.ReadUInt32LittleEndian(bytes[(Replay.Magic.Length + 2)..]);
        if (length > bytes.Length)
        {
            problem = Texts.Replay.CutShortBytes(bytes.Length, (int)length);
            return null;
        }
        // A file longer than its header says ends up here, a shorter one above. The lower bound of
        // 18 bytes keeps prefix and checksum from overlapping, so the body slice below cannot have
        // a negative length.
        if (version == 0 || length != bytes.Length || length < PrefixBytes + ChecksumBytes)
        {
            problem = Texts.Replay.LengthMismatch;
            return null;
        }
        uint checksum = BinaryPrimitives.ReadUInt32LittleEndian(bytes[^ChecksumBytes..]);
        if (checksum != Crc32.HashToUInt32(bytes[..^ChecksumBytes]))
        {
            problem = Texts.Replay.ChecksumMismatch;
            return null;
        }
        try
        {
            // Only InvalidDataException is turned into a problem text, so a check added to the
            // body must throw that type to be reported and not escape to the caller.
            return DecodeBody(bytes[PrefixBytes..^ChecksumBytes], version);
        }
        catch (InvalidDataException e)
        {
            problem = "the replay is damaged: " + e.Message;
            return null;
        }
    }

    private static Replay DecodeBody(ReadOnlySpan<byte> body, ushort version)
    {
        var read = new ReplayByteReader(body);
        int level = read.Int32();
        int seed = read.Int32();
        ulong boardHash = read.UInt64();
        float frameSeconds = read.Single();
        // The negated range also refuses NaN, for which both comparisons are false.
        if (!(frameSeconds > 0f && frameSeconds <= 1f)) throw new InvalidDataException("its frame length is not a fraction of a second");
        byte options = read.Byte();
        // Before format 3 only the sway bit is known, so an options byte of 2 is refused there and
        // not taken for shake.
        byte knownOptions = version >= FirstShakeFormat ? (byte)(SwayOption | ShakeOption) : SwayOption;
        if ((options & ~knownOptions) != 0) throw new InvalidDataException("it names options this game does not know");
        SteeringFeel steering = SteeringFeel.Usual;
        Assists assists = Assists.None;
        // Older files go straight from the options to the power-up count; reading these eight
        // bytes from them would shift every later field.
        if (version >= FirstAssistsFormat)
        {
            steering = new SteeringFeel(read.UInt16(), read.UInt16(), read.UInt16());
            if (!steering.IsValid) throw new InvalidDataException("its steering is set outside what the game offers");
            int gameSpeed = read.Byte();
            if (!Assists.IsGameSpeed(gameSpeed)) throw new InvalidDataException("its game speed is not one the game offers");
            byte flags = read.Byte();
            if ((flags & ~(WideBackAssist | LongAimAssist)) != 0) throw new InvalidDataException("it names assists this game does not know");
            assists = new Assists(gameSpeed, (flags & WideBackAssist) != 0, (flags & LongAimAssist) != 0);
        }
        int powerupCount = read.Byte();
        if (powerupCount > MaxPowerupEntries) throw new InvalidDataException("it names too many power-ups");
        var powerups = new Dictionary<PowerupType, int>(powerupCount);
        for (int i = 0; i < powerupCount; i++)
        {
            var type = (PowerupType)read.Byte();
            if (!powerups.TryAdd(type, read.Int32())) throw new InvalidDataException("it names a power-up twice");
        }
        byte outcome = read.Byte();
        // Left is taken as the highest outcome; one declared with a higher number would be refused
        // here.
        if (outcome > (byte)LevelRunOutcome.Left) throw new InvalidDataException("its result is not one the game knows");
        // Arguments are evaluated left to right, so these reads follow the order in which Encode
        // writes stars, score, coins and time.
        var result = new ReplayResult((LevelRunOutcome)outcome, read.Int32(), read.Int32(), read.Int32(), read.Single());
        uint frameCount = read.UInt32();
        if (frameCount == 0) throw new InvalidDataException("it holds no frames");
        if (frameCount > Replay.MaxFrames) throw new InvalidDataException("it claims more frames than any run holds");
        uint checkpointCount = read.UInt32();
        // Whole division leaves out an unfinished stretch: 150 frames need 2 fingerprints, 59 need
        // none.
        if (checkpointCount != frameCount / Replay.CheckpointFrames) throw new InvalidDataException("its fingerprints do not match its frames");

        var replay = new Replay
        {
            Level = level,
            Seed = seed,
            BoardHash = boardHash,
            FrameSeconds = frameSeconds,
            CameraSway = (options & SwayOption) != 0,
            CameraShake = version < FirstShakeFormat || (options & ShakeOption) != 0,
            Steering = steering,
            Assists = assists,
            PowerupLevels = powerups,
            Result = result,
        };
        uint unpackedLength = read.UInt32();
        if (unpackedLength > MaxUnpackedBytes) throw new InvalidDataException("its frames claim more room than any run needs");
        byte[] unpacked = Unpack(read.Rest(), (int)unpackedLength);
        var readPlay = new ReplayByteReader(unpacked);
        // Fails before the list grows when the unpacked data is too short for the claimed
        // fingerprints. The frame limit allows at most 86,400 of them, or 691,200 bytes, well
        // inside an int.
        readPlay.Require(checked((int)checkpointCount * 8));
        for (int i = 0; i < checkpointCount; i++) replay.Checkpoints.Add(readPlay.UInt64());
        ReadFrames(ref readPlay, replay.Frames, (int)frameCount);
        if (!readPlay.AtEnd) throw new InvalidDataException("it goes on past its last frame");
        return replay;
    }

    /// <summary>The packed fingerprints and frames, which must unpack to exactly the length the header gives.</summary>
    private static byte[] Unpack(ReadOnlySpan<byte> packed, int length)
    {
        // Refused before the array is allocated: 1,000 packed bytes may claim at most 1,100,000.
        // The product is taken as a long so that it cannot overflow.
        if (length > (long)packed.Length * MaxPackingRatio) throw new InvalidDataException("its frames claim more room than they can unpack to");
        var unpacked = new byte[length];
        Span<byte> beyond = stackalloc byte[1];
        int read;
        bool more;
        try
        {
            using var stream = new ZLibStream(new MemoryStream(packed.ToArray(), writable: false), CompressionMode.Decompress);
            // One Read may return less than asked, so ReadAtLeast goes on until the array is full.
            // Data that ends early does not throw here but leaves read short for the length check
            // below.
            read = stream.ReadAtLeast(unpacked, length, throwOnEndOfStream: false);
            // Asks for one byte past the expected length, since data that goes on would otherwise
            // pass unnoticed.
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
    private static void WriteFrames(ref ReplayByteWriter write, ReplayFrames frames)
    {
        // ReadFrames starts from the same BeforeFirst frame, so even the first entry holds only
        // what differs from it.
        ReplayFrame previous = ReplayFrame.BeforeFirst;
        foreach (ReplayFrameRun run in frames.Runs)
        {
            ReplayFrame frame = run.Frame;
            byte parts = 0;
            if (frame.Pointer != previous.Pointer) parts |= PointerChanged;
            if (Flags(frame) != Flags(previous)) parts |= FlagsChanged;
            if (frame.Actions != previous.Actions) parts |= ActionsChanged;
            // Bits are compared because 0 and -0 are equal as floats, and a change between them
            // would be lost.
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
            // The entry itself stands for the first frame: a run of 60 stores 59, and ReadFrames
            // adds the one back.
            if ((parts & Repeated) != 0) write.VarUInt((uint)(run.Count - 1));
            if ((parts & CanvasChanged) != 0)
            {
                write.Single(frame.Canvas.X);
                write.Single(frame.Canvas.Y);
            }
            // Each entry is a difference from the one before, so the reader must go through them
            // from the start, and leaving this out would garble all that follow.
            previous = frame;
        }
    }

    private static void ReadFrames(ref ReplayByteReader read, ReplayFrames frames, int frameCount)
    {
        ReplayFrame frame = ReplayFrame.BeforeFirst;
        while (frames.Count < frameCount)
        {
            if (read.AtEnd) throw new InvalidDataException($"its frames stop after {frames.Count} of {frameCount}");
            byte parts = read.Byte();
            if ((parts & ~KnownFrameParts) != 0) throw new InvalidDataException($"frame {frames.Count} is not one the game can read");
            Vector2 pointer = frame.Pointer;
            if ((parts & PointerChanged) != 0) pointer = new Vector2(read.Single(), read.Single());
            // Starts from the flags of the frame before, which stay in force when the entry brings
            // none.
            byte flags = Flags(frame);
            if ((parts & FlagsChanged) != 0) flags = read.Byte();
            if ((flags >> SignalsShift & ~KnownSignals) != 0) throw new InvalidDataException($"frame {frames.Count} holds signals the game does not know");
            uint actions = (parts & ActionsChanged) != 0 ? read.VarUInt() : frame.Actions;
            float steer = (parts & SteerChanged) != 0 ? read.Single() : frame.Steer;
            uint repeats = (parts & Repeated) != 0 ? read.VarUInt() : 0;
            // The entry's own frame takes one of those left, so with 10 left at most 9 repeats
            // pass. The bound also keeps the cast and the addition below within an int.
            if (repeats >= (uint)(frameCount - frames.Count)) throw new InvalidDataException($"frame {frames.Count} repeats past the last frame");
            Vector2 canvas = (parts & CanvasChanged) != 0 ? new Vector2(read.Single(), read.Single()) : frame.Canvas;
            // Tested on a carried-over canvas too, so an entry cannot avoid the rule by leaving
            // the canvas out.
            if (!ReplayFrame.IsCanvas(canvas)) throw new InvalidDataException($"frame {frames.Count} is played on a canvas of no size");
            frame = new ReplayFrame(pointer, (flags & PointerDownFlag) != 0, (flags & HasPointerFlag) != 0, actions, steer, (OutsideSignals)(flags >> SignalsShift), canvas);
            frames.Append(frame, (int)repeats + 1);
        }
    }

    /// <summary>
    /// WriteFrames compares and stores this byte, and ReadFrames rebuilds it for an entry without
    /// flags, so the two agree on the layout. A pointer that is present and down, with a signal
    /// value of 4, gives 1 | 2 | 16 = 19.
    /// </summary>
    private static byte Flags(in ReplayFrame frame) =>
        (byte)((frame.PointerDown ? PointerDownFlag : 0) | (frame.HasPointer ? HasPointerFlag : 0) | ((int)frame.Outside << SignalsShift));
}
