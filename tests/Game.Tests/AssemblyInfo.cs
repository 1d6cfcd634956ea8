// The engine is one process-wide runtime: tests that boot a host must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
