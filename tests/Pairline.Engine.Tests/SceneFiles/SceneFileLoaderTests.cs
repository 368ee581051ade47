/*
 * Checks the whole way from scene JSON to working objects: fields and references, bound
 * operations, template copies, included data files and the errors for bad files. Read builds roots
 * and templates that a test can inspect directly, whereas Describe followed by BuildInto fills a
 * scene that the host loads. The Good scene serves the tests of valid input, and its Probe
 * components record the operations called on them. The bad rows are small scenes with one fault
 * each.
 */
using System.Numerics;
using System.Text;
using Pairline.Engine.Assets;
using Pairline.Engine.Core;
using Pairline.Engine.Hosting;
using Pairline.Engine.Mathematics;
using Pairline.Engine.Rendering;
using Pairline.Engine.SceneFiles;
using Pairline.Engine.UI;

namespace Pairline.Engine.Tests.SceneFiles;

public class SceneFileLoaderTests : EngineTest
{
    /// <summary>
    /// The text contains a comment and trailing commas, which strict JSON forbids, so the loader
    /// must accept both. In references, "@/" starts at the scene's roots, "@." is the object that
    /// holds the component, and ":Probe" picks a component on the object found. Marker starts
    /// inactive so that a click can be seen to activate it.
    /// </summary>
    private const string Good = """
        {
          // the screen
          "objects": [
            {
              "name": "Canvas",
              "rect": { "stretch": true },
              "components": [
                {
                  "type": "Probe", "count": 3, "speed": 1.5, "label": "hi", "mood": "Busy", "tint": "#ff000080",
                  "offset": [4, 5], "picture": "pictures/a.png", "marker": "@/Canvas/Marker", "parentRoot": "@.",
                  "caption": "@./Caption", "secret": true, "points": [[0, 0], [1, 2]],
                  "entries": [ { "name": "first", "members": ["@.:Probe", "@/Other:Probe"] } ],
                },
              ],
              "children": [
                { "name": "Marker", "active": false },
                { "name": "Caption", "rect": { "anchors": [0, 0, 1, 0], "pivot": [0.5, 0], "size": [0, 60], "pos": [0, 10] },
                  "components": [ { "type": "Text", "text": "LEVEL 1", "fontSize": 48, "alignment": "UpperLeft" } ] },
                { "name": "Buy", "rect": { "size": [200, 80], "pos": [0, -300] },
                  "components": [ { "type": "Image" }, { "type": "Button", "onClick": ["Probe.Ping", "@/Other:Probe.Buy 2", "@/Canvas/Marker.SetActive true"] } ] },
                { "name": "Sound", "rect": { "size": [100, 100], "pos": [400, 0] },
                  "components": [ { "type": "Image" }, { "type": "Toggle", "onValueChanged": "Probe.Switch" } ] },
              ],
            },
            { "name": "Other", "components": [ { "type": "Probe" } ] },
          ],
          "templates": [
            { "name": "Cell", "rect": { "size": [130, 130] },
              "components": [ { "type": "Image" }, { "type": "Probe", "marker": "@./Mark" }, { "type": "Button", "onClick": "@.:Probe.Show tile" } ],
              "children": [ { "name": "Mark" } ] },
          ],
        }
        """;

    private readonly SceneFileLoader loader;

    /// <summary>
    /// Three bytes that are no real picture are enough here, since the tests only compare which
    /// sprite a field refers to.
    /// </summary>
    public SceneFileLoaderTests()
        : base(new GameHostOptions { Assets = new MemoryAssetSource().Add("pictures/a.png", [1, 2, 3]) }) =>
        loader = new SceneFileLoader(ComponentRegistry.WithEngineComponents().Register<Probe>(), Host.World.Services.Assets);

    [Fact]
    public void Fields_of_every_kind_are_read_and_references_find_their_objects_and_components()
    {
        var content = loader.Read("Good.json", Good);
        var canvas = content.Roots[0];
        var probe = canvas.GetComponent<Probe>()!;

        Assert.Equal((3, 1.5f, "hi", Mood.Busy), (probe.count, probe.speed, probe.label, probe.mood));
        // The last pair of digits in #ff000080 is the alpha, and hexadecimal 80 is 128, hence
        // 128/255.
        Assert.Equal(new Color(1f, 0f, 0f, 128 / 255f), probe.tint);
        Assert.Equal(new Vector2(4f, 5f), probe.offset);
        Assert.Same(Host.World.Services.Assets.Sprite("pictures/a.png"), probe.picture);
        // "@/Canvas/Marker" must find the object although it is inactive, as the next check
        // confirms.
        Assert.Same(canvas.transform.Find("Marker")!.gameObject, probe.marker);
        Assert.False(probe.marker!.activeSelf);
        Assert.Same(canvas.transform, probe.parentRoot);
        Assert.Equal("LEVEL 1", probe.caption!.text);
        Assert.Equal(TextAlign.UpperLeft, probe.caption.alignment);
        Assert.True(probe.Secret);
        Assert.Equal([Vector2.Zero, new Vector2(1f, 2f)], probe.points);
        // The members list mixes a reference to the component's own object with one to another
        // root, and must keep the order of the file.
        Assert.Equal([probe, content.Roots[1].GetComponent<Probe>()!], Assert.Single(probe.entries).members);
        // The caption's anchors span the full width of the canvas and its size adds 0 to that, so
        // it is 1920 wide. Vertically the anchors coincide, so the height is just the 60 from
        // size.
        Assert.Equal(new Vector2(1920f, 60f), probe.caption.transform.rect.size);
        // Roots returned by Read are marked as templates, which is why the click test below goes
        // through a scene and does not use them.
        Assert.All(content.Roots, root => Assert.True(root.IsTemplate));
    }

    [Fact]
    public void Bound_operations_run_on_click_with_their_arguments_or_the_control_value()
    {
        // The callback runs when the scene is loaded, so the name has to be registered before
        // LoadScene asks for it.
        Scenes.Manager.Register(new CodeSceneDefinition("Good", scene => loader.Describe("Good.json", Good).BuildInto(scene)));
        Host.LoadScene("Good");
        var canvasProbe = GameObject.Find("Canvas")!.GetComponent<Probe>()!;
        var otherProbe = GameObject.Find("Other")!.GetComponent<Probe>()!;

        // This one click runs three bindings in turn: a Ping on an enclosing object's Probe, a Buy
        // on the Probe of another root, and SetActive on Marker.
        Host.Click("/Canvas/Buy");
        Host.Click("/Canvas/Sound");

        // Switch is bound without an argument, so the toggle passes its own new value, which is
        // true after one click.
        Assert.Equal(["Ping", "Switch True"], canvasProbe.Calls);
        // The binding gives only the item, 2, and the count takes its default of 1.
        Assert.Equal(["Buy 2 x1"], otherProbe.Calls);
        Assert.True(GameObject.Find("/Canvas/Marker")!.activeSelf);
    }

    [Fact]
    public void Copies_of_a_template_bind_their_own_components()
    {
        var template = loader.Read("Good.json", Good).Templates[0];

        var first = template.Instantiate();
        var second = template.Instantiate();
        // Only the first copy's button is invoked. If "@.:Probe" were bound to the template or to
        // a shared component, the call would be recorded in the wrong place.
        first.GetComponent<Button>()!.onClick.Invoke();

        Assert.Equal(["Show tile"], first.GetComponent<Probe>()!.Calls);
        Assert.Empty(second.GetComponent<Probe>()!.Calls);
        // Object references are also resolved within each copy, so marker must be the Mark child
        // of the same copy.
        Assert.Same(first.transform.Find("Mark")!.gameObject, first.GetComponent<Probe>()!.marker);
    }

    /// <summary>
    /// Each row gives the scene, the expected location and part of the problem. The location is the
    /// object's path, followed by the component and field where the fault lies in one. The last row
    /// is broken JSON, where no object path exists yet, so the location is a line number.
    /// </summary>
    [Theory]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Nope" } ] } ] }""", "/A Nope", "unknown component type \"Nope\"")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Probe", "colour": 1 } ] } ] }""", "/A Probe.colour", "Probe has no field \"colour\"")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Probe", "marker": "@/B" } ] } ] }""", "/A Probe.marker", "unknown reference \"@/B\"")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Probe", "caption": "@." } ] } ] }""", "/A Probe.caption", "has no Text")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Button", "onClick": "Probe.Hidden" } ] } ] }""", "/A Button.onClick", "unknown operation \"Hidden\" of Probe")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Button", "onClick": "Probe.Buy two" } ] } ] }""", "/A Button.onClick", "does not take the argument \"two\"")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Button", "onClick": "Probe.Show" } ] } ] }""", "/A Button.onClick", "Probe.Show needs an argument")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Probe", "count": "three" } ] } ] }""", "/A Probe.count", "expected a whole number")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Probe", "mood": "Angry" } ] } ] }""", "/A Probe.mood", "\"Angry\" is not one of Calm, Busy")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Probe", "picture": "pictures/none.png" } ] } ] }""", "/A Probe.picture", "missing asset \"pictures/none.png\"")]
    [InlineData("""{ "objects": [ { "name": "A", "rect": { "size": [1] } } ] }""", "/A rect", "size: expected two numbers")]
    [InlineData("""{ "objects": [ { "name": "A", "colour": 1 } ] }""", "/A", "unknown key \"colour\"")]
    [InlineData("""{ "objects": [ { "name": "A" ] }""", "line 1", "not valid JSON")]
    public void A_bad_file_fails_at_load_naming_the_file_the_place_and_the_fault(string json, string location, string problem)
    {
        // Read is used here because the row must fail no later than loading, before a scene could
        // use the objects.
        var error = Assert.Throws<SceneFileException>(() => loader.Read("Bad.json", json));

        Assert.Equal("Bad.json", error.File);
        Assert.Equal(location, error.Location);
        Assert.Contains(problem, error.Problem, StringComparison.Ordinal);
        // The file name must lead the full message, so that a logged error can be traced without
        // looking at the File property.
        Assert.StartsWith("Bad.json: ", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_value_can_come_from_its_own_file_read_generically_or_by_the_reader_registered_for_its_type()
    {
        const string json = """{ "objects": [ { "name": "A", "components": [ { "type": "Probe", "entries": { "$include": "data/entries.json" } } ] } ] }""";
        // The source holds the included file only; the scene itself is passed to Read as text.
        var source = new MemoryAssetSource().Add("data/entries.json", Encoding.UTF8.GetBytes("""[ { "name": "from file" } ]"""));
        var generic = new SceneFileLoader(ComponentRegistry.WithEngineComponents().Register<Probe>(), new AssetLibrary(source));
        // The registered reader takes over for List<Entry> and throws, which proves that it was
        // called in place of the generic field reading. Its FormatException must not escape as it
        // is.
        var strict = new SceneFileLoader(
            ComponentRegistry.WithEngineComponents().Register<Probe>().RegisterData<List<Entry>>(_ => throw new FormatException("level 3 has an odd number of tiles")),
            new AssetLibrary(source));

        var entries = generic.Read("A.json", json).Roots[0].GetComponent<Probe>()!.entries;
        var error = Assert.Throws<SceneFileException>(() => strict.Read("A.json", json));

        Assert.Equal("from file", Assert.Single(entries).name);
        // The location stays at the field that includes the file, while the problem starts with
        // the included file's name, so the message points to both ends.
        Assert.Equal("/A Probe.entries", error.Location);
        Assert.Equal("data/entries.json: level 3 has an odd number of tiles", error.Problem);
    }

    [Fact]
    public void A_scene_list_entry_reads_its_file_from_the_content_and_can_be_checked_without_building()
    {
        // The file goes into the source before the definition reads it, and this loader has its
        // own library, separate from the host's assets.
        var source = new MemoryAssetSource().Add("scenes/Menu.json", Encoding.UTF8.GetBytes("""{ "objects": [ { "name": "Title" } ] }"""));
        var definition = new SceneFileDefinition("Menu", "scenes/Menu.json", new SceneFileLoader(ComponentRegistry.WithEngineComponents(), new AssetLibrary(source)));
        // Describe must pass without building anything. If the file were bad, it would throw here
        // and the scene would never be registered.
        definition.Describe();
        Scenes.Manager.Register(definition);

        Host.LoadScene("Menu");

        Assert.NotNull(GameObject.Find("/Title"));
    }
}
