/*
 * Serves the winter-tiles pack as a bundle, runs the start-up to the home scene, then loads the
 * game scene and checks which picture paths stand first in the board's sprites. Each case gets a
 * rig of its own.
 */
using Pairline.Engine.Bundles;
using Pairline.Board;

namespace Pairline.Tests.Startup;

/// <summary>A "Tiles" bundle from a real HTTPS server puts its pictures on the board.</summary>
public sealed class TileBundleTests : IAsyncLifetime
{
    private ContentRig rig = null!;

    public async Task InitializeAsync() => rig = await ContentRig.StartAsync();

    public async Task DisposeAsync() => await rig.DisposeAsync();

    [Theory]
    [InlineData(BundleTypes.Tiles, "pictures/tiles/snowflake_0.png", "pictures/tiles/snowflake_3.png")]
    [InlineData("", "pictures/tiles/00_panda.png", "pictures/tiles/03_grapes.png")]
    public void The_pictures_of_a_tiles_bundle_take_the_places_of_the_first_board_pictures(string type, string first, string fourth)
    {
        rig.ServeManifest(rig.Bundle("winter-tiles", RepositoryFolders.ContentPack("winter-tiles"), type));
        rig.Run();
        rig.StepUntil(() => rig.Scene == "Home", "the home scene");

        rig.Host.World.Scenes.LoadScene("Game");
        rig.StepUntil(() => rig.Scene == "Game" && GameController.Instance.cellItems.Count > 0, "the board");

        var pictures = GameController.Instance.sprites;
        // Place 4 holds the same watermelon in both cases, so the bundle changes places 0 to 3 at
        // most. The length of 40 shows that its pictures replace others and are not added.
        Assert.Equal((first, fourth, "pictures/tiles/04_watermelon.png"), (pictures[0].Path, pictures[3].Path, pictures[4].Path));
        Assert.Equal(40, pictures.Length);
    }
}
