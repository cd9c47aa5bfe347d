namespace IronPatrol.Game.Content.City;

/// <summary>The kind of a solid box of the city; every one gets a collider.</summary>
public enum SolidKind
{
    Building,
    /// <summary>A low part of a building or a roof that can be stood on: canopies, sheds.</summary>
    Structure,
    Prop,
    Barrier,
}
