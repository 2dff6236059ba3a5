// The game's single instances and pools are static: run tests one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
