// Game tests share process-wide singletons (DataManager, EventManager), so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
