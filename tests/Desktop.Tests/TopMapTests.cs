using System.Numerics;
using IronPatrol.Desktop.Rendering;
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Desktop.Tests;

public sealed class TopMapTests
{
    [Theory]
    [InlineData(5f, 5f, 0.2f, 0.2f)]   // on the pavement beside the house
    [InlineData(12f, 12f, 0.3f, 0.2f)] // at the house's wall: the roof is above, the pavement below
    [InlineData(12f, 12f, 20f, 10.2f)] // flying over the roof
    [InlineData(50f, 50f, 1f, null)]   // off the map: the scene's ground height decides
    public void A_shadow_lands_on_the_highest_top_not_above_its_caster(float x, float z, float casterBottom, float? expected)
    {
        var map = new TopMap();
        map.Build([
            Bounds.FromMinMax(new Vector3(0, 0, 0), new Vector3(28, 0.2f, 28)),      // pavement
            Bounds.FromMinMax(new Vector3(11.5f, 0.2f, 11.5f), new Vector3(20, 10.2f, 20)), // house
        ]);
        Assert.Equal(expected, map.Below(x, z, casterBottom));
    }
}
