// The simulator and replays run the real game, which keeps the statics its design names
// (instances, the hub, the design data, the platform), so these tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
