/*
 * Checks how sky settings and scene lights are resolved into one set of sun, ambient and fog
 * values, and how visible a point is through that fog. Values named by the sky material come
 * first, then the scene light and the flat ambient colour, then defaults when there is no light.
 * The fog tests go through the same resolving step and then ask the result for the visibility
 * between two points.
 */
using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;

namespace IronPatrol.Platform.Tests.Rendering;

public sealed class SceneLightTests
{
    private readonly TestWorld _w = new();

    private Light SceneSun(Color color, float intensity)
    {
        var obj = _w.Runtime.CreateObject("sun");
        obj.Transform.Rotation = MathUtil.Euler(90f, 0f, 0f);
        var light = obj.AddComponent<Light>();
        light.Color = color;
        light.Intensity = intensity;
        return light;
    }

    [Fact]
    public void A_sky_that_names_its_sun_and_ambient_wins_over_the_scene_light_and_ambient()
    {
        var light = SceneSun(new Color(0.2f, 0.4f, 0.6f), 2f);
        var settings = new SkySettings { AmbientColor = new Color(0.1f, 0.1f, 0.1f) };
        // The direction adds up to (2, -2, 0), which is not unit length; the result must come out
        // normalised, about (0.707, -0.707, 0).
        settings.Sky = new SkyMaterial("evening")
        {
            SunDirection = new Vector3(0f, -2f, 0f) + new Vector3(2f, 0f, 0f),
            SunColor = new Color(1f, 0.5f, 0.25f),
            AmbientSky = new Color(0.3f, 0.2f, 0.4f),
            AmbientGround = new Color(0.2f, 0.1f, 0.1f),
        };
        var lit = SceneLight.Of(settings, [light]);
        AssertClose(Vector3.Normalize(new Vector3(1f, -1f, 0f)), lit.SunDirection);
        // The sky's sun colour arrives unscaled: the scene light's intensity of 2 plays no part in
        // it.
        AssertClose(new Vector3(1f, 0.5f, 0.25f), lit.SunColor);
        AssertClose(new Vector3(0.3f, 0.2f, 0.4f), lit.AmbientSky);
        AssertClose(new Vector3(0.2f, 0.1f, 0.1f), lit.AmbientGround);
    }

    [Fact]
    public void A_plain_sky_takes_the_scene_light_and_one_ambient_for_up_and_down()
    {
        var light = SceneSun(new Color(0.2f, 0.4f, 0.6f), 2f);
        var settings = new SkySettings { AmbientColor = new Color(0.1f, 0.2f, 0.3f) };
        var lit = SceneLight.Of(settings, [light]);
        AssertClose(light.Transform.Forward, lit.SunDirection);
        // Colour times intensity, so 0.6 · 2 gives 1.2; the result is not clamped to 1.
        AssertClose(new Vector3(0.4f, 0.8f, 1.2f), lit.SunColor);
        AssertClose(new Vector3(0.1f, 0.2f, 0.3f), lit.AmbientSky);
        AssertClose(lit.AmbientSky, lit.AmbientGround);

        // Without a light the sun is black, yet its direction must still be usable.
        var dark = SceneLight.Of(settings, []);
        Assert.Equal(Vector3.Zero, dark.SunColor);
        Assert.True(dark.SunDirection.Y < 0f, "the default sun shines downwards");
    }

    /// <summary>
    /// The expected values match exp(-(d · density)² · exp(-h / scale height)), with h the mean
    /// height of eye and point, held at 0 or above. At 250 the first factor is (250 · 0.004)² = 1.
    /// From 120 down to 0, h is 60, so exp(-60 / 45) = 0.2636 and the visibility is exp(-0.2636) =
    /// 0.7683. A scale height of 0 switches the thinning off.
    /// </summary>
    [Theory]
    // eye height, point height, distance, fog scale height, expected visibility
    [InlineData(2f, 0f, 250f, 0f, 0.3679f)]        // no thinning: exp(-(d * density)^2)
    [InlineData(2f, 0f, 250f, 45f, 0.3761f)]       // at street level the fog is barely thinner
    [InlineData(120f, 0f, 250f, 45f, 0.7683f)]     // from a rooftop flight the city shows
    [InlineData(120f, 0f, 900f, 45f, 0.0328f)]     // and the far end of the view still fades out
    [InlineData(-40f, -60f, 250f, 45f, 0.3679f)]   // under the water line the fog is never thicker than at the surface
    public void Fog_fades_with_distance_and_thins_with_the_height_of_the_line_of_sight(float eyeY, float pointY, float distance, float scaleHeight, float expected)
    {
        var settings = new SkySettings { FogDensity = 0.004f, FogScaleHeight = scaleHeight };
        var lit = SceneLight.Of(settings, []);
        var eye = new Vector3(0f, eyeY, 0f);
        // Takes the horizontal leg by Pythagoras so that the straight line from eye to point is
        // exactly the given distance: 250 with a drop of 120 gives about 219.3. Max keeps the root
        // real if the drop exceeds the distance.
        float across = MathF.Sqrt(MathF.Max(0f, distance * distance - (eyeY - pointY) * (eyeY - pointY)));
        Assert.Equal(expected, lit.Visibility(eye, new Vector3(across, pointY, 0f)), 3);
    }

    [Fact]
    public void Fog_turned_off_shows_everything()
    {
        var lit = SceneLight.Of(new SkySettings { FogEnabled = false, FogDensity = 0.01f }, []);
        // Switching fog off shows up as zero density, whatever density the settings hold.
        Assert.Equal(0f, lit.FogDensity);
        Assert.Equal(1f, lit.Visibility(Vector3.Zero, new Vector3(5000f, 0f, 0f)));
    }

    /// <summary>
    /// Compares by distance, since normalising and multiplying floats rarely gives exact matches.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
