// the game keeps class-wide state (the running engine, the build list, the time scale, kit singletons):
// game tests run one at a time
[assembly: CollectionBehavior(DisableTestParallelization = true)]
