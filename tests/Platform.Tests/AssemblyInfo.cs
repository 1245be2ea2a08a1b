// The platform keeps one world per process (static time, scenes, input), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
