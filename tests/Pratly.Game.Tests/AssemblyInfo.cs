// Hosts share engine statics: one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
