using Xunit;

// Engine statics (log, preferences, paths) are process-wide; tests reset them and must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
