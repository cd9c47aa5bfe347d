using System.Collections;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.Sequences;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Frontend;

/// <summary>The loading overlay: fades out step by step once the screen behind it is up, then stays, fully clear.</summary>
public sealed class LoadingHandler : Component
{
    public Image LoadingLayer = null!;

    /// <summary>Opacity removed per step of 0.05 s.</summary>
    public float alphaDecreaseAmount = 0.1f;

    protected override void OnStart() => StartSequence(Fade());

    private IEnumerator Fade()
    {
        // A step that removes nothing would never end; the overlay then stays as it is.
        if (!(alphaDecreaseAmount > 0f))
        {
            Runtime.Log.Warning($"Loading overlay: a step of {alphaDecreaseAmount} never fades; the overlay is cleared at once.");
            var c = LoadingLayer.Color;
            LoadingLayer.Color = new Color(c.R, c.G, c.B, 0f);
            yield break;
        }
        while (LoadingLayer.Color.A > 0f)
        {
            var c = LoadingLayer.Color;
            LoadingLayer.Color = new Color(c.R, c.G, c.B, c.A - alphaDecreaseAmount);
            yield return Wait.Seconds(0.05f);
        }
    }
}
