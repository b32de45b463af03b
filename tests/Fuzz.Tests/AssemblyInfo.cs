// the publisher targets drive the game, whose statics are process-wide
[assembly: CollectionBehavior(DisableTestParallelization = true)]
