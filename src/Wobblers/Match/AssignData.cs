using Wobblers.Content.Characters;
using Wobblers.Engine.Core;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Rendering;

namespace Wobblers.Match;

/// <summary>
/// A character on the results stage: dressed in the prop and colour of the character it stands for, and,
/// once the platforms show their results, lighting its platform up or painting it for the drop.
/// </summary>
public sealed class AssignData : Component
{
    /// <summary>The slot of the platform's mesh that shows the result.</summary>
    public const int ResultSlot = 2;

    /// <summary>The body of the platform under the character.</summary>
    public Body? Rb;

    public int SelectedPropIndex;

    /// <summary>The body colour (a material, whatever the name says).</summary>
    public Material? SelectedMaterialIndex;

    /// <summary>1 when the character qualified.</summary>
    public int IsResult;

    /// <summary>The props the character can wear: the shop's list without its free first entry.</summary>
    public GameObject[] Props = [];

    /// <summary>The platform top of a qualifier.</summary>
    public Material? StaticMaterials;

    /// <summary>The platform top of an eliminated character.</summary>
    public Material? FallMaterials;

    /// <summary>The qualifier's effect.</summary>
    public GameObject? Particles;

    /// <summary>This display stands for the player.</summary>
    public bool MainTarget;

    private MeshRenderer? _platform;
    private MeshRenderer? _body;

    protected override void OnStart()
    {
        for (Transform? t = Transform.Parent; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<MeshRenderer>() is { } renderer)
            {
                _platform = renderer;
                Rb = t.GameObject.GetComponent<Body>();
                break;
            }
        }

        _body = GetComponentInChildren<CharacterRig>(includeInactive: true)?.Body
                ?? GetComponentInChildren<MeshRenderer>(includeInactive: true);
    }

    /// <summary>Lets the platform go: it stops being held and falls.</summary>
    public void Iskinematic()
    {
        if (Rb != null)
        {
            Rb.IsKinematic = false;
        }
    }

    protected override void OnUpdate()
    {
        if (LevelCompleted.Instance is { CheckPlateform: true })
        {
            ShowResult();
        }

        for (int j = 0; j < Props.Length; j++)
        {
            // The player's stored index counts the free first entry of the shop, which shows nothing;
            // a bot's counts straight into this list.
            bool shown = MainTarget ? SelectedPropIndex != 0 && j == SelectedPropIndex - 1 : j == SelectedPropIndex;
            if (Props[j] != null && Props[j].ActiveSelf != shown)
            {
                Props[j].SetActive(shown);
            }
        }

        if (_body != null && SelectedMaterialIndex != null && !ReferenceEquals(_body.GetSharedMaterial(0), SelectedMaterialIndex))
        {
            _body.SetSharedMaterial(0, SelectedMaterialIndex);
        }
    }

    private void ShowResult()
    {
        bool qualified = IsResult == 1;
        Material? top = qualified ? StaticMaterials : FallMaterials;
        if (_platform != null && top != null && !ReferenceEquals(_platform.GetSharedMaterial(ResultSlot), top))
        {
            _platform.SetSharedMaterial(ResultSlot, top);
        }

        if (qualified && Particles != null && !Particles.ActiveSelf)
        {
            Particles.SetActive(true);
        }
    }
}
