// Each host runs a world of its own, so tests run in parallel; tests that share something of the
// process (the window, environment variables, endpoints) stand in a collection of their own.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
