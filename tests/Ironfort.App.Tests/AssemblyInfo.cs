// Engine state (time, random source, registries) is process-wide: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
