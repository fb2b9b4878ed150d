/*
 * Checks that Rng repeats its draws for a given seed and keeps them within their ranges.
 */
using WoffinEngine.Timing;

namespace WoffinEngine.Tests.Timing;

public class RngTests
{
    [Fact]
    public void WholeNumberDrawsIncludeBothEnds()
    {
        var rng = new Rng(3);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++) seen.Add(rng.RangeInclusive(1, 8));
        // The set must be exactly 1 to 8, so a missing end and a number outside both fail. The
        // fixed seed gives the same 2000 draws on each run.
        Assert.Equal(Enumerable.Range(1, 8), seen.OrderBy(x => x));
    }

    [Fact]
    public void SameSeedGivesTheSameDraws()
    {
        var a = new Rng(42);
        var b = new Rng(42);
        for (int i = 0; i < 100; i++) Assert.Equal(a.Value(), b.Value());
    }

    [Fact]
    public void UniformDrawsStayWithinZeroAndOne()
    {
        var rng = new Rng(9);
        for (int i = 0; i < 10000; i++)
        {
            float v = rng.Value();
            Assert.InRange(v, 0f, 1f);
        }
    }
}
