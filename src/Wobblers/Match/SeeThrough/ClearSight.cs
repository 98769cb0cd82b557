using System.Numerics;
using Wobblers.Characters;
using Wobblers.Characters.ThirdPerson;
using Wobblers.Engine.Core;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Rendering;

namespace Wobblers.Match;

/// <summary>
/// On the follow camera: whatever scenery lies on the line from the camera to the followed character is
/// made see-through (<see cref="AutoTransparent"/>), so the runner is never hidden behind a wall.
/// </summary>
public sealed class ClearSight : Component
{
    public Transform? Targets;
    public float DistanceToPlayer = 5f;
    public Material? TransparentMaterial;
    public float FadeInTimeout = 0.6f;
    public float FadeOutTimeout = 0.2f;
    public float TargetTransparency = 0.3f;
    public int _LayerMask = Physics.DefaultRaycastLayers;

    /// <summary>Height above the character's feet the line aims at, so the floor under the feet is not
    /// taken for scenery in the way.</summary>
    public float AimHeight = 1f;

    // The probe runs every frame: its hits go into one kept list.
    private readonly List<RaycastHit> _hits = new(16);
    private readonly Action<AutoTransparent> _configure;

    public ClearSight() => _configure = Configure;

    protected override void OnStart()
    {
        Targets ??= FindPlayer();
        // Everything that could come between gets its fade now, resting with its see-through copies made:
        // the first time a wall blocks the view in the middle of play then costs nothing.
        foreach (Collider collider in GameObject.FindObjectsOfType<Collider>())
        {
            GameObject scenery = collider.GameObject;
            if (!collider.IsTrigger && ((1 << scenery.Layer) & _LayerMask) != 0 && scenery.GetComponent<MeshRenderer>() != null
                && scenery.GetComponent<AutoTransparent>() == null && scenery.GetComponentInParent<AdvancedWalkerController>() == null)
            {
                scenery.AddComponent(_configure).RestUntilMarked();
            }
        }
    }

    protected override void OnUpdate()
    {
        if (SpectatorHandler.Instance is { SpectatorMode: true } && FreeLookCamera.Instance?.Target is { } watched)
        {
            Targets = watched;
        }

        if (Targets == null || Targets.GameObject.IsDestroyed)
        {
            Targets = FindPlayer();
            if (Targets == null)
            {
                return;
            }
        }

        Vector3 from = Transform.Position;
        Vector3 to = Targets.Position + new Vector3(0f, AimHeight, 0f) - from;
        if (to.LengthSquared() < 1e-8f)
        {
            return;
        }

        // Only what stands between: the probe stops at the character even when it could reach further, so
        // nothing behind the character is faded.
        float reach = MathF.Min(DistanceToPlayer, to.Length());
        Physics.RaycastAll(from, Vector3.Normalize(to), _hits, reach, _LayerMask, QueryTriggerInteraction.Ignore);
        foreach (RaycastHit hit in _hits)
        {
            GameObject scenery = hit.Collider.GameObject;
            if (scenery.GetComponent<MeshRenderer>() == null || hit.Collider.Transform.IsChildOf(Targets))
            {
                continue;
            }

            AutoTransparent fade = scenery.GetComponent<AutoTransparent>() ?? scenery.AddComponent(_configure);
            fade.BeTransparent();
        }
    }

    private void Configure(AutoTransparent fade)
    {
        fade.TransparentMaterial = TransparentMaterial;
        fade.FadeInTimeout = FadeInTimeout;
        fade.FadeOutTimeout = FadeOutTimeout;
        fade.TargetTransparency = TargetTransparency;
    }

    /// <summary>The one character the player steers, of either family.</summary>
    private static Transform? FindPlayer() =>
        GameObject.FindObjectOfType<CharacterKeyboardInput>()?.Transform ?? GameObject.FindObjectOfType<PlayerRunner>()?.Transform;
}
