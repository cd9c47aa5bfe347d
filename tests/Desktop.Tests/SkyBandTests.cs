/*
 * Checks RaylibRenderer.HorizonBand, which gives the range of screen rows, from -1 at the bottom
 * to 1 at the top, where the horizon silhouette can appear, or null for none. The first test
 * compares it with a brute-force grid of view rays; the others pin down a level view and the
 * orthographic case. A band that is too small would cut the silhouette off, so the grid test looks
 * for rays left outside.
 */
using System.Numerics;
using IronPatrol.Desktop.Rendering;
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Desktop.Tests;

/// <summary>The rows the sky's horizon program is drawn over: every ray that can show the silhouette must be inside them.</summary>
public sealed class SkyBandTests
{
    public static TheoryData<string, float, float, float, float> Views => new()
    {
        // name, pitch (degrees, down positive), roll, field of view, aspect
        { "level", 0f, 0f, 60f, 16f / 9f },
        { "a little down", 12f, 0f, 60f, 16f / 9f },
        { "looking up", -25f, 0f, 60f, 16f / 9f },
        { "rolled", 5f, 35f, 75f, 16f / 9f },
        { "on its side", 0f, 90f, 60f, 16f / 9f },
        { "wide and tall", 20f, 10f, 100f, 9f / 16f },
        { "straight down", 90f, 0f, 60f, 16f / 9f },
        { "straight up", -89f, 0f, 60f, 16f / 9f },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Every_ray_that_can_show_the_silhouette_is_inside_the_band(string view, float pitch, float roll, float fov, float aspect)
    {
        // The yaw of 30 degrees turns the view away from the world axes without changing the
        // elevation of a ray.
        var rotation = MathUtil.Euler(pitch, 30f, roll);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        float tan = MathF.Tan(fov * 0.5f * MathUtil.Deg2Rad);
        var tanHalf = new Vector2(tan * aspect, tan);
        var band = RaylibRenderer.HorizonBand(forward, right, up, tanHalf, orthographic: false);

        int inside = 0;
        const int n = 300;
        for (int j = 0; j <= n; j++)
        {
            float y = -1f + 2f * j / n;
            for (int i = 0; i <= n; i++)
            {
                var d = forward + right * ((-1f + 2f * i / n) * tanHalf.X) + up * (y * tanHalf.Y);
                // The sine of the ray's elevation. In the level view, the middle column at y = 0.5
                // gives 0.289 / 1.041, about 0.28.
                float e = d.Y / d.Length();
                if (e < ShaderSources.HorizonFoot || e > ShaderSources.HorizonTop) continue;
                inside++;
                Assert.True(band is { } b && y >= b.Low && y <= b.High, $"{view}: a ray at ({i}, {j}) with elevation {e} is outside the band {band}");
            }
        }
        // When no sampled ray meets the silhouette's range, the band must be null, so that a view
        // without a horizon draws nothing for it.
        if (inside == 0) Assert.Null(band);
    }

    [Fact]
    public void A_level_view_draws_the_silhouette_over_a_narrow_band_round_the_middle()
    {
        float tan = MathF.Tan(30f * MathUtil.Deg2Rad);
        var band = RaylibRenderer.HorizonBand(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, new Vector2(tan * 16f / 9f, tan), orthographic: false);
        Assert.NotNull(band);
        // The limits also keep the band from being the whole screen, which the ray test alone
        // would accept.
        Assert.InRange(band.Value.Low, -0.5f, 0f);
        Assert.InRange(band.Value.High, 0f, 0.5f);
    }

    /// <summary>
    /// Orthographic rays are parallel and share one elevation, so the answer cannot vary from row
    /// to row: it is the full -1 to 1 or null.
    /// </summary>
    [Theory]
    [InlineData(-1f, false)] // a map straight down
    [InlineData(0f, true)]   // an orthographic view along the ground
    public void An_orthographic_view_is_all_band_or_none(float forwardY, bool drawn)
    {
        var forward = Vector3.Normalize(new Vector3(0f, forwardY, forwardY == 0f ? 1f : 0.001f));
        var band = RaylibRenderer.HorizonBand(forward, Vector3.UnitX, Vector3.UnitY, Vector2.One, orthographic: true);
        Assert.Equal(drawn ? (-1f, 1f) : null, band);
    }
}
