namespace IronPatrol.Demo;

/// <summary>How big a demonstration city is.</summary>
internal readonly record struct DemoSize(int BlocksX, int BlocksZ, int PlotsPerSide, int Robots, int Vehicles, int MaxBuildings = int.MaxValue);
