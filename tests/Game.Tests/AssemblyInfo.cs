// The game keeps singletons and static events; tests that touch them must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
