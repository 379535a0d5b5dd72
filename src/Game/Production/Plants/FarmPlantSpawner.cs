/// <summary>A farm's patch of plants.</summary>
public class FarmPlantSpawner : GridBasedSpawnerBase<Plant>;
