using Wobblers.Engine.Core;

namespace Wobblers.Scenes.Building;

/// <summary>
/// What a race course tells the characters that run it: where they line up, the points a bot walks
/// through stage by stage, the final points beside the crown, the crown itself and the spot its last jump
/// aims at (which also carries the winner's camera).
/// </summary>
public sealed record RaceRoute(
    IReadOnlyList<Transform> StartPoints,
    IReadOnlyList<Transform> Target01,
    IReadOnlyList<Transform> Target02,
    IReadOnlyList<Transform> Target03,
    IReadOnlyList<Transform> TargetCollection,
    Transform Crown,
    Transform CameraCenter);
