// The app-wide managers are singletons of the running scene, so scenes must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
