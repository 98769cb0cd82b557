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
                foreach (MeshRenderer renderer in extra.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                {
                    renderer.Enabled = shown;
                }
            }
        }
    }
}
