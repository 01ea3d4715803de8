// The desktop's own state (the window, the renderer's kit, the display the window tests share) is the
// process's, not a world's, so tests in this assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
