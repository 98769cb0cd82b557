using Wobblers.Engine.Core;

namespace Wobblers.Characters;

/// <summary>
/// The standing spots of the picture tiles, split by whether the tile carries the turn's picture. The
/// tiles keep the two lists up to date; the bots pick their tile from them.
/// </summary>
public sealed class AITarget : Component
{
    public List<Transform> WinTargets = new();

    public List<Transform> LoosingTargets = new();
}
