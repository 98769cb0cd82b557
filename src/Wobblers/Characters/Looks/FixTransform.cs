using System.Numerics;
using Wobblers.Characters.ThirdPerson;
using Wobblers.Engine.Core;

namespace Wobblers.Characters.Looks;

/// <summary>
/// On a child of a capsule runner (the ring on the ground under it): it follows the runner sideways but
/// keeps the height it was given, so a knock-back that throws the runner leaves it on the ground.
/// </summary>
public sealed class FixTransform : Component
{
    public Vector3 savedPosition;
    public bool dontMoveWithParent = true;
    public bool lastDontMoveWithParent = true;

    private PlayerRunner? _runner;
    private Vector3 _ownMark;
    private Vector3 _parentMark;

    protected override void OnStart()
    {
        _runner = Transform.Parent?.GameObject.GetComponentInParent<PlayerRunner>();
        _ownMark = Transform.Position;
        _parentMark = Transform.Parent?.Position ?? Vector3.Zero;
    }

    protected override void OnUpdate()
    {
        // Moved on its own (not carried by the runner): that is where it belongs from now on.
        if (OwnChanged() && !ParentChanged() && savedPosition != Transform.Position)
        {
            savedPosition = Transform.Position;
            _ownMark = Transform.Position;
        }

        if (dontMoveWithParent && !lastDontMoveWithParent)
        {
            savedPosition = Transform.Position;
        }

        lastDontMoveWithParent = dontMoveWithParent;
    }

    protected override void OnLateUpdate()
    {
        if (_runner != null && (_runner.IsGrounded || _runner.IsJumping) && savedPosition == Vector3.Zero)
        {
            savedPosition.Y = Transform.Position.Y;
        }
        else if (dontMoveWithParent && ParentChanged())
        {
            Vector3 at = Transform.Position;
            Transform.Position = new Vector3(at.X, savedPosition.Y, at.Z);
            _parentMark = Transform.Parent!.Position;
            _ownMark = Transform.Position;
        }
    }

    private bool OwnChanged() => Transform.Position != _ownMark;

    private bool ParentChanged() => Transform.Parent != null && Transform.Parent.Position != _parentMark;
}
