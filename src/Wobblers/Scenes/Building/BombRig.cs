using System.Numerics;
using Wobblers.Characters;
using Wobblers.Content.Characters;
using Wobblers.Content.Effects;
using Wobblers.Engine.Core;
using Wobblers.Engine.Physics;
using Wobblers.Match;
using Wobblers.Rules;

namespace Wobblers.Scenes.Building;

/// <summary>
/// Fits a walker for bomb tag: the spot in its hands where a bomb sits, stars for the stun a received bomb
/// gives, eyes that look for someone to tag, and what it takes to blow it apart at the end.
/// </summary>
public static class BombRig
{
    /// <summary>
    /// Thickness of a bomb-tag walker's capsule. Two walkers of the usual thickness of 1 cannot stand closer
    /// than 1 apart, which is just out of a hand-over's reach; a little slimmer, a touch is a tag.
    /// </summary>
    public const float BodyThickness = 0.8f;

    /// <summary>Where the bomb sits, in the spine's space: out in front of the chest, between the hands of
    /// the carrying pose.</summary>
    public static readonly Vector3 HandSpot = new(0f, 0.14f, 0.56f);

    /// <summary>Height of the eyes that look for someone to tag. Low enough that a character right in front
    /// is well inside the view cone, high enough that the floor never blocks the view.</summary>
    public const float EyeHeight = 0.5f;

    /// <summary>Equips <paramref name="character"/> and returns its stun stars.</summary>
    public static GameObject Equip(GameObject character)
    {
        CharacterRig? rig = character.GetComponentInChildren<CharacterRig>(includeInactive: true);
        Transform holder = rig?.Spine ?? character.Transform;
        var anchor = new GameObject("BombAnchor", holder);
        anchor.Transform.LocalPosition = rig != null ? HandSpot : new Vector3(0f, 1.2f, 0.6f);
        anchor.AddComponent<ExplosionAt>();

        Transform model = rig?.Transform ?? character.Transform;
        GameObject stars = StunnedStars.Build(model, rig?.Head ?? character.Transform);
        stars.Name = "BombStunStars";

        var eyes = new GameObject("Eyes", character.Transform);
        eyes.Transform.LocalPosition = new Vector3(0f, EyeHeight, 0f);
        eyes.AddComponent<FieldOfView>();

        if (character.GetComponent<Mover>() is { } mover)
        {
            mover.colliderThickness = BodyThickness;
        }

        if (character.GetComponent<WinControl>() == null)
        {
            character.AddComponent<WinControl>(w =>
            {
                w.m_AdvancedWalkerController = character.GetComponent<AdvancedWalkerController>();
                w.m_Mover = character.GetComponent<Mover>();
                w.m_CharacterKeyboardInput = character.GetComponent<CharacterKeyboardInput>();
                w.m_Collider = character.GetComponent<Collider>();
                w.Rb = character.GetComponent<Body>();
            });
        }

        return stars;
    }

    /// <summary>The player's side: the bomb rules for its controls and the component that passes its bomb.</summary>
    public static void EquipPlayer(GameObject player)
    {
        GameObject stars = Equip(player);
        if (player.GetComponent<CharacterKeyboardInput>() is { } controls)
        {
            controls.BombLevel = true;
        }

        player.AddComponent<BombHandler>(h =>
        {
            h.StunnedStarEffect = stars;
            h.FieldOfViews = player.GetComponentInChildren<FieldOfView>(includeInactive: true);
            h.SetExplostion = player.GetComponentInChildren<ExplosionAt>(includeInactive: true);
        });
    }
}
