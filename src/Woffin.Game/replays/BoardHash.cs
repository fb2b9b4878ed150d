using System.Buffers.Binary;
using System.IO.Hashing;
using System.Numerics;
using WoffinEngine.Physics;
using WoffinEngine.Scenes;

/// <summary>
/// A hash of what a level board puts in play: the goal, the room, the drop chances, and every
/// piece under the board's bricks in order, with its place, its collider and what it does
/// (hits, power-up, blast, switch state, hits needed). A replay keeps it, so that a run recorded
/// on a board that has since changed is known for what it is. How the pieces look does not enter.
/// </summary>
public static class BoardHash
{
    private const int PieceBytes = 48;

    /// <summary>The hash of the level's board as it stands (a template, or a live board before play).</summary>
    public static ulong Of(GameLevel level)
    {
        var hash = new XxHash64();
        Span<byte> bytes = stackalloc byte[PieceBytes];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, (int)level.Type);
        BinaryPrimitives.WriteInt32LittleEndian(bytes[4..], (int)level.Environment);
        BinaryPrimitives.WriteSingleLittleEndian(bytes[8..], level.CoinDropChance);
        BinaryPrimitives.WriteSingleLittleEndian(bytes[12..], level.BrickPowerupChance);
        BinaryPrimitives.WriteSingleLittleEndian(bytes[16..], level.TopHitPowerupChance);
        BinaryPrimitives.WriteInt32LittleEndian(bytes[20..], level.ScanBricksDeeper ? 1 : 0);
        hash.Append(bytes[..24]);
        if (level.Bricks != null) AddPieces(hash, level.Bricks.Transform, Vector3.Zero, bytes);
        return hash.GetCurrentHashAsUInt64();
    }

    /// <summary>The hash of a level file's board as the game builds it, in 16 lowercase hexadecimal digits: the key of a shared level, and the name of an own level's best run.</summary>
    public static string KeyOf(LevelFile level) =>
        Of(LevelBoardBuilder.Build(PlayerLevel.Number, level).Get<GameLevel>()!).ToString("x16", System.Globalization.CultureInfo.InvariantCulture);

    private static void AddPieces(XxHash64 hash, Transform parent, Vector3 offset, Span<byte> bytes)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            Transform child = parent.GetChild(i);
            Vector3 place = offset + child.LocalPosition;
            SceneObject piece = child.Owner;
            if (Describe(piece, place, bytes)) hash.Append(bytes);
            AddPieces(hash, child, place, bytes);
        }
    }

    /// <summary>Writes what the piece does into bytes; false for an object that is no piece (a look, a particle system).</summary>
    private static bool Describe(SceneObject piece, Vector3 place, Span<byte> bytes)
    {
        Brick? brick = piece.Get<Brick>();
        Bomb? bomb = piece.Get<Bomb>();
        BooleanObject? toggle = piece.Get<BooleanObject>();
        HitCounterObject? counter = piece.Get<HitCounterObject>();
        if (brick == null && bomb == null && toggle == null && counter == null) return false;
        bytes.Clear();
        BinaryPrimitives.WriteSingleLittleEndian(bytes, place.X);
        BinaryPrimitives.WriteSingleLittleEndian(bytes[4..], place.Y);
        BinaryPrimitives.WriteSingleLittleEndian(bytes[8..], place.Z);
        Vector3 size = piece.Get<BoxCollider>()?.Size ?? Vector3.Zero;
        BinaryPrimitives.WriteSingleLittleEndian(bytes[12..], size.X * piece.Transform.LocalScale.X);
        BinaryPrimitives.WriteSingleLittleEndian(bytes[16..], size.Y * piece.Transform.LocalScale.Y);
        BinaryPrimitives.WriteSingleLittleEndian(bytes[20..], size.Z * piece.Transform.LocalScale.Z);
        if (brick != null)
        {
            bytes[24] = 1;
            bytes[25] = brick.IsIndestructible ? (byte)1 : (byte)0;
            bytes[26] = (byte)brick.PowerupType;
            bytes[27] = (byte)Math.Min(brick.MultiHits.Length, byte.MaxValue);
            BinaryPrimitives.WriteSingleLittleEndian(bytes[28..], brick.PowerupChance);
        }
        if (bomb != null)
        {
            bytes[32] = 1;
            BinaryPrimitives.WriteSingleLittleEndian(bytes[36..], bomb.ExplosionRadius);
        }
        if (toggle != null) bytes[40] = toggle.IsEnabled ? (byte)3 : (byte)2;
        if (counter != null)
        {
            bytes[41] = 1;
            BinaryPrimitives.WriteInt32LittleEndian(bytes[44..], counter.HitsNeeded);
        }
        return true;
    }
}
