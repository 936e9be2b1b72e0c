// Each window test starts a real program against one X server; a handful at a time keeps the server
// answering every connection while the suite still runs in parallel.
[assembly: Xunit.CollectionBehavior(MaxParallelThreads = 4)]
