using Wobblers.Engine.Core;
using Wobblers.Engine.Randomness;
using Wobblers.Engine.Rendering;

namespace Wobblers.Characters;

/// <summary>
/// Repaints a character's body. The body is the first mesh under the character; its limbs share the
/// body's paint, so every part that wore the same paint takes the new colour too.
/// </summary>
internal static class BodyPaint
{
    public static Material? Of(GameObject character) =>
        character.GetComponentInChildren<MeshRenderer>(includeInactive: true)?.GetSharedMaterial(0);

    public static void Apply(GameObject character, Material paint)
    {
        List<MeshRenderer> renderers = character.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        if (renderers.Count == 0)
        {
            return;
        }

        Material? old = renderers[0].GetSharedMaterial(0);
        foreach (MeshRenderer renderer in renderers)
        {
            if (renderer == renderers[0] || (old != null && renderer.GetSharedMaterial(0) == old))
            {
                renderer.SetSharedMaterial(0, paint);
            }
        }
    }

    /// <summary>Dresses a bot at random: one of <paramref name="props"/> on show and one of
    /// <paramref name="materials"/> on its body; returns the two indexes drawn, prop first.</summary>
    public static (int Prop, int Material) DressAtRandom(GameObject bot, GameObject[] props, Material[] materials)
    {
        int prop = GameRandom.Range(0, props.Length);
        int material = GameRandom.Range(0, materials.Length);
        if (material < materials.Length)
        {
            Apply(bot, materials[material]);
        }

        for (int i = 0; i < props.Length; i++)
        {
            props[i]?.SetActive(i == prop);
        }

        return (prop, material);
    }
}
