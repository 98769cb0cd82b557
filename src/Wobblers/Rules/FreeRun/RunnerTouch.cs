using System.Numerics;
using Wobblers.Characters.ThirdPerson;
using Wobblers.Engine.Core;
using Wobblers.Engine.Physics;

namespace Wobblers.Rules;

/// <summary>
/// One touch between an obstacle and an upright runner: where it touched, the surface normal facing the
/// runner and how fast the two met. A solid contact gives these as they are; a volume's overlap (a moving
/// obstacle meets a runner's capsule through its hit volume) is turned into the same terms.
/// </summary>
public readonly record struct RunnerTouch(ThirdPersonCharacter Runner, Vector3 Point, Vector3 Normal, float RelativeSpeed)
{
    /// <summary>Height of a runner's middle above its feet.</summary>
    public const float BodyMiddle = 0.9f;

    /// <summary>An upright runner of the family (on the upright layer, not down) behind <paramref name="other"/>.</summary>
    public static ThirdPersonCharacter? UprightRunner(GameObject other)
    {
        if (other.Layer != ThirdPersonCharacter.UprightLayer)
        {
            return null;
        }

        // The player's runners first, the bots after, as the obstacles always checked them.
        ThirdPersonCharacter? runner = (ThirdPersonCharacter?)other.GetComponent<PlayerRunner>() ?? other.GetComponent<AIController>();
        return runner is { IsFall: false } ? runner : null;
    }

    public static RunnerTouch? From(Collision collision, Transform obstacle)
    {
        ThirdPersonCharacter? runner = UprightRunner(collision.GameObject);
        if (runner == null || collision.ContactCount == 0)
        {
            return null;
        }

        ContactPoint contact = collision.GetContact(0);
        return new RunnerTouch(runner, contact.Point, TowardRunner(contact.Normal, obstacle.Position, runner), collision.RelativeVelocity.Length());
    }

    public static RunnerTouch? From(Collider other, Collider own)
    {
        ThirdPersonCharacter? runner = UprightRunner(other.GameObject);
        if (runner == null)
        {
            return null;
        }

        Vector3 centre = own.Transform.Position;
        Vector3 middle = runner.Transform.Position + new Vector3(0f, BodyMiddle, 0f);
        Vector3 away = middle - centre;
        Vector3 normal = away.LengthSquared() > 1e-10f ? Vector3.Normalize(away) : runner.Transform.Forward * -1f;
        float radius = runner.Capsule?.Radius ?? 0.5f;
        Vector3 point = middle - (normal * radius);
        Vector3 obstacleVelocity = own.AttachedBody?.GetPointVelocity(point) ?? Vector3.Zero;
        Vector3 runnerVelocity = runner.Capsule?.Velocity ?? Vector3.Zero;
        return new RunnerTouch(runner, point, normal, (obstacleVelocity - runnerVelocity).Length());
    }

    /// <summary>Hands the knock to the runner's own reaction: the player's runners are pushed by five times
    /// the speed of the touch, a bot always alike.</summary>
    public void Knock(Vector3 direction, bool invertedAxis, Collider? ignoreCollision)
    {
        float force = RelativeSpeed * 5f;
        switch (Runner)
        {
            case PlayerController player:
                player.DetectCollision(Point, direction, invertedAxis, ignoreCollision, force);
                break;
            case RagdollHandler ragdoll:
                ragdoll.DetectCollision(Point, direction, invertedAxis, ignoreCollision, force);
                break;
            case AIController bot:
                bot.DetectCollision(Point, direction, invertedAxis, ignoreCollision);
                break;
        }
    }

    private static Vector3 TowardRunner(Vector3 normal, Vector3 obstacle, ThirdPersonCharacter runner)
    {
        Vector3 toRunner = runner.Transform.Position - obstacle;
        return Vector3.Dot(normal, toRunner) < 0f ? -normal : normal;
    }
}
