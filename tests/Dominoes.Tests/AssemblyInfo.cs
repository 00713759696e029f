using Xunit;

// Game singletons and the ambient runtime are process-wide; tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
