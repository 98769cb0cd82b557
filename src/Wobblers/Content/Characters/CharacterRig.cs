using Wobblers.Engine.Core;
using Wobblers.Engine.Rendering;

namespace Wobblers.Content.Characters;

/// <summary>
/// What the model builder made, in one place for whoever dresses or poses the character: the bones, the
/// body renderer, the props in shop order and the stunned stars.
/// </summary>
public sealed class CharacterRig : Component
{
    public Transform? Hips;
    public Transform? Spine;
    public Transform? Head;
    public Transform? PropAnchor;

    /// <summary>The body renderer: its first material is the character's colour.</summary>
    public MeshRenderer? Body;

    /// <summary>Every prop in shop order (index 0 is the free first entry); at most one is active.</summary>
    public GameObject[] Props = [];

    public GameObject? Stars;

    /// <summary>The props a round character wears: the shop list without its free first entry, so a stored
    /// prop k ≥ 1 shows entry k − 1 of this list and 0 shows nothing. Bots draw from this list and the
    /// results stage dresses its displays from it, so entry j is the same prop in both.</summary>
    public GameObject[] RoundProps => Props.Length > 1 ? Props[1..] : [];

    /// <summary>Shows the prop of shop index <paramref name="index"/> alone; any other index shows none.</summary>
    public void ShowProp(int index)
    {
        for (int i = 0; i < Props.Length; i++)
        {
            Props[i].SetActive(i == index);
        }
    }

    /// <summary>Dresses the body in colour <paramref name="index"/>; an unknown colour changes nothing.</summary>
    public bool SetColor(int index)
    {
        Material? material = BodyColors.MaterialOf(index);
        if (material == null || Body == null)
        {
            return false;
        }

        Body.SharedMaterial = material;
        GetComponentInChildren<BodySkin>()?.Sync();
        return true;
    }

    /// <summary>Puts the hips back at their standing height in the model. The fall's hold puts the hips at
    /// the model's feet every frame before the animation poses them again; a body that goes limp between
    /// the two would otherwise start its flop half sunk into the floor.</summary>
    public void StandHipsUp()
    {
        if (Hips != null)
        {
            Hips.LocalPosition = Bones.HipsRest;
        }
    }
}
