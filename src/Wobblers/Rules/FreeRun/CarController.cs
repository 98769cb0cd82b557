using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Mathematics;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Randomness;

namespace Wobblers.Rules;

/// <summary>
/// Keeps dropping tumbling things: at once and then every <see cref="TargetTime"/> seconds, a copy of a
/// random template at a random spawn point, turned at random, with a random surface.
/// </summary>
public sealed class CarController : Component
{
    public List<GameObject> CarCollection = new();
    public List<PhysicsMaterial> CarMaterials = new();
    public Transform[] Targets = [];
    public float TargetTime = 2f;

    protected override void OnStart()
    {
        if (Targets.Length > 0 && CarCollection.Count > 0 && TargetTime > 0f)
        {
            InvokeRepeating(SpawnCar, 0f, TargetTime);
        }
    }

    public void SpawnCar()
    {
        int i = GameRandom.Range(0, Targets.Length);
        int j = GameRandom.Range(0, CarCollection.Count);
        float x = GameRandom.Range(0f, 180f);
        float y = GameRandom.Range(0f, 180f);
        float z = GameRandom.Range(0f, 180f);
        GameObject copy = GameObject.Instantiate(CarCollection[j], Targets[i].Position, Rotation.Euler(x, y, z));
        copy.SetActive(true);
        if (CarMaterials.Count > 0 && copy.GetComponent<Collider>() is { } collider)
        {
            collider.Material = CarMaterials[GameRandom.Range(0, CarMaterials.Count)];
        }
    }
}
