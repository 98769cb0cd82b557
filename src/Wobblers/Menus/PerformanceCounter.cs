using System.Globalization;
using Wobblers.Engine.Core;
using Wobblers.Engine.Timing;
using Wobblers.Engine.UI;

namespace Wobblers.Menus;

/// <summary>A label with the smoothed frame time and rate, followed by <see cref="LevelName"/>.</summary>
public sealed class PerformanceCounter : Component
{
    /// <summary>Smoothed frame time in seconds.</summary>
    public float deltaTime;

    public Label? frameRateText;
    public string LevelName = string.Empty;

    protected override void OnStart() => frameRateText ??= GetComponent<Label>();

    protected override void OnUpdate()
    {
        deltaTime += (Time.UnscaledDeltaTime - deltaTime) * 0.1f;
        if (frameRateText != null)
        {
            frameRateText.Text = string.Format(CultureInfo.InvariantCulture, "{0:0.0} MS ({1:0.} FPS)   ", deltaTime * 1000f, 1f / deltaTime)
                                 + LevelName;
        }
    }
}
