using IronPatrol.Platform.Engine.UI;

namespace OrblCrossPromoSystem;

/// <summary>One promotion: the downloaded icon as a picture, and the package it promotes.</summary>
public sealed class CustomSprite
{
    public CustomSprite(Sprite sprite, string package)
    {
        _sprite = sprite;
        _package = package;
    }

    public Sprite _sprite;

    public string _package;
}
