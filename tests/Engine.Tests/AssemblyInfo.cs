// Engine state is process-wide (one run at a time), so tests run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
