// the game's state is process-wide statics, so its tests run one at a time
[assembly: CollectionBehavior(DisableTestParallelization = true)]
