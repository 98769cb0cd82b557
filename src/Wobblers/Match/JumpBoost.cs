namespace Wobblers.Match;

/// <summary>The player's jump speed near the goal and away from it.</summary>
public sealed record JumpBoost(float Range, float NearSpeed, float FarSpeed)
{
    public float SpeedAt(float distance) => distance < Range ? NearSpeed : FarSpeed;
}
