// Game components publish themselves in static singletons, so game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
