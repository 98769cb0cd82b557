using Wobblers.Engine.Core;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.Timing;

namespace Wobblers.Match;

/// <summary>
/// Fades an object that stands between the camera and the runner down to <see cref="TargetTransparency"/>
/// while it stays marked, back up once it is not, and then hands the object its own materials back and
/// rests, switched off, until it is marked again. <see cref="ClearSight"/> adds it and marks it every frame.
/// Resting rather than going keeps its see-through copies: the camera's view is blocked and cleared
/// again all round, and a new fade each time made new materials each time.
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
    private bool _startsResting;

    /// <summary>True while the object has its own materials back and the fade waits to be marked again.</summary>
    public bool IsResting { get; private set; }

    /// <summary>Made ahead of play: the see-through copies are made at the start, but the object keeps its own
    /// materials and the fade rests until the object is first marked.</summary>
    public void RestUntilMarked()
    {
        _startsResting = true;
        shouldBeTransparent = false;
    }

    /// <summary>Keeps the object see-through for this frame.</summary>
    public void BeTransparent()
    {
        shouldBeTransparent = true;
        if (IsResting)
        {
            Wake();
        }
    }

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
            _copies[i] = copy;
            Follow(copy, old);
        }

        if (_startsResting && !shouldBeTransparent)
        {
            IsResting = true;
            Enabled = false;
            return;
        }

        _renderer.Materials = _copies;
    }

    // The copy takes the look of the object's own material as it is now.
    private static void Follow(Material copy, Material? old)
    {
        if (old != null)
        {
            copy.Color = old.Color;
            copy.MainTexture = old.MainTexture;
            copy.TextureScale = old.TextureScale;
            copy.TextureOffset = old.TextureOffset;
        }
    }

    /// <summary>Marked again: the copies go back on, following the object's own materials as they are now,
    /// and the fade starts over from opaque.</summary>
    private void Wake()
    {
        IsResting = false;
        m_Transparency = 1f;
        if (_renderer is { IsDestroyed: false } renderer && renderer.MaterialCount == _copies.Length)
        {
            for (int i = 0; i < _copies.Length; i++)
            {
                oldMaterials[i] = renderer.GetSharedMaterial(i);
                Follow(_copies[i], oldMaterials[i]);
                renderer.SetMaterial(i, _copies[i]);
            }
        }

        Enabled = true;
    }

    private void Rest()
    {
        IsResting = true;
        if (_renderer is { IsDestroyed: false } renderer && renderer.MaterialCount == oldMaterials.Length)
        {
            for (int i = 0; i < oldMaterials.Length; i++)
            {
                renderer.SetSharedMaterial(i, oldMaterials[i]);
            }
        }

        Enabled = false;
    }

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        if (!shouldBeTransparent)
        {
            if (m_Transparency >= 1f)
            {
                Rest();
                return;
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
        if (!IsResting && _renderer != null && !_renderer.IsDestroyed && oldMaterials.Length > 0)
        {
            _renderer.SharedMaterials = oldMaterials;
        }
    }
}
