// The run state of GameManager, the singletons and the vehicle package's input mode are process-wide
// statics; tests that set them must not run beside each other.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
