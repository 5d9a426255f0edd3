// The window tests share one X display: two windows at once would take each other's clicks.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
