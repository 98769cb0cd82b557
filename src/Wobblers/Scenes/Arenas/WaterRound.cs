using System.Numerics;
using Wobblers.Content;
using Wobblers.Engine.Core;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Rendering;
using Wobblers.Match;
using Wobblers.Rules;
using Wobblers.Scenes.Building;

namespace Wobblers.Scenes.Arenas;

/// <summary>
/// The rules of a survival round over water: it ends once enough characters have fallen in, a number
/// taken from the bots alive at the start, and whoever still stands qualifies. Also the pool itself: a
/// rolling surface and, just under it, the volume that takes whoever drops in.
/// </summary>
internal static class WaterRound
{
    public static ArenaRules Rules(bool endTestedAtEveryFall) => new()
    {
        Kind = endTestedAtEveryFall ? ArenaKind.WaterTestedEveryFall : ArenaKind.WaterTestedEveryFrame,
        DecidedBy = RoundDecidedBy.FallQuotaReached,
        EndTestedAtEveryFall = endTestedAtEveryFall,
        Quota = new StageQuota(Stage1: -13, Stage2: -3, Final: 1, FromLiveBots: true),
        CounterHeader = "ELIMINATED",
        Goal = new GoalLine("DON'T FALL IN THE WATER"),
    };

    /// <summary>Depth of the volume under the surface; anything that gets this far is in.</summary>
    private const float VolumeDepth = 6f;

    /// <summary>A pool <paramref name="size"/> across whose surface lies at <paramref name="surface"/>.</summary>
    public static Water Pool(Transform root, float size, float surface)
    {
        GameObject sheet = Blocks.Plane(root, "WaterSurface", new Vector3(0f, surface, 0f), size, size, Palette.Water);
        sheet.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(Palette.Water, "Arena Water")
        {
            Transparent = true,
            WaveHeight = 0.22f,
            WaveLength = 5f,
            WaveSpeed = 0.9f,
        };
        // A deeper blue far below, so the sheet reads as deep water rather than glass over nothing.
        Blocks.Plane(root, "WaterDepth", new Vector3(0f, surface - 3f, 0f), size, size, Color.FromHex("#1F5FA8"));

        // The volume's top sits a little under the surface, so a character is seen to drop in before it vanishes.
        GameObject volume = Blocks.Group(root, "Water", new Vector3(0f, surface - 0.6f - (VolumeDepth * 0.5f), 0f));
        volume.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(size, VolumeDepth, size);
            c.IsTrigger = true;
        });
        return volume.AddComponent<Water>(w => w.SurfaceHeight = (VolumeDepth * 0.5f) + 0.6f);
    }
}
