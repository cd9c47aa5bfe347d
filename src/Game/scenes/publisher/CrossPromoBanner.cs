using System.Numerics;
using IronPatrol.Game.Publisher;
using IronPatrol.Game.Scenes.Ui;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.UI;
using OrblCrossPromoSystem;

namespace IronPatrol.Game.Scenes.Publisher;

/// <summary>The cross-promotion banner: a pressable picture in a corner of a menu, its servers from the product settings.</summary>
internal static class CrossPromoBanner
{
    /// <summary>This game's own package id, never promoted by its banner.</summary>
    public const string ApplicationPackage = "com.ironpatrol.game";

    public static CustomCrossPromo Build(SceneObject parent, Vector2 anchor, Vector2 position, float side)
    {
        var settings = PublisherSettings.Load(parent.Runtime);
        var image = UiFactory.CreateImage(parent, "CrossPromo", position, new Vector2(side, side), Color.White);
        image.Rect!.SetAnchor(anchor);
        image.Rect.Pivot = anchor;
        var button = image.Owner.AddComponent<Button>();
        // An icon in its own colours cannot be lit brighter: it darkens a little under the pointer.
        button.HighlightedColor = MenuUi.HoverOnWhite;
        var promo = image.Owner.AddComponent<CustomCrossPromo>();
        promo.ApplicationPackage = ApplicationPackage;
        promo.is3DGame = true;
        promo.promotionBase = settings.crossPromoBase;
        promo.statisticsBase = settings.statisticsBase;
        promo.storeDetailsPage = settings.storeDetailsPage;
        button.OnClick.AddListener(promo.onClick);
        // Nothing to show until the first icon has come.
        image.Color = new Color(1f, 1f, 1f, 0f);
        return promo;
    }
}
