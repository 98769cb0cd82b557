using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Physics;

namespace Wobblers.Characters;

/// <summary>
/// Notices when the character's head meets something above it, so the controller can end a jump there
/// instead of sticking to the ceiling. The flag stays up until the controller clears it after its step.
/// </summary>
public sealed class CeilingDetector : Component, ICollisionListener
{
    public enum CeilingDetectionMethod
    {
        OnlyCheckFirstContact = 0,
        CheckAllContacts = 1,
        CheckAverageOfAllContacts = 2,
    }

    public bool ceilingWasHit;

    /// <summary>How far from straight down a contact's push may point and still count as a ceiling, degrees.</summary>
    public float ceilingAngleLimit = 10f;

    public CeilingDetectionMethod ceilingDetectionMethod = CeilingDetectionMethod.OnlyCheckFirstContact;

    public Transform? tr;

    protected override void OnCreate() => tr = Transform;

    void ICollisionListener.OnCollisionEnter(Collision collision) => CheckCollisionAngles(collision);

    void ICollisionListener.OnCollisionStay(Collision collision) => CheckCollisionAngles(collision);

    public bool HitCeiling() => ceilingWasHit;

    public void ResetFlags() => ceilingWasHit = false;

    private void CheckCollisionAngles(Collision collision)
    {
        if (collision.ContactCount == 0)
        {
            return;
        }

        Vector3 down = -(tr ?? Transform).Up;
        switch (ceilingDetectionMethod)
        {
            case CeilingDetectionMethod.OnlyCheckFirstContact:
                Test(collision.GetContact(0).Normal, down);
                break;
            case CeilingDetectionMethod.CheckAllContacts:
                for (int i = 0; i < collision.ContactCount; i++)
                {
                    Test(collision.GetContact(i).Normal, down);
                }

                break;
            default:
                Vector3 sum = Vector3.Zero;
                for (int i = 0; i < collision.ContactCount; i++)
                {
                    sum += collision.GetContact(i).Normal;
                }

                if (sum.LengthSquared() > 1e-12f)
                {
                    Test(Vector3.Normalize(sum), down);
                }

                break;
        }
    }

    private void Test(Vector3 normal, Vector3 down)
    {
        if (VectorMath.AngleBetween(normal, down) < ceilingAngleLimit)
        {
            ceilingWasHit = true;
        }
    }
}
