namespace Wobblers.Engine.UI;

/// <summary>
/// The actions a widget runs on one of its moments (a click, say). It is a view of a list the widget owns,
/// so a copy of a template gets its own list with the same actions.
/// </summary>
public readonly struct UiEvent
{
    private readonly List<Action> _actions;

    internal UiEvent(List<Action> actions) => _actions = actions;

    public int ListenerCount => _actions.Count;

    public void AddListener(Action action) => _actions.Add(action);

    public void RemoveListener(Action action) => _actions.Remove(action);

    public void RemoveAllListeners() => _actions.Clear();

    /// <summary>Runs the actions in the order they were added. An action added or removed by an action
    /// takes effect from the next time.</summary>
    public void Invoke()
    {
        if (_actions.Count == 0)
        {
            return;
        }

        foreach (Action action in _actions.ToArray())
        {
            action();
        }
    }
}
