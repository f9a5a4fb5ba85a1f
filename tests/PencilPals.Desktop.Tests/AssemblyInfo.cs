// The engine keeps process-wide state, and the window test runs a whole program.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
