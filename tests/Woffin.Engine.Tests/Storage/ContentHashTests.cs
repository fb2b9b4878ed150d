using System.Security.Cryptography;
using System.Text;
using WoffinEngine.Storage;

namespace WoffinEngine.Tests.Storage;

public sealed class ContentHashTests
{
    /// <summary>Stored fingerprints and device ids were made with the runtime's SHA-256: the managed one must give the same bytes, across block edges too.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(55)]
    [InlineData(56)]
    [InlineData(64)]
    [InlineData(1000)]
    public void GivesTheRuntimesSha256(int length)
    {
        byte[] data = Encoding.UTF8.GetBytes(string.Concat(Enumerable.Range(0, length).Select(i => (char)('a' + i % 26))))[..length];

        Assert.Equal(SHA256.HashData(data), ContentHash.Sha256(data));
    }
}
