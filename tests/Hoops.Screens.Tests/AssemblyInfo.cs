// The game reaches its managers and player data through per-thread globals; tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
