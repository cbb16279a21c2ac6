// Each test owns the one running engine, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
