using Wobblers.Content.Characters;
using Wobblers.Engine.Core;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.Storage;
using Wobblers.Match;

namespace Wobblers.Characters.Looks;

/// <summary>
/// Dresses the player's character in the round with the prop and colour chosen in the shop. The stored
/// prop counts the shop's free first entry, which rounds do not show: 0 wears nothing, k ≥ 1 wears
/// <see cref="Props"/>[k − 1]. An unknown colour leaves the body as it is.
/// </summary>
public sealed class PropHandler : Component
{
    public int SelectedPropIndex;
    public int SelectedMaterialIndex;

    /// <summary>The wearable props, without the shop's free first entry.</summary>
    public GameObject[] Props = [];

    /// <summary>The body colours, in shop order.</summary>
    public Material[] Materials = [];

    protected override void OnStart()
    {
        SelectedPropIndex = Prefs.GetInt(StoredKeys.SelectedPropIndex);
        SelectedMaterialIndex = Prefs.GetInt(StoredKeys.SelectedMaterialIndex);
        for (int i = 0; i < Props.Length; i++)
        {
            Props[i]?.SetActive(SelectedPropIndex != 0 && i == SelectedPropIndex - 1);
        }

        if (SelectedMaterialIndex < 0 || SelectedMaterialIndex >= Materials.Length)
        {
            return;
        }

        BodySkin? skin = GameObject.GetComponentInChildren<BodySkin>(includeInactive: true);
        MeshRenderer? body = skin?.Main ?? GameObject.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        if (body == null)
        {
            return;
        }

        Material?[] materials = body.SharedMaterials;
        if (materials.Length == 0)
        {
            materials = new Material?[1];
        }

        materials[0] = Materials[SelectedMaterialIndex];
        if (GetComponentInParent<PlayerData>() is { } record)
        {
            record.GetMaterial = materials[0];
        }

        body.SharedMaterials = materials;
        // The limbs take the new colour now, not at the end of the frame, for whoever reads it this frame.
        skin?.Sync();
    }
}
