using Org.BouncyCastle.Crypto.Digests;

namespace WoffinEngine.Storage;

/// <summary>
/// SHA-256 of the game's own data (device ids, level fingerprints), computed in managed code: the
/// runtime's own hashes call the system's OpenSSL on Linux, which a desktop need not have.
/// </summary>
public static class ContentHash
{
    public static byte[] Sha256(ReadOnlySpan<byte> data)
    {
        var digest = new Sha256Digest();
        digest.BlockUpdate(data);
        byte[] hash = new byte[digest.GetDigestSize()];
        digest.DoFinal(hash, 0);
        return hash;
    }
}
