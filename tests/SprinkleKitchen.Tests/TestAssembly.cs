// The game keeps process-wide values (the loading target, the live sound manager), so game tests
// must not run side by side in one process.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
