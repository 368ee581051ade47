/*
 * Walks the menus and the board by key presses and checks which control holds the focus after each
 * one. Each test starts on the uncovered home scene; Press sends a key and steps a frame, so the
 * focus can be read at once, while AwaitScene waits out a change of scene. Each press starts from
 * the focus the last one left, so the order of steps matters. Tests that answer the quit dialog
 * first let DialogMessage.InputDelay pass.
 */
using Pairline.Board;
using Pairline.Engine.Input;
using Pairline.Engine.UI;
using Pairline.Play;
using Pairline.Screens;

namespace Pairline.Tests.Menus;

public sealed class KeyboardWalkTests() : MenuSceneTest("Home")
{
    [Fact]
    public void From_home_to_a_pair_on_the_board_with_the_keyboard_alone()
    {
        Press(Key.Tab);
        Assert.Equal("Play", Focused!.name);
        Press(Key.Enter);
        AwaitScene("Mission");

        // The ring comes up on the mission to play, not on the locked one beside it in the middle.
        Assert.Equal("Mission1", Focused!.name);
        // Mission2 is locked in a fresh store yet still takes the focus, so the walk goes over to
        // it and back before Space opens Mission1.
        Press(Key.Right);
        Assert.Equal("Mission2", Focused!.name);
        Press(Key.Left);
        Assert.Equal("Mission1", Focused!.name);
        Press(Key.Space);
        AwaitScene("Level");

        // And on the level to play next.
        Assert.Same(GameObject.Find("/UI/Levels/Scroll/Content")!.transform.GetChild(0).GetChild(0).gameObject, Focused!.gameObject);
        // The check above proves the place, first slot of the first page; this one proves the
        // button there carries the level with ID 0.
        Assert.Equal(0, Focused!.GetComponent<LevelItem>()!.level!.ID);
        Press(Key.Enter);
        AwaitScene("Game");

        // The controller names a pair that can be cleared, so the test does not depend on how the
        // board was dealt.
        Assert.True(GameController.Instance.TryFindFirstPair(out var first, out var second));
        Press(Key.Tab);
        foreach (var tile in new[] { first, second })
        {
            WalkTo(tile.gameObject);
            Press(Key.Enter);
        }
        // The score is read a second after the second tile was picked; one pair brings it to 10.
        Host.RunFor(1f);
        Assert.Equal(10, GameMgr.Instance.scoreTotal);
    }

    [Theory]
    // From the wide Classic run button the whole row of round buttons lies in line below it.
    [InlineData(Key.Down, "HowTo")]
    [InlineData(Key.Up, "Play")]
    public void An_arrow_key_takes_the_control_straight_that_way_among_those_in_line(Key key, string reached)
    {
        // Tab lands on Play and Down on Classic, so both rows start from the same control and the
        // Up row has to undo that Down.
        Press(Key.Tab);
        Press(Key.Down);
        Assert.Equal("Classic", Focused!.name);

        Press(key);

        Assert.Equal(reached, Focused!.name);
    }

    [Theory]
    [InlineData("Store")]
    [InlineData("Settings")]
    [InlineData("HowTo")]
    public void A_card_opened_with_the_mouse_and_closed_with_escape_leaves_the_ring_on_the_button_that_opened_it(string button)
    {
        Host.Click("/UI/Home/" + button);
        Host.RunFor(0.5f);
        // Without this check a click that opened nothing could pass the page check at the end,
        // since the page would have been HomePage throughout.
        Assert.NotEqual("HomePage", UIManager.Instance.GetCurrentPage());

        // Escape is the first key of this test, so this one press must both close the card and
        // bring up the ring.
        Press(Key.Escape);
        Host.RunFor(0.5f);

        Assert.Equal("HomePage", UIManager.Instance.GetCurrentPage());
        Assert.True(World.Current!.Ui.Focus.visible);
        Assert.Equal(button, Focused!.name);
    }

    [Fact]
    public void Escape_on_home_asks_before_quitting_and_a_second_escape_keeps_playing()
    {
        Press(Key.Escape);
        Assert.Equal("Quit Pairline?", DialogMessage.Instance.tileText!.text);
        Assert.True(DialogMessage.Instance.dialogPanel!.activeSelf);

        // The second Escape is sent only once the dialog's own input delay has run out.
        Host.RunFor(DialogMessage.InputDelay);
        Press(Key.Escape);
        Assert.False(DialogMessage.Instance.dialogPanel.activeSelf);
        Assert.False(World.Current!.QuitRequested);

        // Asking again and answering Yes shows that the flag does get set, so its false value
        // above came from the answer and not from a dead dialog.
        Press(Key.Escape);
        Host.RunFor(DialogMessage.InputDelay);
        Host.Click("/Dialog/Panel/Card/Yes");
        Assert.True(World.Current.QuitRequested);
    }

    [Fact]
    public void The_door_button_asks_as_escape_does_and_the_question_opened_by_a_key_rests_on_stay()
    {
        Host.Click("/UI/Home/Quit");
        Assert.Equal("Quit Pairline?", DialogMessage.Instance.tileText!.text);
        Host.RunFor(DialogMessage.InputDelay);
        Host.Click("/Dialog/Panel/Card/No");
        Assert.False(DialogMessage.Instance.dialogPanel!.activeSelf);

        Press(Key.Escape);
        // The focus rests on No, so Enter by itself keeps the player in the game.
        Assert.Equal("No", Focused!.name);
        Host.RunFor(DialogMessage.InputDelay);
        Press(Key.Enter);

        Assert.False(DialogMessage.Instance.dialogPanel.activeSelf);
        Assert.False(World.Current!.QuitRequested);
    }

    [Fact]
    public void Staying_gives_the_ring_back_to_the_door_button_that_asked()
    {
        var door = GameObject.Find("/UI/Home/Quit")!.GetComponent<Button>();
        World.Current!.Ui.Focus.Select(door);
        // Right must leave the focus on the door button, so the Enter that follows presses that
        // very button.
        Press(Key.Right);
        Assert.Same(door, Focused);

        Press(Key.Enter);
        Assert.Equal("No", Focused!.name);
        Host.RunFor(DialogMessage.InputDelay);
        Press(Key.Enter);
        Host.RunFor(1f);

        Assert.False(World.Current.QuitRequested);
        Assert.True(World.Current.Ui.Focus.visible);
        Assert.Same(door, Focused);
    }

    [Fact]
    public void The_focus_stays_on_the_dialog_while_it_is_open()
    {
        Press(Key.Escape);
        Host.RunFor(DialogMessage.InputDelay);
        var reachable = World.Current!.Ui.Focus.Reachable().Select(selectable => selectable.name).ToList();

        // The list is compared in order and in full: No comes before Yes, and a home button still
        // in reach would fail it.
        Assert.Equal(["No", "Yes"], reachable);
    }

    [Fact]
    public void A_focused_slider_moves_by_steps_with_left_and_right_and_sets_the_volume()
    {
        Host.Click("/UI/Home/Settings");
        Host.RunFor(1f);
        var slider = GameObject.Find("/UI/Settings/Card/Music/Slider")!.GetComponent<Slider>()!;
        Press(Key.Tab);
        Assert.Equal("Close", Focused!.name);
        Press(Key.Tab);
        Assert.Same(slider, Focused);

        Press(Key.Right);
        Press(Key.Right);
        Press(Key.Right);
        // Three steps up from 0 make 0.3, so a step is 0.1, and one step back gives 0.2. The first
        // value is read from the audio manager and the second from the slider, which covers both
        // ends.
        Assert.Equal(0.3f, Pairline.Audio.AudioManager.Instance.musicVolume, 3);
        Press(Key.Left);
        Assert.Equal(0.2f, slider.value, 3);

        // Only the key-down of Shift is queued, so it is still held when the frame with Tab comes
        // and the focus goes backwards, from the slider to Close.
        Host.World.Enqueue(new InputEvent(InputEventKind.KeyDown, Key: Key.Shift));
        Press(Key.Tab);
        Assert.Equal("Close", Focused!.name);
    }

    /// <summary>Moves the focus with the arrow keys until it rests on the target.</summary>
    private void WalkTo(GameObject target)
    {
        // Needs a focus to start from, as the offset is measured from it. Each pass goes up or
        // down while the target is more than 1 unit away vertically, and only then sideways: an
        // offset of (120, -60) presses Down until the rows agree, then Right. The limit of 40
        // steps turns a walk that never arrives into a failure instead of an endless loop.
        for (var steps = 0; Focused?.gameObject != target; steps++)
        {
            Assert.True(steps < 40, $"the focus did not reach {target.name}");
            var offset = target.transform.worldCenter - Focused!.transform.worldCenter;
            Press(MathF.Abs(offset.Y) > 1f
                ? offset.Y > 0 ? Key.Up : Key.Down
                : offset.X > 0 ? Key.Right : Key.Left);
        }
    }
}
