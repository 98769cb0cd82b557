namespace Wobblers.Match;

/// <summary>
/// A round's quota by stage: a fixed number, or an offset from the bots alive when play starts. It never
/// falls below one, so a round short of bots still needs someone to reach it.
/// </summary>
public sealed record StageQuota(int Stage1, int Stage2, int Final, bool FromLiveBots = false)
{
    public int For(LevelState stage, int liveBots)
    {
        int value = stage switch
        {
            LevelState.Level01 => Stage1,
            LevelState.Level02 => Stage2,
            _ => Final,
        };
        return Math.Max(1, FromLiveBots ? liveBots + value : value);
    }
}
