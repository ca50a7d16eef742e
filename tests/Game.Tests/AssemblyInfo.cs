// The engine, the clocks and the current preferences store are process-wide.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
