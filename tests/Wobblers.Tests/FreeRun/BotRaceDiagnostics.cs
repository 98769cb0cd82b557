/*
 * Puts the ragdoll runner at z = 16 in a started race and prints its root and hips for 40 frames,
 * to be read by a person. Nothing is asserted about the trace, so it fails only when the start-up
 * fails or something throws.
 */
using System.Numerics;
using Wobblers.Characters;
using Wobblers.Characters.ThirdPerson;
using Wobblers.Engine.Physics;
using Xunit.Abstractions;

namespace Wobblers.Tests.FreeRun;

public sealed class BotRaceDiagnostics(ITestOutputHelper output)
{
    [Fact]
    public void Trace()
    {
        (var host, var race) = FreeRunHost.Started(4, ragdoll: true);
        var p = race.Player!;
        var limbs = p.GetComponentInChildren<RagdollController>()!;
        p.SetBack(new Vector3(0f, 0.05f, 16f));
        for (int f = 0; f < 40; f++)
        {
            // The step comes before the read, so f0 shows the state one frame after the runner was
            // put down.
            host.Step();
            var hips = limbs.hips!;
            output.WriteLine($"f{f} root={p.Transform.Position} hips={hips.Position} v={hips.GameObject.GetComponent<Body>()!.Velocity} active={limbs.activateRagdoll} layer={hips.GameObject.Layer} kin={hips.GameObject.GetComponent<Body>()!.IsKinematic}");
        }
    }
}
