// A headless host's teardown resets every channel of the process, so hosts of two tests must never be alive
// side by side: one test's teardown would empty the other's channels under it.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
