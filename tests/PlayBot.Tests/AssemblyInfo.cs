// Every test here plays the real game, whose static state is one per process: one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
