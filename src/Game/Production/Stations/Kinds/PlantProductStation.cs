/// <summary>Where carriers harvest a plant's products.</summary>
public class PlantProductStation : Station_Base<Plant>;
