using System.Numerics;

namespace Wobblers.Engine.Rendering;

/// <summary>Where a blob shadow lies: the disc's centre on the ground, its radius and its darkness.</summary>
public readonly record struct BlobPlacement(Vector3 Center, float Radius, float Alpha);
