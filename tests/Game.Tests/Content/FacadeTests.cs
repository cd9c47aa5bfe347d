/*
 * Checks how buildings get their facades and how the shared window texture is laid out. The
 * texture holds one horizontal band per facade style, and the tests read its pixels directly to
 * tell glass from wall and lit panes from dark ones. The last test covers the coordinate that
 * packs a band number and a position within the band into one float.
 */
using IronPatrol.Game.Content.City;
using IronPatrol.Platform.Engine.Rendering;

namespace IronPatrol.Game.Tests.Content;

public sealed class FacadeTests
{
    public static TheoryData<int> Missions => new() { 1, 2 };

    [Theory]
    [MemberData(nameof(Missions))]
    public void Each_city_mixes_every_facade_and_its_towers_are_glass_or_ribbon_windows(int mission)
    {
        var buildings = Cities.ForMission(mission).Solids.Where(s => s.Kind == SolidKind.Building).ToList();
        // Only solids named "building" get mixed styles. Landmarks have names of their own and are
        // checked separately below.
        var styles = buildings.Where(s => s.Name == "building").Select(CityMeshes.FacadeStyle).ToList();
        for (int style = 0; style < CityArt.FacadeStyles; style++)
        {
            int count = styles.Count(s => s == style);
            // Glass is kept for the towers, so it is the rarest.
            Assert.True(count >= 5, $"mission {mission}: style {style} on {count} of {styles.Count} buildings");
        }
        Assert.All(buildings.Where(s => s.Name == "building" && s.Size.Y >= 40f), s =>
            Assert.Contains(CityMeshes.FacadeStyle(s), new[] { CityArt.Ribbon, CityArt.CurtainWall }));
        // Landmarks keep the plain punched windows.
        Assert.All(buildings.Where(s => s.Name != "building"), s => Assert.Equal(CityArt.Punched, CityMeshes.FacadeStyle(s)));
    }

    [Fact]
    public void Every_pattern_has_some_panes_lit_for_the_evening_and_none_of_its_wall()
    {
        var t = CityArt.Windows;
        Assert.Equal(CityArt.FacadeStyles, t.Bands);
        // The bands are stacked evenly, so style 2, for example, starts at row 2 × band.
        int band = t.Height / t.Bands;
        for (int style = 0; style < t.Bands; style++)
        {
            int lit = 0, glass = 0;
            for (int y = style * band; y < (style + 1) * band; y++)
            {
                for (int x = 0; x < t.Width; x++)
                {
                    var c = t.GetPixel(x, y);
                    // Glass is told from wall by colour alone: its blue exceeds its red by more
                    // than 0.05.
                    bool isGlass = c.B > c.R + 0.05f;
                    if (isGlass) glass++;
                    // Alpha does not mean transparency here. A value above 0.5 marks a pixel as
                    // lit.
                    if (c.A > 0.5f)
                    {
                        lit++;
                        Assert.True(isGlass, $"style {style}: wall pixel {x},{y} is marked lit");
                    }
                }
            }
            // Between a fifth and half of the glass must be lit: 1000 glass pixels allow 200 to
            // 500.
            Assert.InRange(lit, glass / 5, glass / 2);
        }
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 0f)]
    [InlineData(3, 0f)]
    [InlineData(2, 6.75f)]
    [InlineData(3, 27.3f)]
    public void A_banded_coordinate_names_its_band_and_repeats_within_it(int band, float v)
    {
        float banded = Texture2D.BandedV(band, v);
        // What the lit shader does with it.
        Assert.Equal(band, (int)MathF.Floor(banded * 0.001f));
        // Only the fraction of v has to survive, so 27.3 keeps 0.3. Three decimals is about what a
        // float still resolves near 3000.
        Assert.Equal(v - MathF.Floor(v), banded - MathF.Floor(banded), 3);
    }
}
