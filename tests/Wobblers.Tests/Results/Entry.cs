namespace Wobblers.Tests.Results;

/// <summary>One character of a decided round, as the registry holds it.</summary>
public sealed record Entry(bool Player, int Prop, int Colour, bool Qualified)
{
    public static Entry Bot(int prop, int colour, bool qualified) => new(false, prop, colour, qualified);
}
