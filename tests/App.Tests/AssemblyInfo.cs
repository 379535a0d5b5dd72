// Each case starts the game as a child process; a few at once keep the suite quick without starving the machine.
[assembly: CollectionBehavior(MaxParallelThreads = 4)]
