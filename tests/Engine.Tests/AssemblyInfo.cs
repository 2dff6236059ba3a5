// The engine keeps one current host in a static; tests must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
