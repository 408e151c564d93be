// Game tests share the game's statics (channels, switches, the level flag): they must never run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
