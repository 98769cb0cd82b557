using System.Numerics;
using Wobblers.Characters;
using Wobblers.Characters.Looks;
using Wobblers.Content;
using Wobblers.Content.Characters;
using Wobblers.Content.Effects;
using Wobblers.Engine.Core;
using Wobblers.Engine.Mathematics;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.UI;
using Wobblers.Match;

namespace Wobblers.Scenes.Building;

/// <summary>
/// Builds walking characters: the physics walker (body, collider, mover, ceiling detector, controller, an
/// input component) with its model as a child, and the follow camera and touch controls that go with the
/// player. The origin of a walker is at its feet.
/// </summary>
public static class WalkerRig
{
    /// <summary>Layer of an upright character.</summary>
    public const int CharacterLayer = 9;

    /// <summary>Height and thickness of every walker's collider before sizing.</summary>
    public const float Height = 2f;

    public const float Thickness = 1f;

    /// <summary>
    /// Mass of a walker's body. The walker sets its own velocity every step, so mass only shows where
    /// something pushes it by force: a slider's push of 750 per frame moves a body of this mass by about
    /// 2 to 3 metres per second at the usual frame rates, a fair fight at the slowed walking pace.
    /// </summary>
    public const float Mass = 7f;

    /// <summary>How far the see-through probe reaches from the camera; it stops at the player anyway, so
    /// this only has to cover the camera's distance while it lags behind a running player.</summary>
    public const float SightDistance = 30f;

    private static readonly Material SeeThroughMaterial = new("See-through") { Transparent = true };

    private static GameObject? _hitEffect;

    /// <summary>The player's character: a walker with the keyboard, pad and on-screen stick input.</summary>
    public static GameObject Player(Transform? parent, Vector3 position, Color color, float yawDegrees = 0f)
    {
        GameObject player = Walker<CharacterKeyboardInput>(parent, "Player", position, color, yawDegrees);
        Round.WalkerSounds.AddTo(player);
        CharacterRig rig = player.GetComponentInChildren<CharacterRig>()!;
        player.AddComponent<PropHandler>(p =>
        {
            p.Props = rig.RoundProps;
            p.Materials = BodyColors.Materials;
        });
        // After the prop handler, so the record reads the player's own colour.
        player.AddComponent<PlayerData>();
        GameObject plate = BotTemplate.BuildNameLabel(player.Transform);
        // The player's own plate also carries the pin that points them out at the countdown.
        GameObject pin = Round.YouPin.Build(plate.Transform, "PlayerPointer");
        plate.AddComponent<Round.PlayerPointer>(p => p.Pin = pin);
        return player;
    }

    /// <summary>A walker with the input component <typeparamref name="TInput"/> and the stand-in model.</summary>
    public static GameObject Walker<TInput>(Transform? parent, string name, Vector3 position, Color color, float yawDegrees = 0f)
        where TInput : CharacterInput, new()
    {
        GameObject walker = Blocks.Group(parent, name, position, yawDegrees);
        walker.Layer = CharacterLayer;
        walker.AddComponent<Body>(b =>
        {
            b.Mass = Mass;
            b.UseGravity = false;
            b.FreezeRotation = true;
        });

        // Walls and other walkers should slide past, not grab: the walker steers by velocity, not friction.
        walker.AddComponent<CapsuleCollider>(c => c.Material = new PhysicsMaterial("Walker", 0f));
        walker.AddComponent<Mover>(m =>
        {
            m.colliderHeight = Height;
            m.colliderThickness = Thickness;
            m.colliderOffset = new Vector3(0f, 0.5f, 0f);
        });
        walker.AddComponent<CeilingDetector>();

        GameObject model = Model(walker.Transform, color);
        GameObject effects = Blocks.Group(walker.Transform, "Effects");
        walker.AddComponent<AdvancedWalkerController>(c =>
        {
            c.ParticleParent = effects.Transform;
            c.ParticleSystems = [HitEffectTemplate(model.Transform)];
        });
        TInput input = walker.AddComponent<TInput>();
        // What takes a character out of play: the final's winner freezes holding the crown, a killed one
        // goes limp.
        walker.AddComponent<WinControl>(w =>
        {
            w.m_AdvancedWalkerController = walker.GetComponent<AdvancedWalkerController>();
            w.m_Mover = walker.GetComponent<Mover>();
            w.m_CharacterKeyboardInput = input as CharacterKeyboardInput;
            w.m_Collider = walker.GetComponent<Collider>();
            w.Rb = walker.GetComponent<Body>();
        });
        GameObject dust = WalkingDust.Build(walker.Transform);
        dust.SetActive(false);
        switch (input)
        {
            case CharacterKeyboardInput player:
                player.WalkingEffect = dust;
                break;
            case AIInput bot:
                bot.WalkingEffect = dust;
                break;
        }

        return walker;
    }

    /// <summary>
    /// The follow camera rig: the rig follows, its pivot tilts the view down the course, and the camera sits
    /// back from the pivot. Placed at <paramref name="position"/> so it starts where the player stands.
    /// </summary>
    public static FreeLookCamera FollowCamera(Transform? parent, Vector3 position, Transform? target = null)
    {
        GameObject rig = Blocks.Group(parent, "FreeLookCameraRig", position);
        GameObject pivot = Blocks.Group(rig.Transform, "Pivot", new Vector3(0f, 1.6f, 0f));
        pivot.Transform.LocalRotation = Rotation.Euler(24f, 0f, 0f);
        GameObject holder = Blocks.Group(pivot.Transform, "Main Camera", new Vector3(0f, 0f, -8.5f));
        holder.Tag = Camera.MainCameraTag;
        holder.AddComponent<Camera>(c => c.FieldOfView = 55f);
        // Scenery between the camera and the player fades; characters and their limbs never count.
        holder.AddComponent<ClearSight>(s =>
        {
            s.DistanceToPlayer = SightDistance;
            s._LayerMask = Engine.Physics.Physics.DefaultRaycastLayers & ~((1 << CharacterLayer) | (1 << RagdollRig.KnockedDownLayer)
                | (1 << RagdollRig.LimbLayer) | (1 << RagdollRig.AnimatedLimbLayer));
            s.TransparentMaterial = SeeThroughMaterial;
        });
        FreeLookCamera follow = rig.AddComponent<FreeLookCamera>(f =>
        {
            f.Pivot = pivot.Transform;
            f.CameraTransform = holder.Transform;
        });
        follow.SetTarget(target);
        return follow;
    }

    /// <summary>
    /// The on-screen stick (bottom left) and jump button (bottom right) on <paramref name="canvas"/>. The
    /// stick feeds the movement axes; the button toggles the player's jump request.
    /// </summary>
    public static UiJoystick TouchControls(Transform canvas, CharacterKeyboardInput player)
    {
        UiJoystick stick = Building.TouchControls.Stick(
            Widgets.Area(canvas, "Joystick", r => r.Anchor(Vector2.Zero, new Vector2(90f, 80f), new Vector2(260f, 260f))));
        Building.TouchControls.JumpButton(
            Widgets.Area(canvas, "JumpButton", r => r.Anchor(new Vector2(1f, 0f), new Vector2(-100f, 110f), new Vector2(190f, 190f))),
            player.Jump);
        player.Joystick = stick;
        return stick;
    }

    /// <summary>The walker's model. One call, so a rigged model can take the stand-in's place.</summary>
    private static GameObject Model(Transform walker, Color color)
    {
        GameObject model = CharacterModel.Build(walker, BodyColors.NearestTo(color), propIndex: -1, scale: 1.25f);
        model.AddComponent<TurnTowardControllerVelocity>();
        walker.GameObject.AddComponent<AnimationControl>();
        return model;
    }

    /// <summary>The game's hit effect, built once per scene as an inactive template and copied per hit.</summary>
    private static GameObject HitEffectTemplate(Transform anyParent)
    {
        if (_hitEffect != null && !_hitEffect.IsDestroyed && _hitEffect.Scene == anyParent.GameObject.Scene)
        {
            return _hitEffect;
        }

        _hitEffect = HitEffect.Build(null, Vector3.Zero, "HitEffect");
        _hitEffect.SetActive(false);
        return _hitEffect;
    }
}
