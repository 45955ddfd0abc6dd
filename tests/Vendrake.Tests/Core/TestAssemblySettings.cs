// The engine and the framework keep global state (the current host, the global locator, singletons).
[assembly: CollectionBehavior(DisableTestParallelization = true)]
