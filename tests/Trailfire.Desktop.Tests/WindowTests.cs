using Xunit;

// One window per process at a time: window tests never run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
