// Each test makes its own host: the runtime, its console lines and its random sequence belong to the test's
// flow of execution, so the engine's tests run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = false)]
