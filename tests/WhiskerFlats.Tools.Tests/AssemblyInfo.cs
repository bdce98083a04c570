// Runs of the game register managers in statics (one audio manager, one persistence manager per
// run), so two runs must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
