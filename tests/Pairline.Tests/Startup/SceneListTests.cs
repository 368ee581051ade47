/*
 * Checks how GameContent.SceneNames reads the scene list, once with the list shipped in the build
 * output and then with broken ones. The order of names matters as much as their presence, and a
 * broken list must raise a SceneFileException rather than give back a partial list.
 */
using Pairline.Engine.SceneFiles;
using Pairline.Launch;

namespace Pairline.Tests.Startup;

public class SceneListTests
{
    [Fact]
    public void The_built_in_list_names_every_scene_once_in_order()
    {
        var json = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", GameContent.SceneListPath));

        Assert.Equal(["Splash", "Loading", "Home", "Mission", "Level", "Game"], GameContent.SceneNames(json));
    }

    /// <summary>
    /// Positions in the messages count from 0, so a name repeated in third place is reported at
    /// scenes[2]. The last case breaks off in the middle of the list.
    /// </summary>
    [Theory]
    [InlineData("""{ "scenes": [] }""", "scenes: the list is empty")]
    [InlineData("""{ }""", "scenes: expected an object with the list of scenes")]
    [InlineData("""{ "scenes": null }""", "scenes: expected a list of scene names")]
    [InlineData("""{ "scenes": ["Home", null] }""", "scenes[1]: expected a scene name, found null")]
    [InlineData("""{ "scenes": ["Home", "Game", "Home"] }""", "scenes[2]: Home is named twice")]
    [InlineData("""{ "scenes": ["../../secret"] }""", "scenes[0]: \"../../secret\" is not a scene name")]
    [InlineData("""{ "scenes": [""] }""", "scenes[0]: \"\" is not a scene name")]
    [InlineData("""{ "scenes": ["Home" """, "not readable as JSON")]
    public void A_broken_scene_list_is_refused_with_a_message_naming_the_fault(string json, string fragment)
    {
        var error = Assert.Throws<SceneFileException>(() => GameContent.SceneNames(json));

        // The message opens with the list's path, so whoever reads it knows which file to correct.
        Assert.StartsWith(GameContent.SceneListPath + ": ", error.Message, StringComparison.Ordinal);
        Assert.Contains(fragment, error.Message, StringComparison.Ordinal);
    }
}
