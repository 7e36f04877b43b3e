using Xunit;

// Windowed runs share the machine: three at a time, each on a display of its own (see GameProcess), keeps the
// suite short without starving a run's frames.
[assembly: CollectionBehavior(MaxParallelThreads = 3)]
