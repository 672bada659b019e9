// One GL context serves every test, one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
