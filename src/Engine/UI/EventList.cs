namespace Dominoes.Engine.UI;

/// <summary>A list of callbacks (the game's events are lists of callbacks).</summary>
public sealed class EventList
{
    private readonly List<Action> _listeners = new();
    public void AddListener(Action a) => _listeners.Add(a);
    public void RemoveListener(Action a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();
    public int Count => _listeners.Count;

    public void Invoke()
    {
        // Listeners may add or remove listeners while running.
        for (int i = 0; i < _listeners.Count; i++) _listeners[i]();
    }
}
