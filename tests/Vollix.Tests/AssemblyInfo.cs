// The game keeps scene-wide singletons, the shared pools and the saved-progress front end in static
// fields, as it does in play; its tests therefore run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
