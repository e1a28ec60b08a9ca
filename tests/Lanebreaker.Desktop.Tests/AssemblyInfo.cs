// one window at a time: raylib has a single global window, and the engine and the preference facade are class-wide
[assembly: CollectionBehavior(DisableTestParallelization = true)]
