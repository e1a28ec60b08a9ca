// the engine and the preference facade are class-wide: tests here run one at a time
[assembly: CollectionBehavior(DisableTestParallelization = true)]
