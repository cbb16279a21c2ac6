// Only one engine may exist at a time, and several tests here start one.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
