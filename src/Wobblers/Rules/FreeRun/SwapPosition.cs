using Wobblers.Engine.Core;
using Wobblers.Engine.Randomness;
using Wobblers.Match;

namespace Wobblers.Rules;

/// <summary>
/// Once the race is on, puts every box on a place of its own: the places in their order, the boxes drawn
/// at random from those left.
/// </summary>
public sealed class SwapPosition : Component
{
    public List<Transform> TargetPosition = new();

    /// <summary>The places still free: the same list as <see cref="TargetPosition"/>.</summary>
    public List<Transform> TempPosition = new();

    public List<Transform> Box = new();

    protected override void OnStart() => TempPosition = TargetPosition;

    protected override void OnUpdate()
    {
        if (!RaceFlags.Started)
        {
            return;
        }

        while (Box.Count > 0 && TempPosition.Count > 0)
        {
            int pick = GameRandom.Range(0, Box.Count);
            Box[pick].Position = TempPosition[0].Position;
            Box.RemoveAt(pick);
            TempPosition.RemoveAt(0);
        }
    }
}
