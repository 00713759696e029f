using Xunit;

// The ambient runtime is process-wide, and the real window owns a display; tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
