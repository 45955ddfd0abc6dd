// The tests start the app as a child process and share the display; run them one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
