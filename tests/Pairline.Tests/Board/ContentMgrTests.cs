/*
 * Checks how the factory picks a template by key, places the copy it hands out and takes it back
 * after a delay. The constructor registers two templates under one key, and each copy carries its
 * template's name, so a test can tell which was used.
 */
using Pairline.Board;
using Pairline.Engine.Hosting;
using Pairline.Engine.UI;

namespace Pairline.Tests.Board;

public class ContentMgrTests : GameTest
{
    private readonly ContentMgr factory;
    private readonly ObjectTemplate first = ObjectTemplate.FromCode("first", () =>
    {
        var copy = GameObject.CreateDetached("first");
        copy.AddComponent<Image>();
        return copy;
    });

    private readonly ObjectTemplate second = ObjectTemplate.FromCode("second", () => GameObject.CreateDetached("second"));

    public ContentMgrTests()
        : base(new GameHostOptions())
    {
        factory = new GameObject("Factory", Scenes.activeScene).AddComponent<ContentMgr>();
        // The order of these two lines decides the result, since the first match wins.
        factory.contents.Add(new ContentType { itemType = "Cell", go = first });
        factory.contents.Add(new ContentType { itemType = "Cell", go = second });
    }

    [Theory]
    [InlineData("Cell", "first")]
    [InlineData("cell", null)]
    [InlineData("Tile", null)]
    public void A_key_gives_a_copy_of_its_first_template_compared_exactly(string key, string? copyOf)
    {
        Assert.Equal(copyOf, factory.GetItem(key)?.name);
    }

    [Fact]
    public void A_placed_request_remembers_what_it_handed_out_and_a_delayed_return_keeps_it_on_screen_until_then()
    {
        var parent = new GameObject("parent", Scenes.activeScene).transform;
        parent.localPosition = new Vector3(100f, 0f, 0f);

        // The position is given in world space: with the parent at x 100, a request for x 150 ends
        // at local x 50.
        var item = factory.GetItem<Image>("Cell", parent, new Vector3(150f, 20f, 0f))!.transform;
        factory.Despaw(item.gameObject, 0.2f);
        // At 0.15 seconds the 0.2 second delay is still running; the second run brings the time to
        // 0.25, past its end.
        Host.RunFor(0.15f, 0.05f);
        var visible = item.gameObject.activeSelf;
        Host.RunFor(0.1f, 0.05f);

        Assert.Same(item.gameObject, factory.zObj);
        Assert.Same(parent, item.parent);
        Assert.Equal(new Vector3(50f, 20f, 0f), item.localPosition);
        Assert.True(visible);
        Assert.False(item.gameObject.activeSelf);
    }
}
