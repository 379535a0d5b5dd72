// The engine keeps one global scene graph and clock, as game engines do, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
