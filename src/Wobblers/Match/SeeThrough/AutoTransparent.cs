using Wobblers.Engine.Core;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.Timing;

namespace Wobblers.Match;

/// <summary>
/// Fades an object that stands between the camera and the runner down to <see cref="TargetTransparency"/>
/// while it stays marked, back up once it is not, and then hands the object its own materials back and
/// goes. <see cref="ClearSight"/> adds it and marks it every frame.
/// </summary>
public sealed class AutoTransparent : Component
{
    public Material?[] oldMaterials = [];
    public float m_Transparency = 1f;
    public float TargetTransparency = 0.3f;
    public float FadeInTimeout = 0.6f;
    public float FadeOutTimeout = 0.2f;
    public Material? TransparentMaterial;
    public bool shouldBeTransparent = true;

    private MeshRenderer? _renderer;
    private Material[] _copies = [];

    /// <summary>Keeps the object see-through for this frame.</summary>
    public void BeTransparent() => shouldBeTransparent = true;

    protected override void OnStart()
    {
        m_Transparency = 1f;
        _renderer = GetComponent<MeshRenderer>();
        if (_renderer == null || oldMaterials.Length > 0)
        {
            return;
        }

        oldMaterials = _renderer.SharedMaterials;
        _copies = new Material[oldMaterials.Length];
        for (int i = 0; i < oldMaterials.Length; i++)
        {
            Material? old = oldMaterials[i];
            var copy = TransparentMaterial != null ? new Material(TransparentMaterial) : new Material("See-through");
            copy.Name = $"{old?.Name ?? "Material"} (see-through)";
            copy.Transparent = true;
            if (old != null)
            {
                copy.Color = old.Color;
                copy.MainTexture = old.MainTexture;
                copy.TextureScale = old.TextureScale;
                copy.TextureOffset = old.TextureOffset;
            }

            _copies[i] = copy;
        }

        _renderer.Materials = _copies;
    }

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        if (!shouldBeTransparent)
        {
            if (m_Transparency >= 1f)
            {
                GameObject.Destroy(this);
            }

            m_Transparency += (1f - TargetTransparency) * dt / FadeInTimeout;
        }
        else if (m_Transparency > TargetTransparency)
        {
            m_Transparency -= (1f - TargetTransparency) * dt / FadeOutTimeout;
        }

        for (int i = 0; i < _copies.Length && i < oldMaterials.Length; i++)
        {
            Color own = oldMaterials[i]?.Color ?? Color.White;
            _copies[i].Color = own.WithAlpha(Math.Clamp(m_Transparency, 0f, 1f));
        }

        shouldBeTransparent = false;
    }

    protected override void OnDestroy()
    {
        if (_renderer != null && !_renderer.IsDestroyed && oldMaterials.Length > 0)
        {
            _renderer.SharedMaterials = oldMaterials;
        }
    }
}
