// the engine keeps class-wide state (the running engine, the build list): tests run one at a time
[assembly: CollectionBehavior(DisableTestParallelization = true)]
