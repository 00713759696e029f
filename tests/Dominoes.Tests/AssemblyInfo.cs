using Xunit;

// Each test class runs beside the others: every test makes its own runtime, on which the game's single
// instances live. Tests that change what the whole process shares sit in the ProcessWideState collection.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
