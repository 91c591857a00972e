// The game's singletons live in one process-wide game context, so game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
