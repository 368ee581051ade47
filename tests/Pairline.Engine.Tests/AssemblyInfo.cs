// One world runs at a time: game code reaches it through static accessors.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
