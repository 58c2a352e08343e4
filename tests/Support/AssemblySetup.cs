// The engine keeps one current runtime per process, as game code expects; tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
