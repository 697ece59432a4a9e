// The engine keeps its registries in statics, so the tests of one assembly run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
