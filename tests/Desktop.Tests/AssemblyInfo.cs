// the game keeps singletons and static events: runs in this process must not overlap
[assembly: CollectionBehavior(DisableTestParallelization = true)]
