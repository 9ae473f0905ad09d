// The game keeps the statics its design names (instances, the hub, the design data, the platform),
// so its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
