// The game reaches its services through process-wide statics (Platform, the island save), so its
// tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
