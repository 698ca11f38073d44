// The engine's state is per runtime, but the game keeps a few statics its rules name (the world root, the remote
// configuration, the screens' registry, the statistics fields; see GameStatics), so game tests run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
