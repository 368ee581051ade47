/*
 * Checks which object receives a press, click or drag, driven through the host's simulated pointer
 * input. Buttons add their names to the shared clicks list, so a test compares who was clicked and
 * in what order. The private probe components at the end implement the pointer interfaces and
 * record or react to the calls they get. Objects created later lie in front, and a child lies in
 * front of its parent, so creation order matters in these tests.
 */
using System.Numerics;
using Pairline.Engine.Core;
using Pairline.Engine.Input;
using Pairline.Engine.UI;

namespace Pairline.Engine.Tests.UI;

public class PointerRoutingTests : EngineTest
{
    /// <summary>
    /// Filled by the button callbacks in the order they run; the test framework creates a new
    /// instance for each test, so it starts empty.
    /// </summary>
    private readonly List<string> clicks = [];

    [Fact]
    public void A_press_and_release_within_one_frame_clicks_the_topmost_control_only()
    {
        UiFixture.Button("below", Vector2.Zero, new Vector2(200f, 200f), () => clicks.Add("below"));
        UiFixture.Button("above", new Vector2(50f, 0f), new Vector2(200f, 200f), () => clicks.Add("above"));

        // "below" spans x from -100 to 100 and "above" from -50 to 150. The first point lies on
        // both and goes to "above", -90 lies on "below" alone, and 500 lies on neither.
        Host.ClickAt(new Vector2(10f, 0f));
        Host.ClickAt(new Vector2(-90f, 0f));
        Host.ClickAt(new Vector2(500f, 0f));

        Assert.Equal(["above", "below"], clicks);
    }

    [Fact]
    public void Inactive_objects_and_groups_that_let_the_pointer_through_take_no_click()
    {
        // The other two buttons are created later at the same place and size, so they would take
        // the click if being inactive or letting the pointer through did not count.
        UiFixture.Button("target", Vector2.Zero, new Vector2(200f, 200f), () => clicks.Add("target"));
        var hidden = UiFixture.Button("hidden", Vector2.Zero, new Vector2(200f, 200f), () => clicks.Add("hidden"));
        hidden.gameObject.SetActive(false);
        var passThrough = UiFixture.Button("passThrough", Vector2.Zero, new Vector2(200f, 200f), () => clicks.Add("passThrough"));
        passThrough.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;

        Host.Click("target");

        Assert.Equal(["target"], clicks);
    }

    [Fact]
    public void A_full_screen_shade_in_front_keeps_every_click_from_what_lies_behind()
    {
        UiFixture.Button("behind", Vector2.Zero, new Vector2(200f, 200f), () => clicks.Add("behind"));
        var shade = UiFixture.Box("shade", Vector2.Zero, Transform.CanvasRect.size);
        // The picture is what makes the shade catch the pointer; it has no click handler, so a
        // click that lands on it reaches nobody.
        shade.AddComponent<Image>();
        UiFixture.Button("ok", new Vector2(0f, -300f), new Vector2(200f, 80f), () => clicks.Add("ok"), shade.transform);

        // The point lies in the middle of "behind". The "ok" button is a child of the shade and
        // therefore in front of it, so the click that follows does arrive.
        Host.ClickAt(Vector2.Zero);
        Host.Click("ok");

        Assert.Equal(["ok"], clicks);
    }

    [Fact]
    public void A_control_that_is_not_interactable_or_under_a_non_interactable_group_ignores_clicks_but_code_can_still_click_it()
    {
        var off = UiFixture.Button("off", new Vector2(-300f, 0f), new Vector2(100f, 100f), () => clicks.Add("off"));
        off.interactable = false;
        var group = UiFixture.Box("group", new Vector2(300f, 0f), new Vector2(100f, 100f));
        group.AddComponent<CanvasGroup>().interactable = false;
        UiFixture.Button("grouped", Vector2.Zero, new Vector2(100f, 100f), () => clicks.Add("grouped"), group.transform);

        Host.Click("off");
        Host.Click("grouped");
        // Invoking the event directly skips pointer routing and the interactable check, so the
        // single entry in the list comes from this call.
        off.onClick.Invoke();

        Assert.Equal(["off"], clicks);
    }

    [Fact]
    public void A_drag_that_starts_on_a_control_is_no_click_and_reaches_the_nearest_drag_handler()
    {
        // The press lands on the button, which does not handle drags, so the drag goes up the tree
        // to the probe on its parent.
        var area = UiFixture.Box("area", Vector2.Zero, new Vector2(800f, 400f));
        area.AddComponent<Image>();
        var dragged = area.AddComponent<DragProbe>();
        UiFixture.Button("button", Vector2.Zero, new Vector2(200f, 200f), () => clicks.Add("button"), area.transform);

        Host.Drag(Vector2.Zero, new Vector2(-120f, 0f));

        Assert.Empty(clicks);
        // The probe sums the deltas, so this holds however many moves the drag is split into.
        Assert.Equal(-120f, dragged.Moved.X, 3);
        Assert.Equal(["begin", "end"], dragged.Phases);
    }

    [Fact]
    public void Toggles_flip_on_click_and_report_the_new_state()
    {
        var box = UiFixture.Box("toggle", Vector2.Zero, new Vector2(100f, 100f));
        box.AddComponent<Image>();
        var check = UiFixture.Box("check", Vector2.Zero, new Vector2(50f, 50f), box.transform).AddComponent<Image>();
        var toggle = box.AddComponent<Toggle>();
        toggle.graphic = check;
        var states = new List<bool>();
        toggle.onValueChanged.AddListener(states.Add);

        Host.Click("toggle");
        Host.Click("toggle");
        // Changes the state without calling listeners: the list keeps its two entries, while isOn
        // and the check picture still follow.
        toggle.SetIsOnWithoutNotify(true);

        Assert.Equal([true, false], states);
        Assert.True(toggle.isOn);
        Assert.True(check.enabled);
    }

    [Fact]
    public void Pointer_down_and_up_reach_every_handler_on_the_pressed_object_even_when_released_elsewhere()
    {
        var box = UiFixture.Box("box", Vector2.Zero, new Vector2(100f, 100f));
        box.AddComponent<Image>();
        var probe = box.AddComponent<PressProbe>();
        // Both events are queued before the single step, so press and release are handled within
        // one frame. The release is far outside the box, and the probe gets it because it took the
        // press.
        Host.World.Enqueue(new InputEvent(InputEventKind.PointerDown, Vector2.Zero));
        Host.World.Enqueue(new InputEvent(InputEventKind.PointerUp, new Vector2(900f, 500f)));

        Host.Step();

        Assert.Equal(["down", "up"], probe.Phases);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_release_sees_what_the_press_changed_under_the_pointer(bool coverInstead)
    {
        // A click needs the release to land on the object that was pressed. The press handler
        // either uncovers a shade in front of the button or moves the button to x from 500 to 700,
        // so the release at the origin no longer finds it.
        var button = UiFixture.Button("button", Vector2.Zero, new Vector2(200f, 200f), () => clicks.Add("button"));
        var shade = UiFixture.Box("shade", Vector2.Zero, new Vector2(400f, 400f));
        shade.AddComponent<Image>();
        // Starts inactive so that the press can reach the button; the shade is created later and
        // would otherwise be in front.
        shade.SetActive(false);
        button.gameObject.AddComponent<PressAction>().OnPress = coverInstead
            ? () => shade.SetActive(true)
            : () => button.transform.anchoredPosition = new Vector2(600f, 0f);

        Host.ClickAt(Vector2.Zero);

        Assert.Empty(clicks);
    }

    private sealed class PressAction : Component, IPointerDownHandler
    {
        /// <summary>
        /// Does nothing by default, so the component can be added first and given its action
        /// afterwards.
        /// </summary>
        public Action OnPress { get; set; } = () => { };

        public void OnPointerDown(PointerEventData eventData) => OnPress();
    }

    private sealed class PressProbe : Component, IPointerDownHandler, IPointerUpHandler
    {
        public List<string> Phases { get; } = [];

        public void OnPointerDown(PointerEventData eventData) => Phases.Add("down");

        public void OnPointerUp(PointerEventData eventData) => Phases.Add("up");
    }

    private sealed class DragProbe : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        /// <summary>
        /// The sum of the deltas of the drag calls, which gives the whole distance travelled.
        /// </summary>
        public Vector2 Moved { get; private set; }

        public List<string> Phases { get; } = [];

        public void OnBeginDrag(PointerEventData eventData) => Phases.Add("begin");

        public void OnDrag(PointerEventData eventData) => Moved += eventData.delta;

        public void OnEndDrag(PointerEventData eventData) => Phases.Add("end");
    }
}
