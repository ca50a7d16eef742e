// The engine's state is class-wide, so tests that start a host must not run side by side.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
