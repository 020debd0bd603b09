// The engine keeps one current world in static state, as the game's singletons do, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
