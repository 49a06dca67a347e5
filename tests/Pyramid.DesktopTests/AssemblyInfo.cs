using Xunit;

// The engine and the game keep process-wide state (the runtime in use, the singletons),
// so the test classes run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
