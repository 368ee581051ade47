/*
 * Checks which parked pool copies outlive a reload of the scene whose templates made them. The
 * constructor registers two scenes read from memory: Level, whose board holds five templates
 * through its Dealer, and Home, which has none of them. A test loads Level, parks copies under the
 * board with ParkCopies, loads a scene again and then looks at what the pool deals and what was
 * destroyed. Dealer.Of finds the template through the board of the scene loaded at that moment, so
 * it works only while Level is active.
 */
using System.Text;
using Pairline.Engine.Assets;
using Pairline.Engine.Core;
using Pairline.Engine.SceneFiles;
using Pairline.Engine.Tests.SceneFiles;

namespace Pairline.Engine.Tests.Services;

/// <summary>
/// A scene loaded again in its own place, as each level loads the board's scene anew, deals from
/// the copies its last build parked, when they hold nothing outside themselves; any other scene
/// leaves them behind.
/// </summary>
public class ObjectPoolReloadTests : EngineTest
{
    // Templates of every kind of hold: on their own objects only, on an object of the scene, on a
    // template of the file, bound to their own component, bound to an object of the scene.
    private const string Level = """
        {
          "objects": [
            { "name": "Board", "components": [ { "type": "Dealer", "alone": "@#Alone", "reachesBoard": "@#ReachesBoard", "holdsTemplate": "@#HoldsTemplate", "boundAlone": "@#BoundAlone", "boundToBoard": "@#BoundToBoard" } ] }
          ],
          "templates": [
            { "name": "Alone", "components": [ { "type": "Probe", "marker": "@./Mark" } ], "children": [ { "name": "Mark" } ] },
            { "name": "ReachesBoard", "components": [ { "type": "Probe", "marker": "@/Board" } ] },
            { "name": "HoldsTemplate", "components": [ { "type": "Dealer", "alone": "@#Alone" } ] },
            { "name": "BoundAlone", "components": [ { "type": "Probe" }, { "type": "Button", "onClick": "@.:Probe.Ping" } ] },
            { "name": "BoundToBoard", "components": [ { "type": "Button", "onClick": "@/Board.SetActive true" } ] }
          ]
        }
        """;

    /// <summary>
    /// Both scenes share one loader. Probe and Dealer have to be registered with it, as the level's
    /// JSON names them as component types.
    /// </summary>
    public ObjectPoolReloadTests()
    {
        var source = new MemoryAssetSource()
            .Add("scenes/Level.json", Encoding.UTF8.GetBytes(Level))
            .Add("scenes/Home.json", Encoding.UTF8.GetBytes("""{ "objects": [ { "name": "Title" } ] }"""));
        var loader = new SceneFileLoader(ComponentRegistry.WithEngineComponents().Register<Probe>().Register<Dealer>(), new AssetLibrary(source));
        Host.World.Scenes.Register(new SceneFileDefinition("Level", "scenes/Level.json", loader));
        Host.World.Scenes.Register(new SceneFileDefinition("Home", "scenes/Home.json", loader));
    }

    /// <summary>
    /// The flag says whether copies are dealt again. It is true where references stay inside the
    /// copy, to a child or to its own Probe, and false where they reach the board or another
    /// template.
    /// </summary>
    public static TheoryData<string, bool> Templates() => new()
    {
        { "Alone", true },
        { "ReachesBoard", false },
        { "HoldsTemplate", false },
        { "BoundAlone", true },
        { "BoundToBoard", false },
    };

    [Theory]
    [MemberData(nameof(Templates))]
    public void Loading_the_level_again_deals_the_copies_it_parked_when_they_hold_nothing_outside_themselves(string template, bool reused)
    {
        Host.LoadScene("Level");
        // The list keeps the copies of the first build, so they can be recognised by reference
        // after the reload.
        var parked = ParkCopies(template, 3);

        Host.LoadScene("Level");
        // Of is called after the reload, so it asks with the template held by the new board, not
        // the old one.
        var dealt = Enumerable.Range(0, 3).Select(_ => Platform.Pool.Spawn(Dealer.Of(template))).ToList();

        // Either all three copies come back or none does; a partial reuse fails in both cases.
        Assert.Equal(reused ? parked.Count : 0, dealt.Count(parked.Contains));
        // Copies that are not carried over must be destroyed with the old scene, not just
        // forgotten by the pool.
        Assert.Equal(!reused, parked.TrueForAll(copy => copy.IsDestroyed));
        // Reused or newly built, a dealt copy has to be live and belong to the scene that is
        // active now.
        Assert.All(dealt, copy => Assert.True(copy is { IsDestroyed: false, activeInHierarchy: true } && copy.Scene == Host.World.Scenes.ActiveScene, copy.name));
    }

    [Fact]
    public void A_copy_dealt_again_holds_its_own_parts_and_comes_to_life_in_the_new_scene()
    {
        Host.LoadScene("Level");
        var first = ParkCopies("Alone", 1)[0];

        Host.LoadScene("Level");
        var again = Platform.Pool.Spawn(Dealer.Of("Alone"));

        Assert.Same(first, again);
        // The reference must still point to the copy's own Mark child, not to that of the template
        // or of another copy.
        Assert.Same(again.transform.Find("Mark")!.gameObject, again.GetComponent<Probe>()!.marker);
        Assert.True(again.activeInHierarchy);
        Assert.Same(Host.World.Scenes.ActiveScene, again.Scene);
        // The copy was parked under the old board, so a null parent shows that this tie was cut.
        Assert.Null(again.transform.parent);
    }

    [Fact]
    public void Another_scene_destroys_the_copies_carried_over_and_never_dealt()
    {
        Host.LoadScene("Level");
        var parked = ParkCopies("Alone", 2);
        // This reload carries the two copies over, but nothing spawns them, so they are still
        // parked when Home is loaded.
        Host.LoadScene("Level");

        Host.LoadScene("Home");

        Assert.All(parked, copy => Assert.True(copy.IsDestroyed));
        // Checks the persistent scene as well, so that a carried copy cannot be left there after
        // the level is gone.
        Assert.Empty(Host.World.Scenes.PersistentScene.Roots);
    }

    [Fact]
    public void A_copy_kept_by_the_game_across_scenes_stays_where_the_game_put_it()
    {
        Host.LoadScene("Level");
        // Taken while Level is loaded, because Home has no Board through which Dealer.Of could
        // find it later.
        var template = Dealer.Of("Alone");
        var kept = Platform.Pool.Spawn(template);
        Scenes.DontDestroyOnLoad(kept);
        // Parked after being moved to the persistent scene, so the copy belongs to the game and
        // not to the level when the scenes change.
        Platform.Pool.Despawn(kept);

        Host.LoadScene("Level");
        Host.LoadScene("Home");

        Assert.False(kept.IsDestroyed);
        Assert.Same(kept, Platform.Pool.Spawn(template));
        // Spawning must not move the copy into the active scene, unlike the copies that the pool
        // carried over itself.
        Assert.Same(Host.World.Scenes.PersistentScene, kept.Scene);
    }

    private static List<GameObject> ParkCopies(string template, int count)
    {
        // ToList spawns all copies before any is parked; otherwise each spawn could return the
        // copy just parked.
        var copies = Enumerable.Range(0, count).Select(_ => Platform.Pool.Spawn(Dealer.Of(template))).ToList();
        var board = GameObject.Find("Board")!.transform;
        foreach (var copy in copies)
        {
            // Places the copy in the board's tree, so the old scene's objects include it when the
            // level is loaded again.
            copy.transform.SetParent(board, false);
            Platform.Pool.Despawn(copy);
        }
        return copies;
    }

    /// <summary>Holds the scene's templates, as a board holds its tile's.</summary>
    public sealed class Dealer : Component
    {
        /// <summary>
        /// Public and named as in the level's JSON, where the loader finds the template reference
        /// for each field.
        /// </summary>
        public ObjectTemplate? alone;
        public ObjectTemplate? reachesBoard;
        public ObjectTemplate? holdsTemplate;
        public ObjectTemplate? boundAlone;
        public ObjectTemplate? boundToBoard;

        public static ObjectTemplate Of(string name)
        {
            var dealer = GameObject.Find("Board")!.GetComponent<Dealer>()!;
            return name switch
            {
                "Alone" => dealer.alone,
                "ReachesBoard" => dealer.reachesBoard,
                "HoldsTemplate" => dealer.holdsTemplate,
                "BoundAlone" => dealer.boundAlone,
                _ => dealer.boundToBoard,
            } ?? throw new InvalidOperationException(name);
        }
    }
}
