using System.Numerics;

namespace Wobblers.Engine.Navigation;

/// <summary>The answer of a surface query: where on the walkable area, and how far from the asked point.</summary>
public readonly record struct NavHit(bool Hit, Vector3 Position, float Distance);
