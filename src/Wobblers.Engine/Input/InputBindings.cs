using System.Text;

namespace Wobblers.Engine.Input;

/// <summary>
/// The keys and pad button each action is bound to: its defaults until the player rebinds it. Bindings
/// travel as one line of text (<see cref="Save"/>, <see cref="Load"/>) that names actions, keys and buttons,
/// so a stored line outlives reordered enumerations; anything in it that is not understood is skipped.
/// </summary>
public sealed class InputBindings
{
    private readonly Dictionary<string, Binding> _changed = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Binding> _defaults = new(StringComparer.Ordinal);

    /// <summary>Raised after any change, so the game can store the bindings.</summary>
    public event Action? Changed;

    /// <summary>The key in <paramref name="slot"/> (0 main, 1 spare); <see cref="Key.None"/> when empty.</summary>
    public Key KeyOf(InputAction action, int slot)
    {
        Key[] keys = Of(action).Keys;
        return slot < keys.Length ? keys[slot] : Key.None;
    }

    public GamepadButton ButtonOf(InputAction action) => Of(action).Button;

    public bool IsBound(InputAction action, Key key) => key != Key.None && Array.IndexOf(Of(action).Keys, key) >= 0;

    public bool IsBound(InputAction action, GamepadButton button) => button != GamepadButton.None && Of(action).Button == button;

    /// <summary>Puts <paramref name="key"/> in the action's <paramref name="slot"/>; the same key in the
    /// other slot is cleared, so one key never counts twice.</summary>
    public void BindKey(InputAction action, int slot, Key key)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(slot, InputAction.KeySlots);
        Key[] keys = new Key[InputAction.KeySlots];
        Key[] current = Of(action).Keys;
        for (int i = 0; i < keys.Length; i++)
        {
            keys[i] = i < current.Length && current[i] != key ? current[i] : Key.None;
        }

        keys[slot] = key;
        Set(action, new Binding(keys, Of(action).Button));
    }

    public void BindButton(InputAction action, GamepadButton button) => Set(action, new Binding(Of(action).Keys, button));

    /// <summary>Back to every action's defaults.</summary>
    public void Reset()
    {
        _changed.Clear();
        Changed?.Invoke();
    }

    /// <summary>The actions among <paramref name="actions"/> that share a key or button with another action of
    /// their group; those are the ones the controls screen marks.</summary>
    public HashSet<InputAction> Conflicts(IEnumerable<InputAction> actions)
    {
        var conflicts = new HashSet<InputAction>();
        InputAction[] all = actions.ToArray();
        for (int i = 0; i < all.Length; i++)
        {
            for (int j = i + 1; j < all.Length; j++)
            {
                if (all[i].Group == all[j].Group && Overlap(all[i], all[j]))
                {
                    conflicts.Add(all[i]);
                    conflicts.Add(all[j]);
                }
            }
        }

        return conflicts;
    }

    /// <summary>The changed bindings as one line, e.g. <c>jump=J,None|North;</c>.</summary>
    public string Save()
    {
        var text = new StringBuilder();
        foreach ((string id, Binding binding) in _changed.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            text.Append(id).Append('=').AppendJoin(',', binding.Keys).Append('|').Append(binding.Button).Append(';');
        }

        return text.ToString();
    }

    /// <summary>Takes the bindings of a line written by <see cref="Save"/> for the given actions; everything
    /// else goes back to its defaults.</summary>
    public void Load(string? saved, IEnumerable<InputAction> actions)
    {
        _changed.Clear();
        Dictionary<string, InputAction> byId = actions.ToDictionary(a => a.Id, StringComparer.Ordinal);
        foreach (string entry in (saved ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            string[] halves = entry.Split('=', 2);
            if (halves.Length != 2 || !byId.TryGetValue(halves[0], out InputAction? action))
            {
                continue;
            }

            string[] parts = halves[1].Split('|');
            Key[] keys = parts[0].Split(',').Take(InputAction.KeySlots)
                .Select(k => Enum.TryParse(k, out Key key) && Enum.IsDefined(key) ? key : Key.None).ToArray();
            GamepadButton button = parts.Length > 1 && Enum.TryParse(parts[1], out GamepadButton b) && Enum.IsDefined(b)
                ? b
                : action.DefaultButton;
            _changed[action.Id] = new Binding(keys, button);
        }

        Changed?.Invoke();
    }

    private bool Overlap(InputAction a, InputAction b)
    {
        Binding x = Of(a);
        Binding y = Of(b);
        return (x.Button != GamepadButton.None && x.Button == y.Button) || x.Keys.Any(k => k != Key.None && Array.IndexOf(y.Keys, k) >= 0);
    }

    // Actions are asked after every frame; their defaults are made once, not at every question.
    internal Binding Of(InputAction action)
    {
        if (_changed.TryGetValue(action.Id, out Binding? binding))
        {
            return binding;
        }

        if (!_defaults.TryGetValue(action.Id, out binding))
        {
            binding = new Binding([.. action.DefaultKeys], action.DefaultButton);
            _defaults[action.Id] = binding;
        }

        return binding;
    }

    private void Set(InputAction action, Binding binding)
    {
        _changed[action.Id] = binding;
        Changed?.Invoke();
    }

    internal sealed record Binding(Key[] Keys, GamepadButton Button);
}
