using System.Runtime.CompilerServices;

namespace Dominoes.Game.Series;

/// <summary>
/// A number that identifies one picture object for the whole run: the first picture asked about
/// gets 1, the next 2, and so on. Roster records take their id from it.
/// </summary>
public static class PictureIdentity
{
    private sealed class Box
    {
        public long value;
    }

    private static readonly ConditionalWeakTable<Sprite, Box> Ids = new();
    private static long _next;

    public static long Of(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        return Ids.GetValue(sprite, _ => new Box { value = Interlocked.Increment(ref _next) }).value;
    }
}
