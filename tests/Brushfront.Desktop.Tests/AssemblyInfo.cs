// The game's runs share the machine's display and the host's static state: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
