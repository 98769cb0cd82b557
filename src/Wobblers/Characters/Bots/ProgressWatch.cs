namespace Wobblers.Characters;

/// <summary>
/// Watches a walker's distance left to its point and says when it has stopped shrinking: first to look
/// for the way again, then, if still no nearer, to hop as well.
/// </summary>
public sealed class ProgressWatch
{
    /// <summary>How much nearer counts as progress.</summary>
    public const float Gain = 0.5f;

    /// <summary>Seconds without progress before the bot looks for its way again.</summary>
    public const float Patience = 1.5f;

    private float _best = float.PositiveInfinity;
    private float _stuck;
    private int _tries;

    public void Reset()
    {
        _best = float.PositiveInfinity;
        _stuck = 0f;
        _tries = 0;
    }

    public StuckResponse Update(float remaining, float deltaTime)
    {
        if (remaining < _best - Gain)
        {
            _best = remaining;
            _stuck = 0f;
            _tries = 0;
            return StuckResponse.None;
        }

        _stuck += deltaTime;
        if (_stuck < Patience)
        {
            return StuckResponse.None;
        }

        _stuck = 0f;
        // Judge the next try from where the bot stands now.
        _best = remaining;
        _tries++;
        return _tries == 1 ? StuckResponse.FindWayAgain : StuckResponse.Hop;
    }
}
