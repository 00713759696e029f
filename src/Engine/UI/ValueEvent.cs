/*
 * Calls its listeners in the order they were added.
 */
namespace Dominoes.Engine.UI;

public sealed class ValueEvent<T>
{
    private readonly List<Action<T>> _listeners = new();
    public void AddListener(Action<T> a) => _listeners.Add(a);
    public void RemoveListener(Action<T> a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();
    public int Count => _listeners.Count;

    public void Invoke(T value)
    {
        // Count is read on each pass, so a listener added during the call also runs.
        for (int i = 0; i < _listeners.Count; i++) _listeners[i](value);
    }
}
