// The game's tests set process-wide services (Platform, singletons, World.Current): one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
