using Wobblers.Characters;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Storage;
using Wobblers.Scenes.Arenas;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.Rules;

/// <summary>A course from the arena list with the player alone on it, play started.</summary>
internal static class SoloCourse
{
    /// <summary>Builds arena <paramref name="arenaIndex"/>, sends its bots away and starts play; the player's
    /// walker steers by the world's axes, not a camera's.</summary>
    public static HeadlessHost Start(KeyValueStore store, int arenaIndex, out GameObject arena, out GameObject player)
    {
        GameObject built = null!;
        HeadlessHost host = RoundFixture.Host(store, round =>
        {
            built = ArenaList.All[arenaIndex].Build(round);
            built.SetActive(true);
        });
        try
        {
            host.Step();
            foreach (AIInput bot in host.FindAll<AIInput>())
            {
                GameObject.Destroy(bot.GameObject);
            }

            RoundFixture.StartPlay(host);
            player = built.GetComponentInChildren<CharacterKeyboardInput>(includeInactive: true)!.GameObject;
            player.GetComponent<AdvancedWalkerController>()!.cameraTransform = null;
            arena = built;
            return host;
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }
}
