using System.Numerics;
using System.Runtime.CompilerServices;

namespace Dominoes.Rules;

/// <summary>
/// A way of choosing among playable tiles, as a weight per tile: e^(pips × <see cref="PerPip"/> +
/// <see cref="ForDouble"/> when a double). 0 and 0 is a seat that picks at random; a positive
/// <see cref="PerPip"/> sheds heavy tiles first, a negative one light tiles.
/// </summary>
public readonly record struct PlayStyle(double PerPip, double ForDouble);

/// <summary>
/// How likely the other seats' plays so far were, in one sampled deal of the hidden tiles. A seat that
/// played a tile chose it among the tiles it held that fitted; a deal in which it held few others
/// that fitted (or only tiles its way of playing would pass over) explains the play better than one in
/// which it held many. Its way of playing is not known: each seat is given every style of
/// <see cref="HardPlayerSettings.Styles"/> with equal odds, and its own plays tell which fits.
/// </summary>
public sealed class PlayInference
{
    private const int MAX_PLAYS = TileSet.COUNT;

    private int _count, _styleCount, _seatCount;
    private readonly byte[] _seat = new byte[MAX_PLAYS], _tile = new byte[MAX_PLAYS];
    private readonly uint[] _fits = new uint[MAX_PLAYS], _later = new uint[MAX_PLAYS];
    private readonly int[] _drawsBefore = new int[MAX_PLAYS], _held = new int[MAX_PLAYS];
    private readonly bool[] _drewSince = new bool[MAX_PLAYS];
    private double[] _weight = Array.Empty<double>();
    private double[] _product = Array.Empty<double>();
    private HandSampler? _sampler;

    /// <summary>Reads the others' plays from the view. Call after <see cref="HandSampler.Reset"/> of the same view.</summary>
    public void Reset(RoundView view, HandSampler sampler, IReadOnlyList<PlayStyle> styles)
    {
        _sampler = sampler;
        _seatCount = view.SeatCount;
        _styleCount = styles.Count;
        if (_weight.Length < _styleCount * TileSet.COUNT) _weight = new double[_styleCount * TileSet.COUNT];
        if (_product.Length < _styleCount * 4) _product = new double[_styleCount * 4];
        for (int k = 0; k < _styleCount; k++)
            for (int t = 0; t < TileSet.COUNT; t++)
                _weight[k * TileSet.COUNT + t] = Math.Exp(styles[k].PerPip * TileSet.Pips(t) + (TileSet.IsDouble(t) ? styles[k].ForDouble : 0));

        _count = 0;
        Span<int> draws = stackalloc int[4];
        Span<int> plays = stackalloc int[4];
        var events = view.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            int s = e.Seat;
            if (e.Kind == SeenKind.Draw) { draws[s]++; continue; }
            if (e.Kind != SeenKind.Play) continue;
            plays[s]++;
            // The opening search's tile is no choice, nor is the tile a seat drew until one fitted;
            // our own plays tell nothing we do not know.
            bool afterDraw = i > 0 && events[i - 1].Kind == SeenKind.Draw && events[i - 1].Seat == s;
            if (s == view.Seat || (i == 0 && view.OpeningByRule) || afterDraw) continue;
            _seat[_count] = (byte)s;
            _tile[_count] = (byte)e.Tile;
            _fits[_count] = e.Top < 0 ? TileSet.ALL : TileSet.WithNumber(e.Top) | TileSet.WithNumber(e.Bottom);
            _drawsBefore[_count] = draws[s];
            // Tiles held just before the play, the played one included.
            _held[_count] = RoundModel.HAND_SIZE + draws[s] - (plays[s] - 1);
            _later[_count] = 0;
            for (int j = 0; j < _count; j++)
                if (_seat[j] == s) _later[j] |= TileSet.Bit(e.Tile);
            _count++;
        }
        for (int j = 0; j < _count; j++) _drewSince[j] = draws[_seat[j]] > _drawsBefore[j];
    }

    /// <summary>True when there is nothing to weigh (no play of another seat was a choice).</summary>
    public bool IsEmpty => _count == 0 || _styleCount == 0;

    /// <summary>
    /// The likelihood of the others' plays if the hidden tiles lie as in <paramref name="hands"/>, up to
    /// a factor that is the same for every deal.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public double Likelihood(ReadOnlySpan<uint> hands)
    {
        if (IsEmpty) return 1;
        var sampler = _sampler!;
        _product.AsSpan(0, _styleCount * 4).Fill(1);
        for (int j = 0; j < _count; j++)
        {
            int s = _seat[j], x = _tile[j];
            uint pool = hands[s] | _later[j];
            uint others = pool & _fits[j] & ~TileSet.Bit(x);
            if (others == 0) continue;
            // Tiles in the hand now or played later were held at the play unless drawn after it: with
            // draws since, each was held with the odds of the hand's size then to the tiles it could be.
            double share = 1;
            if (_drewSince[j])
            {
                int poolSize = BitOperations.PopCount(pool) + 1;
                share = poolSize > 1 ? Math.Clamp((_held[j] - 1) / (double)(poolSize - 1), 0, 1) : 0;
            }
            for (int k = 0; k < _styleCount; k++)
            {
                int row = k * TileSet.COUNT;
                double rest = 0;
                uint m = others;
                while (m != 0)
                {
                    int y = BitOperations.TrailingZeroCount(m);
                    m &= m - 1;
                    if (sampler.RuledOutAt(s, y) >= _drawsBefore[j]) continue;
                    rest += _weight[row + y];
                }
                double chosen = _weight[row + x];
                _product[s * _styleCount + k] *= chosen / (chosen + share * rest);
            }
        }
        double likelihood = 1;
        for (int s = 0; s < _seatCount; s++)
        {
            double sum = 0;
            for (int k = 0; k < _styleCount; k++) sum += _product[s * _styleCount + k];
            likelihood *= sum / _styleCount;
        }
        return likelihood;
    }
}
