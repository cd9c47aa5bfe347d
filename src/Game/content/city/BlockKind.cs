namespace IronPatrol.Game.Content.City;

/// <summary>What a city block between four streets holds.</summary>
public enum BlockKind
{
    Buildings,
    Park,
    Plaza,
    PoliceStation,
    PetrolStation,
    Hospital,
}
