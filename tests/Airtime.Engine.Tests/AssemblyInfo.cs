// The runtime is process-wide (one current world, one virtual-axis table), so tests run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
