namespace Dominoes.Engine;

/// <summary>
/// A value each runtime keeps for itself, read and written through <see cref="Runtime.Current"/>: the game's
/// single instances (its managers, the screen history, the open screens' controllers) live on the runtime
/// they were made for, so two runtimes in one process, such as two tests run side by side, never see each
/// other's. With no runtime current there is one value for the process.
/// </summary>
public sealed class RuntimeLocal<T>
{
    private readonly int _slot = Runtime.NewLocalSlot();
    private T? _outside;

    public T? Value
    {
        get
        {
            var rt = Runtime.Current;
            return rt == null ? _outside : rt.GetLocal<T>(_slot);
        }
        set
        {
            var rt = Runtime.Current;
            if (rt == null) _outside = value;
            else rt.SetLocal(_slot, value);
        }
    }
}
