// Only one engine may exist at a time, and every test here starts one.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
