/*
 * Checks what happens between a scene's JSON and its built objects: templates that are built
 * repeatedly, pieces that are pulled in from other files, and overrides laid over them. The loader
 * made in the constructor reads pieces from the in-memory Source through the host's asset library.
 * Most tests read a small scene and inspect its first root, while the last one expects the
 * description step to refuse the file.
 */
using System.Text;
using Pairline.Engine.Assets;
using Pairline.Engine.Core;
using Pairline.Engine.Hosting;
using Pairline.Engine.SceneFiles;
using Pairline.Engine.UI;

namespace Pairline.Engine.Tests.SceneFiles;

public class SceneDescriptionTests : EngineTest
{
    /// <summary>
    /// The Factory object refers to the template by "@#Tile", which fills the model field of its
    /// Holder. The template sets labels and sizes but not counts, so both filled and untouched
    /// collections are covered.
    /// </summary>
    private const string Scene = """
        {
          "objects": [ { "name": "Factory", "components": [ { "type": "Holder", "model": "@#Tile" } ] } ],
          "templates": [ { "name": "Tile", "components": [ { "type": "Holder", "labels": ["a"], "sizes": [1, 2] } ] } ]
        }
        """;

    /// <summary>
    /// Framed contains an instance of Button with its own rect and active values, which the
    /// override test replaces from outside. Loop names itself as its piece, so expanding it would
    /// have no end.
    /// </summary>
    private static readonly MemoryAssetSource Source = new MemoryAssetSource()
        .Add("pieces/Button.json", Encoding.UTF8.GetBytes("""
            { "name": "Button", "components": [ { "type": "Image" }, { "type": "Button" } ],
              "children": [ { "name": "Label", "components": [ { "type": "Text", "text": "OK" } ] } ] }
            """))
        .Add("pieces/Framed.json", Encoding.UTF8.GetBytes("""
            { "name": "Framed", "children": [ { "name": "Inner", "piece": "pieces/Button.json", "active": true, "rect": { "size": [70, 70], "pos": [1, 2] } } ] }
            """))
        .Add("pieces/Loop.json", Encoding.UTF8.GetBytes("""{ "name": "Loop", "piece": "pieces/Loop.json" }"""));

    private readonly SceneFileLoader loader;

    /// <summary>
    /// The base constructor runs first and makes the host from these options, so Host and its
    /// assets are ready when the loader is created. Holder must be registered by hand because it is
    /// not an engine component.
    /// </summary>
    public SceneDescriptionTests()
        : base(new GameHostOptions { Assets = Source }) =>
        loader = new SceneFileLoader(ComponentRegistry.WithEngineComponents().Register<Holder>(), Host.World.Services.Assets);

    [Fact]
    public void Copies_of_a_template_share_no_dictionary_list_or_array_with_each_other()
    {
        var template = loader.Read("Scene.json", Scene).Roots[0].GetComponent<Holder>()!.model!;

        var first = template.Build().GetComponent<Holder>()!;
        var second = template.Build().GetComponent<Holder>()!;
        // One copy is changed in all three collections. If copies shared a list, array or
        // dictionary, the change would show up in the second copy.
        first.labels.Add("b");
        first.sizes[0] = 9;
        first.counts["x"] = 1;

        Assert.Equal(["a"], second.labels);
        Assert.Equal([1, 2], second.sizes);
        Assert.Empty(second.counts);
        // A copy built after the change must also be clean, which shows that the template's own
        // list was not touched.
        Assert.Equal(["a"], template.Build().GetComponent<Holder>()!.labels);
    }

    [Fact]
    public void A_piece_is_built_with_its_overrides_and_added_children()
    {
        // In a set key, the part before the colon is the path inside the piece. "Label:Text.text"
        // reaches the child's Text, while ":Image.color" has an empty path and so means the
        // piece's root.
        const string json = """
            { "objects": [ { "name": "Ok", "piece": "pieces/Button.json", "rect": { "size": [200, 80] },
              "set": { "Label:Text.text": "Play", ":Image.color": "#ff0000" },
              "children": [ { "name": "Badge" } ] } ] }
            """;

        var root = loader.Read("Scene.json", json).Roots[0];

        Assert.Equal("Ok", root.name);
        Assert.Equal("Play", root.transform.Find("Label")!.gameObject.GetComponent<Text>()!.text);
        Assert.NotNull(root.transform.Find("Badge"));
        Assert.NotNull(root.GetComponent<Button>());
    }

    /// <summary>
    /// The piece already gives Inner a size of 70 by 70 and makes it active. The scene's values
    /// have to be applied after those, or the piece would win.
    /// </summary>
    [Fact]
    public void An_override_wins_over_the_rect_and_active_of_an_instance_inside_the_piece()
    {
        const string json = """
            { "objects": [ { "name": "Box", "piece": "pieces/Framed.json",
              "set": { "Inner:rect": { "size": [56, 56] }, "Inner:active": false } } ] }
            """;

        var inner = loader.Read("Scene.json", json).Roots[0].transform.Find("Inner")!;

        Assert.Equal(new System.Numerics.Vector2(56, 56), inner.sizeDelta);
        // The override names only the size, so the position from the piece stays at (1, 2): the
        // rect is merged key by key, not replaced whole.
        Assert.Equal(new System.Numerics.Vector2(1, 2), inner.anchoredPosition);
        Assert.False(inner.gameObject.activeSelf);
    }

    [Theory]
    [InlineData("""{ "objects": [ { "name": "A", "piece": "pieces/Loop.json" } ] }""", "pieces/Loop.json instances itself")]
    [InlineData("""{ "objects": [ { "name": "A", "piece": "pieces/Button.json", "set": { "Nope:Text.text": "x" } } ] }""", "nothing in pieces/Button.json matches")]
    [InlineData("""{ "objects": [ { "name": "A", "piece": "../secret.json" } ] }""", "leaves the content folder")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Image", "sprite": "a\u0000.png" } ] } ] }""", "NUL character")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Text", "alignment": 99 } ] } ] }""", "99 is not one of")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Holder", "labels": ["a", null] } ] } ] }""", "a list holds no empty items")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Text", "text": null } ] } ] }""", "null is not a text")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Holder", "labels": { "$include": "pieces/Nope.json" } } ] } ] }""", "missing file")]
    public void A_broken_scene_file_is_refused_with_a_message_naming_the_fault(string json, string fragment)
    {
        // Describe is called in place of Read, so these faults must surface before any object is
        // built.
        var error = Assert.Throws<SceneFileException>(() => loader.Describe("Scene.json", json));

        Assert.Contains(fragment, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Holds one collection of each kind that copies might share, and a template reference. It is a
    /// plain field carrier with no behaviour.
    /// </summary>
    private sealed class Holder : Component
    {
        public List<string> labels = [];

        public int[] sizes = [];

        public Dictionary<string, int> counts = [];

        public ObjectTemplate? model = null;
    }
}
