// The engine keeps process-wide clocks, input and random state: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
