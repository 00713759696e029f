using Dominoes.Engine.Randomness;

namespace Dominoes.Rules;

/// <summary>
/// The order in which the table deals the set: the tiles are created 0/0, 0/1, ..., 6/6 and shuffled
/// twice, each time by giving every tile a random key and sorting stably by key.
/// </summary>
public static class DealOrder
{
    /// <summary>Creation order, before any shuffle.</summary>
    public static byte[] Created()
    {
        var order = new byte[TileSet.COUNT];
        for (int i = 0; i < order.Length; i++) order[i] = (byte)i;
        return order;
    }

    /// <summary>Both shuffles drawing from one generator.</summary>
    public static byte[] Shuffled(RandomSource random) => Shuffled(random, random);

    /// <summary>The first shuffle draws from <paramref name="first"/>, the second from <paramref name="second"/>.</summary>
    public static byte[] Shuffled(RandomSource first, RandomSource second)
    {
        var order = Created();
        SortByRandomKeys(order, first);
        SortByRandomKeys(order, second);
        return order;
    }

    /// <summary>One shuffle: a key per tile in the current order, then a stable sort by key.</summary>
    public static void SortByRandomKeys(byte[] order, RandomSource random)
    {
        // Key in the high bits, old position in the low bits: a plain sort is then stable.
        var keyed = new long[order.Length];
        for (int i = 0; i < order.Length; i++) keyed[i] = ((long)random.Next() << 8) | (long)i;
        Array.Sort(keyed);
        var old = (byte[])order.Clone();
        for (int i = 0; i < order.Length; i++) order[i] = old[(int)(keyed[i] & 0xFF)];
    }

    /// <summary>The deal order of a seeded deal, as the bench and the tests number them.</summary>
    public static byte[] ForSeed(int seed) => Shuffled(new RandomSource(seed));
}
