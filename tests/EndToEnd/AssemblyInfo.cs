using Xunit;

// Windowed runs share the machine: two at a time, each on a display of its own (see GameProcess), keeps the
// suite short without starving a run's frames.
[assembly: CollectionBehavior(MaxParallelThreads = 2)]
