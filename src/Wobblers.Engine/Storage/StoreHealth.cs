namespace Wobblers.Engine.Storage;

/// <summary>What the player should be told about their stored progress, as of now.</summary>
/// <param name="Condition">Whether writes reach the file.</param>
/// <param name="Problem">Why not, in SQLite's or the system's words; null while saving.</param>
/// <param name="DamagedFileKeptAt">Where a damaged file found at open was moved (the store then
/// started fresh); null when none was.</param>
/// <param name="Recoveries">How many times saving came back after being held up in this run.</param>
public readonly record struct StoreHealth(StoreCondition Condition, string? Problem, string? DamagedFileKeptAt, int Recoveries);
