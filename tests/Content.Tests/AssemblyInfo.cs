using Xunit;

// The builder and the engine readers used to check its output share the engine's static state.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
