// Engine objects are main-thread state, and templates are read while packing: one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
