// Engine state is class-wide: tests take turns.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
