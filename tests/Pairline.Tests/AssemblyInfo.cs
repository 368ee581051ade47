// One world runs at a time: the game reaches it, and its own shared state, through static accessors.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
