// The game keeps the statics its design names (the four instances, the event hub, the design data,
// the platform), and with them the engine gateway and the page on show: a GameSession holds them for
// the whole process while it is open, so two games cannot run at once and these tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
