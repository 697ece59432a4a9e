// The engine keeps its registries in statics, so the tests of one assembly run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
// Names the hosts' temporary folder after the game before any test of the assembly is found or run.
[assembly: Xunit.TestFramework("TestSupport.TestHostFramework", "TestSupport")]
