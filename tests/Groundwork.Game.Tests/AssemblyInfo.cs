// Game scripts keep their single instances in statics, so tests that build scenes run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
