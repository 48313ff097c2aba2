// Engines are process-wide (one current engine, registered static resets), so the tests of one
// assembly run one at a time; separate test assemblies run in separate processes.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
