namespace IronPatrol.Platform.Engine.Assets;

/// <summary>Stored data assets (text and JSON) loaded by name.</summary>
public interface IDataAssets
{
    /// <summary>The text of the asset, or null when there is none of that name.</summary>
    string? LoadText(string name);
}
