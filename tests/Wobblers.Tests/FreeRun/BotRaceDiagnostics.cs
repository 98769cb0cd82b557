using Wobblers.Characters.ThirdPerson;
using Xunit.Abstractions;

namespace Wobblers.Tests.FreeRun;

public sealed class BotRaceDiagnostics(ITestOutputHelper output)
{
    [Fact]
    public void Trace()
    {
        (var host, var race) = FreeRunHost.Started(1);
        for (int s = 0; s < 90; s += 3)
        {
            host.StepSeconds(3f);
            string line = string.Join(" ", race.Bots.Select(b => $"{b.Transform.Position.Z:0}{(b.Agent!.Enabled ? "a" : "j")}{(b.IsFall ? "F" : "")}{(b.PlayerOnSlide ? "S" : "")}"));
            output.WriteLine($"t={s + 3} {line}");
            foreach (AIController b in race.Bots.Where(b => s > 80 && b.Transform.Position.Z > 75f && b.Transform.Position.Z < 90f))
            {
                AgentInput ai = b.AIAgent!;
                output.WriteLine($"   {b.Name} pos={b.Transform.Position} tgt={ai.Target?.Position} td={ai.TargetDistance:0.0} rem={b.Agent!.RemainingDistance:0.0} path={b.Agent.HasPath} on={b.Agent.IsOnNavMesh} jt={b.Target?.Position} md={b.MoveDirection} g={b.Capsule!.IsGrounded} slide={b.PlayerOnSlide}");
            }
        }

        AIController stuck = race.Bots.OrderBy(b => b.Transform.Position.Z).First();
        for (int f = 0; f < 12; f++)
        {
            host.Step();
            output.WriteLine($"f{f} {stuck.Name} pos={stuck.Transform.Position} en={stuck.Agent!.Enabled} td={stuck.AIAgent!.TargetDistance} md={stuck.MoveDirection} jump={stuck.IsJumping} fall={stuck.IsFall} clip={stuck.ClipInfo} layer={stuck.GameObject.Layer} amd={stuck.AIAgent.MoveDirection} patrol={stuck.AIAgent.PatrolAI} death={stuck.IsDeath} flags={stuck.Capsule!.CollisionFlags} vel={stuck.Capsule.Velocity} enabledC={stuck.Enabled} slide={stuck.PlayerOnSlide} g={stuck.Capsule.IsGrounded} tgt={stuck.Target?.Position}");
        }
    }
}
