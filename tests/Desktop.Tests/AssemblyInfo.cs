// most of these tests wait on a child process, a window or a server rather than the processor: more of them at
// once than there are cores, so the long runs all start at the beginning instead of queueing behind short ones
[assembly: CollectionBehavior(MaxParallelThreads = -1)]
