// Engine tests run side by side, each on its own runtime; test journals are kept per thread.
// The physics debug overlay is still one switch for every runtime: its test runs alone.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]

[CollectionDefinition("physics overlay", DisableParallelization = true)]
public sealed class PhysicsOverlayCollection { }
