namespace Pratly.Game.Memory;

public static class Extensions
{
    /// <summary>
    /// Shuffles the list in place from the back, each swap drawn from one random byte (bytes that would favour some
    /// places are drawn again). Lists of more than 255 entries cannot be shuffled this way and are refused.
    /// </summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        int n = list.Count;
        if (n > byte.MaxValue) throw new ArgumentOutOfRangeException(nameof(list), "Only lists of up to 255 entries can be shuffled.");
        Span<byte> one = stackalloc byte[1];
        while (n > 1)
        {
            int limit = n * (byte.MaxValue / n);
            do Random.Bytes(one);
            while (one[0] >= limit);
            int k = one[0] % n;
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }
}
