using System.Numerics;
using Pairline.Engine.Core;
using Pairline.Engine.Mathematics;
using Pairline.Engine.Rendering;
using Pairline.Engine.UI;

namespace Pairline.Engine.Tests.UI;

/// <summary>A frame that draws what the screen shows already presents nothing new.</summary>
public class DrawListSnapshotTests : EngineTest
{
    /// <summary>
    /// A change, and how many of the box's, the label's and the line's commands still draw the
    /// same after it: first ones, and last ones counted back from the end of each list.
    /// </summary>
    public static TheoryData<string, int, int> Changes => new()
    {
        { "move", 0, 1 },
        { "recolour", 0, 2 },
        { "retext", 1, 1 },
        { "hide", 1, 1 },
        { "show another", 2, 1 },
        { "bend the line", 2, 0 },
    };

    [Fact]
    public void A_still_screen_draws_the_same_list_again()
    {
        BuildScreen();
        var snapshot = new DrawListSnapshot();
        Assert.False(snapshot.Matches(Host.World.BuildDrawList()));
        snapshot.Take(Host.World.BuildDrawList());

        Host.RunFor(1f);

        Assert.True(snapshot.Matches(Host.World.BuildDrawList()));
        snapshot.Invalidate();
        Assert.False(snapshot.Matches(Host.World.BuildDrawList()));
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_change_on_screen_draws_a_different_list_around_the_changed_commands(string change, int sameFirst, int sameLast)
    {
        var (box, label, line) = BuildScreen();
        var hidden = UiFixture.Box("hidden", Vector2.Zero, new Vector2(20f, 20f), box.transform);
        hidden.AddComponent<Image>();
        hidden.SetActive(false);
        Host.Step();
        var snapshot = new DrawListSnapshot();
        snapshot.Take(Host.World.BuildDrawList());

        switch (change)
        {
            case "move":
                box.transform.anchoredPosition += new Vector2(0.5f, 0f);
                break;
            case "recolour":
                box.GetComponent<Image>()!.color = Color.Black;
                break;
            case "retext":
                label.text = "LEVEL 8";
                break;
            case "hide":
                label.gameObject.SetActive(false);
                break;
            case "show another":
                hidden.SetActive(true);
                break;
            case "bend the line":
                line.points = [Vector2.Zero, new Vector2(50f, 0f), new Vector2(50f, 51f)];
                break;
        }
        Host.Step();

        var list = Host.World.BuildDrawList();
        Assert.False(snapshot.Matches(list));
        Assert.Equal((sameFirst, sameLast), (snapshot.MatchingPrefix(list), snapshot.MatchingSuffix(list, snapshot.MatchingPrefix(list))));
    }

    /// <summary>
    /// Frames that each draw one command and one point more than any before: after the first
    /// few records the copy has room to spare, so taking the next busier frame allocates nothing.
    /// </summary>
    [Fact]
    public void A_frame_busier_than_any_before_is_copied_into_the_room_kept_from_the_last_growth()
    {
        var list = new DrawList();
        var snapshot = new DrawListSnapshot();
        var allocations = 0;
        for (var size = 1; size <= 600; size++)
        {
            list.Clear();
            for (var i = 0; i < size; i++)
            {
                list.Add(new DrawCommand { Kind = DrawKind.Polyline, FirstPoint = list.AddPoints([new Vector2(i, 0f)]), PointCount = 1 });
            }
            var before = GC.GetAllocatedBytesForCurrentThread();
            snapshot.Take(list);
            allocations += GC.GetAllocatedBytesForCurrentThread() > before ? 1 : 0;
        }

        // Doubling from one: 1, 2, 4 … 1024, for the commands and the points alike.
        Assert.InRange(allocations, 1, 11);
        Assert.True(snapshot.Matches(list));
    }

    private static (GameObject Box, Text Label, LineGraphic Line) BuildScreen()
    {
        var box = UiFixture.Box("box", Vector2.Zero, new Vector2(100f, 100f));
        box.AddComponent<Image>();
        var label = UiFixture.Box("label", Vector2.Zero, new Vector2(80f, 40f), box.transform).AddComponent<Text>();
        label.text = "LEVEL 7";
        var line = UiFixture.Box("line", Vector2.Zero, new Vector2(100f, 100f)).AddComponent<LineGraphic>();
        line.points = [Vector2.Zero, new Vector2(50f, 0f), new Vector2(50f, 50f)];
        return (box, label, line);
    }
}
