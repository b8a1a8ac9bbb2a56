// The log the content build writes to is process-wide, so the tests that read it must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
