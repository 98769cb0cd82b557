// The runtime, the store facade and the engine's singletons are process-wide, as in any game: tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
[assembly: ResetsProcessFlags]
