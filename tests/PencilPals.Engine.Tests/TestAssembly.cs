// The engine keeps process-wide state (time, scenes, store, dispatcher): tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
