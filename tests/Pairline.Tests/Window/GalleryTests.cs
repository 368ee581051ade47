/*
 * Builds the gallery scene from its JSON file in a host without a window, clicks two buttons by
 * path and checks what the clicks caused.
 */
using Pairline.Engine.Assets;
using Pairline.Engine.Hosting;
using Pairline.Engine.SceneFiles;
using Pairline.Launch;

namespace Pairline.Tests.Window;

public class GalleryTests() : GameTest(new GameHostOptions { Assets = new FolderAssetSource(DataFolders.Content()) })
{
    public static string GalleryFile => Path.Combine(AppContext.BaseDirectory, "Window", "Gallery.json");

    [Fact]
    public void The_gallery_loads_with_the_game_components_and_its_buttons_work_headless()
    {
        var loader = new SceneFileLoader(GameContent.Registry(), Host.World.Services.Assets);
        Scenes.Manager.Register(new CodeSceneDefinition("Gallery", scene => loader.Describe("Gallery.json", File.ReadAllText(GalleryFile)).BuildInto(scene)));
        Host.LoadScene("Gallery");

        Host.Click("/Gallery/ClickMe");
        Host.Click("/Gallery/Sound");

        // Find passes over hidden objects, so this shows the first click revealed Result, while
        // FastResult stays hidden because FastClick was not clicked.
        Assert.NotNull(GameObject.Find("/Gallery/Result"));
        Assert.Null(GameObject.Find("/Gallery/FastResult"));
        Assert.Contains("sounds/true.wav", Host.Audio.PlayedClips);
    }
}
