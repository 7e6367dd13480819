// The game's state is static, as in a single-player game: its tests must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
