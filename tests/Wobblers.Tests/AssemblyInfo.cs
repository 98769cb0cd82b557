// The runtime, the store facade and the game's singletons are process-wide, as in any game: tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
[assembly: Wobblers.Tests.Support.ResetsGameFlags]
