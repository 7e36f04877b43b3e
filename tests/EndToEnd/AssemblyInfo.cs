using Xunit;

// Windowed runs share one machine's displays and the screenshot folder: one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
