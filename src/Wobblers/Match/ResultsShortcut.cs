using Wobblers.Engine.Core;

namespace Wobblers.Match;

/// <summary>
/// The hand-over from a decided round to its results. Until the results stage is built, showing the
/// transition opens the results panel straight away, with the rating prompt when it may be offered.
/// </summary>
public sealed class ResultsShortcut : Component
{
    protected override void OnEnable()
    {
        UIHandler? ui = UIHandler.Instance;
        if (ui == null)
        {
            return;
        }

        ui.ResultPanel?.SetActive(true);
        ui.RatingRequest?.SetActive(ui.RatingEnabled);
        ui.UpdateData();
    }
}
