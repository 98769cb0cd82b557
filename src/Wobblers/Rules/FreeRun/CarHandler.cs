using Wobblers.Engine.Core;
using Wobblers.Engine.Randomness;

namespace Wobblers.Rules;

/// <summary>Puts each of <see cref="Cars"/> on a different one of the free stands, drawn at random, before
/// the first frame.</summary>
public sealed class CarHandler : Component
{
    public List<Transform> CarStands = new();
    public List<Transform> TempCarStands = new();
    public List<Transform> Cars = new();

    protected override void OnStart()
    {
        for (int i = 0; i < CarStands.Count && i < Cars.Count && TempCarStands.Count > 0; i++)
        {
            int a = GameRandom.Range(0, TempCarStands.Count);
            Cars[i].Position = TempCarStands[a].Position;
            TempCarStands.RemoveAt(a);
        }
    }
}
