// the hook journal and Camera list are shared statics: keep the engine tests in order
[assembly: CollectionBehavior(DisableTestParallelization = true)]
