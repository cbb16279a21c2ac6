// The input tests start an engine, and only one may exist at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
