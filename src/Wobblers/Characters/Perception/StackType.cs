namespace Wobblers.Characters;

/// <summary>What a stack along the course is made of.</summary>
public enum StackType
{
    GoldStack = 0,
    MoneyStack = 1,
}
