using Xunit;

// The runtime, its singletons and the preferences store are per process; tests step one app at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
