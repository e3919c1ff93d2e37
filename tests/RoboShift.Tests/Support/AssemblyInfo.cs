// The game's controllers keep static `instance` references, so scenes of different tests must
// not run at the same time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
