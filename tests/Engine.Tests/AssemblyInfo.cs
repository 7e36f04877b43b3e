using Xunit;

// The engine is process-wide static state: tests run one at a time, each on a fresh host.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
