// Resources.Root, the log and the audio backend are process-wide; tests take turns with them.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
