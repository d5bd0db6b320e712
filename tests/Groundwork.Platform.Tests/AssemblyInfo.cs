// VehicleSceneManager.Instance is a static shared by every loop, so the tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
