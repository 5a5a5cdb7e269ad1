// The game reaches its services through static instances, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
