// The bridge registry, the frame-thread queue and the proxies' last-instance slots are process-wide.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
