// one window at a time: raylib has a single global window and the engine keeps class-wide state
[assembly: CollectionBehavior(DisableTestParallelization = true)]
