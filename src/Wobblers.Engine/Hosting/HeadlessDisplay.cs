namespace Wobblers.Engine.Hosting;

/// <summary>The display of a game without a window: it keeps what it is told, so settings can be tested.</summary>
public sealed class HeadlessDisplay : IDisplay
{
    private WindowMode _mode;

    public WindowMode Mode
    {
        get => _mode;
        set
        {
            if (value != _mode)
            {
                _mode = value;
                ModeChanged?.Invoke(value);
            }
        }
    }

    public bool VSync { get; set; } = true;

    public int FrameCap { get; set; }

    public WindowBounds WindowedBounds { get; set; } = new(0, 0, Screen.DefaultWidth, Screen.DefaultHeight);

    public event Action<WindowMode>? ModeChanged;
}
