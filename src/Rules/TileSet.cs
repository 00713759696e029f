using System.Runtime.CompilerServices;
namespace Dominoes.Rules;

/// <summary>
/// The 28 tiles of the double-six set as small numbers, in the order the table creates them:
/// 0/0, 0/1, ..., 0/6, 1/1, ..., 6/6. A set of tiles is a 28-bit mask.
/// </summary>
public static class TileSet
{
    public const int COUNT = 28;
    public const uint ALL = (1u << COUNT) - 1;

    private static readonly byte[] _top = new byte[COUNT];
    private static readonly byte[] _bottom = new byte[COUNT];
    private static readonly byte[,] _index = new byte[7, 7];
    private static readonly uint[] _withNumber = new uint[7];
    private static readonly uint _doubles;

    static TileSet()
    {
        int t = 0;
        for (int i = 0; i <= 6; i++)
            for (int j = i; j <= 6; j++)
            {
                _top[t] = (byte)i;
                _bottom[t] = (byte)j;
                _index[i, j] = (byte)t;
                _index[j, i] = (byte)t;
                _withNumber[i] |= 1u << t;
                _withNumber[j] |= 1u << t;
                if (i == j) _doubles |= 1u << t;
                t++;
            }
    }

    public static int Top(int tile) => _top[tile];
    public static int Bottom(int tile) => _bottom[tile];
    public static int Pips(int tile) => _top[tile] + _bottom[tile];
    public static bool IsDouble(int tile) => _top[tile] == _bottom[tile];
    public static bool HasNumber(int tile, int number) => _top[tile] == number || _bottom[tile] == number;

    /// <summary>The tile with these two numbers, in either order.</summary>
    public static int Index(int a, int b) => _index[a, b];

    /// <summary>All tiles that show <paramref name="number"/>; empty for −1 (an empty table).</summary>
    public static uint WithNumber(int number) => (uint)number < 7 ? _withNumber[number] : 0u;

    public static uint Doubles => _doubles;

    /// <summary>The double d/d.</summary>
    public static int Double(int d) => _index[d, d];

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int PipTotal(uint mask)
    {
        int sum = 0;
        while (mask != 0)
        {
            int t = System.Numerics.BitOperations.TrailingZeroCount(mask);
            mask &= mask - 1;
            sum += _top[t] + _bottom[t];
        }
        return sum;
    }

    public static int Count(uint mask) => System.Numerics.BitOperations.PopCount(mask);

    /// <summary>A tile as its two numbers run together, as the debug lists write it (3/6 is 36).</summary>
    public static string Name(int tile) => tile < 0 ? "--" : string.Concat(_top[tile].ToString(), _bottom[tile].ToString());

    public static uint Bit(int tile) => 1u << tile;
}
