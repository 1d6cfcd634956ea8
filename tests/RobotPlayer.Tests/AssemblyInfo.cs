// The engine is one process-wide runtime; tests that boot a host must run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
