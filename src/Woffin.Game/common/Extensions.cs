using WoffinEngine.Core;

namespace Vantrel.Scripts;

public static class Extensions
{
    /// <summary>Shuffles the list in place, every order equally likely, and returns it.</summary>
    public static IList<T> Shuffle<T>(this IList<T> list)
    {
        var rng = Runtime.Current.Rng;
        int n = list.Count;
        while (n > 1)
        {
            int k = rng.RangeInclusive(0, n - 1);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
        return list;
    }
}
