// Engine and framework keep global state (the current host), so tests in this assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
