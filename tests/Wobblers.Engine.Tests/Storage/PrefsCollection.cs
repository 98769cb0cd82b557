namespace Wobblers.Engine.Tests.Storage;

/// <summary>
/// Tests that install a store in the process-wide <c>Prefs</c> join this collection, so they
/// run on their own, after the parallel tests.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PrefsCollection
{
    public const string Name = "Prefs";
}
