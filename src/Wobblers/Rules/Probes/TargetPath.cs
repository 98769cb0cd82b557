/*
 * Mirrors IsActive into the renderer's visibility every update; SensorController reads the same
 * flag to drop reached markers from its list.
 */
using Wobblers.Engine.Core;
using Wobblers.Engine.Rendering;

namespace Wobblers.Rules;

/// <summary>A path marker: shown until it is reached (<see cref="IsActive"/>).</summary>
public sealed class TargetPath : Component
{
    public bool IsActive;
    public Material? ActiveMaterial;
    public Material? DisableMaterial;

    private MeshRenderer? _renderer;

    protected override void OnStart() => _renderer = GetComponent<MeshRenderer>();

    protected override void OnUpdate()
    {
        // Null when OnStart found no MeshRenderer; IsActive still counts then.
        if (_renderer != null)
        {
            _renderer.Enabled = !IsActive;
        }
    }
}
