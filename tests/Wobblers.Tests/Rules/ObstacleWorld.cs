using System.Numerics;
using Wobblers.Characters;
using Wobblers.Content;
using Wobblers.Engine.Animation;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Match;
using Wobblers.Scenes.Building;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.Rules;

/// <summary>A flat floor, the round's handler and a standing walker to throw obstacles at.</summary>
internal sealed class ObstacleWorld : IDisposable
{
    private readonly List<Vector3> _hits = new();

    private ObstacleWorld(HeadlessHost host, GameObject walker)
    {
        Host = host;
        Walker = walker;
        Controller = walker.GetComponent<AdvancedWalkerController>()!;
        // The controller reports every knock-back with the momentum it leaves; an idle walker keeps none
        // of its own, so that momentum is exactly the push.
        Controller.OnJump += momentum => _hits.Add(momentum);
    }

    public HeadlessHost Host { get; }

    public GameObject Walker { get; }

    public AdvancedWalkerController Controller { get; }

    /// <summary>Momenta of the knock-backs (and jumps) so far.</summary>
    public IReadOnlyList<Vector3> Hits => _hits;

    public static ObstacleWorld Build(Action<Transform> place, Vector3? walkerAt = null, int seed = 1, bool ragdoll = true)
    {
        GameObject walker = null!;
        HeadlessHost host = FixtureScene.Host(_ =>
        {
            new GameObject("GameHandler").AddComponent<GameHandler>();
            GameObject root = Blocks.Group(null, "Course");
            Blocks.SolidBox(root.Transform, "Floor", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f), Palette.Stone);
            walker = WalkerRig.Walker<CharacterKeyboardInput>(null, "Runner", walkerAt ?? Vector3.Zero, Palette.Candy);
            GameObject model = walker.GetComponentInChildren<Animator>()!.GameObject;
            Ragdoll? fall = model.GetComponent<Ragdoll>();
            if (ragdoll && fall == null)
            {
                // The fall's bookkeeping on the animated model, without limbs: enough to see it flagged.
                model.AddComponent<Ragdoll>();
            }
            else if (!ragdoll && fall != null)
            {
                GameObject.Destroy(fall);
            }

            place(root.Transform);
        }, seed);
        var world = new ObstacleWorld(host, walker);
        // Let the walker settle onto the floor before anything reaches it.
        host.StepSeconds(0.3f);
        return world;
    }

    public void Dispose() => Host.Dispose();
}
