namespace IronPatrol.Game.Levels.Data;

/// <summary>
/// One mission component, cut scene or tutorial of a level's content, with the spots its staged
/// objects stand at and the numbers it is tuned with. Which names each component needs is in
/// <see cref="ContentKinds"/>.
/// </summary>
public sealed record ContentData(
    string Component,
    IReadOnlyDictionary<string, Spot> Spots,
    IReadOnlyDictionary<string, IReadOnlyList<Spot>> Lists,
    IReadOnlyDictionary<string, float> Numbers)
{
    public Spot Spot(string name) => Spots[name];

    public float Number(string name, float fallback = 0f) => Numbers.TryGetValue(name, out var v) ? v : fallback;
}
