// The game's scene-transition hook is one static for the process, so applications take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
