using Wobblers.Engine.Core;
using Wobblers.Engine.Rendering;

namespace Wobblers.Content.Characters;

/// <summary>
/// Makes the body's pieces behave as one skin: whatever colour the body renderer wears and whether it is
/// drawn, the pelvis, arms and legs follow, and the face and props are drawn only with it. So a colour
/// change or a blink on the body renderer dresses or blinks the whole character.
/// </summary>
public sealed class BodySkin : Component
{
    /// <summary>The body renderer the rest follows.</summary>
    public MeshRenderer? Main;

    /// <summary>Pieces that wear the body's material.</summary>
    public List<MeshRenderer> Followers = new();

    /// <summary>Pieces with their own look that vanish with the body (face, props).</summary>
    public List<Transform> Extras = new();

    // Sized for a dressed character from the start, so a blink never grows it mid-round.
    private readonly List<MeshRenderer> _extraRenderers = new(32);
    private bool _shown = true;

    protected override void OnLateUpdate() => Sync();

    /// <summary>Copies the body's material and visibility onto the pieces now.</summary>
    public void Sync()
    {
        if (Main == null)
        {
            return;
        }

        Material? material = Main.SharedMaterial;
        bool shown = Main.Enabled;
        foreach (MeshRenderer follower in Followers)
        {
            if (!ReferenceEquals(follower.SharedMaterial, material) && material != null)
            {
                follower.SharedMaterial = material;
            }

            follower.Enabled = shown;
        }

        if (shown != _shown)
        {
            _shown = shown;
            foreach (Transform extra in Extras)
            {
                // Looked up at each change, not kept: a prop can be put on or taken off between blinks.
                extra.GameObject.GetComponentsInChildren(_extraRenderers, includeInactive: true);
                foreach (MeshRenderer renderer in _extraRenderers)
                {
                    renderer.Enabled = shown;
                }
            }
        }
    }
}
