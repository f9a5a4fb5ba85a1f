// The engine keeps process-wide state (time, scenes, the frame loop), so walks run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
