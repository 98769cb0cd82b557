namespace Wobblers.Engine.UI;

/// <summary>The actions a widget runs with a value (a slider's new value, an input's text); see <see cref="UiEvent"/>.</summary>
public readonly struct UiEvent<T>
{
    private readonly List<Action<T>> _actions;

    internal UiEvent(List<Action<T>> actions) => _actions = actions;

    public int ListenerCount => _actions.Count;

    public void AddListener(Action<T> action) => _actions.Add(action);

    public void RemoveListener(Action<T> action) => _actions.Remove(action);

    public void RemoveAllListeners() => _actions.Clear();

    public void Invoke(T value)
    {
        if (_actions.Count == 0)
        {
            return;
        }

        foreach (Action<T> action in _actions.ToArray())
        {
            action(value);
        }
    }
}
