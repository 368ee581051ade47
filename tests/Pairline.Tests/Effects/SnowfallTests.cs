/*
 * Runs a snow layer without the game scene and checks the flakes' positions and the end of the
 * flurry over simulated time. Snow builds a 1000 by 600 layer with twelve flakes, and the tests
 * then step the host and read the layer's children.
 */
using Pairline.Effects;
using Pairline.Engine.Hosting;
using Pairline.Engine.UI;

namespace Pairline.Tests.Effects;

public class SnowfallTests() : GameTest(new GameHostOptions())
{
    private static Snowfall Snow(float flurrySeconds)
    {
        var layer = new GameObject("Snow", Scenes.activeScene);
        layer.transform.SetSize(1000f, 600f);
        // The layer stays inactive until the count, duration and flake template are set, so the
        // component does not go live with unset fields.
        layer.SetActive(false);
        var snow = layer.AddComponent<Snowfall>();
        snow.count = 12;
        snow.flurrySeconds = flurrySeconds;
        snow.flake = ObjectTemplate.FromCode("Flake", () =>
        {
            var flake = GameObject.CreateDetached("Flake");
            flake.AddComponent<Image>();
            return flake;
        });
        layer.SetActive(true);
        return snow;
    }

    private static List<Transform> Flakes(Snowfall snow) =>
        [.. Enumerable.Range(0, snow.transform.childCount).Select(snow.transform.GetChild)];

    [Fact]
    public void Flakes_fall_inside_the_layer_and_start_again_at_the_top_while_the_flurry_lasts()
    {
        // A flurry of 0 seconds has no end: the snow is still falling after 30 s.
        var snow = Snow(flurrySeconds: 0f);
        Host.Step();
        var area = snow.transform.rect;
        var flakes = Flakes(snow);
        var before = flakes.Select(flake => flake.localPosition.Y).ToList();

        Host.Step();
        Assert.All(flakes.Zip(before), pair => Assert.True(pair.First.localPosition.Y < pair.Second));

        Host.RunFor(30f, 0.1f);
        Assert.Equal(12, flakes.Count(flake => flake.gameObject.activeSelf));
        Assert.All(flakes, flake => Assert.InRange(flake.localPosition.Y, area.y, area.yMax));
        // Flakes swing sideways, so they may leave the layer by up to sway on either side.
        Assert.All(flakes, flake => Assert.InRange(flake.localPosition.X, area.x - snow.sway, area.xMax + snow.sway));
        Assert.True(snow.isFalling);
    }

    [Fact]
    public void After_the_flurry_the_last_flakes_fall_out_and_the_layer_stands_still()
    {
        var snow = Snow(flurrySeconds: 2f);
        // 1.5 s is still inside the 2 s flurry.
        Host.RunFor(1.5f, 0.1f);
        Assert.True(snow.isFalling);

        // The slowest flake crosses the 600-point layer in under 9 seconds.
        Host.RunFor(12f, 0.1f);
        Assert.False(snow.isFalling);
        Assert.All(Flakes(snow), flake => Assert.False(flake.gameObject.activeSelf));
    }
}
