using Wobblers.Engine.Core;

namespace Wobblers.Characters;

/// <summary>Marks a stack of gold or money for the scanners that look for them.</summary>
public sealed class StackHandler : Component
{
    public StackType StackStat;
}
