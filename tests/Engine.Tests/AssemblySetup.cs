// Engine hosts and the game's single instances are static: run tests one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
