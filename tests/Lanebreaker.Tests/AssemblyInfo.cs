// game tests drive the one running engine and its scene list (class-wide state): they run one at a time
[assembly: CollectionBehavior(DisableTestParallelization = true)]
