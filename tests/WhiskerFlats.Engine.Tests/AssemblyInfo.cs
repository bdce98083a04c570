// Manager registrations are static, so tests that create managers must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
