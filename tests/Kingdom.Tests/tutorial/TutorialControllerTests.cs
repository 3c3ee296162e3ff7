/*
 * Plays short tutorial scripts through a TutorialScene and checks the overlay: the hole (Mask),
 * the popup, the background, the buttons and the progress flags. A script is given as pairs of
 * target name and text, where an empty target means a step without a hole. Play loads it, Next or
 * a click moves on, and RunFor advances the manual clock so the tweens can be read at chosen
 * times. The running flag, the controller instance and the TutorialEvents are static, so listeners
 * have to be removed and the scene disposed after each test.
 */
using System.Numerics;
using Kingdom.Platform.UI;

namespace Kingdom.Tests.Tutorials;

/// <summary>The tutorial overlay on the manual clock, built by the game's scene builder over a small city.</summary>
[Collection(KingdomStateCollection.Name)]
public sealed class TutorialControllerTests : IDisposable
{
    private readonly TutorialScene s = new();
    private int completed;
    /// <summary>
    /// Kept in a field so that Dispose removes the very delegate that was added.
    /// </summary>
    private readonly Action onComplete;

    public TutorialControllerTests()
    {
        onComplete = () => completed++;
        TutorialEvents.OnTutorialComplete.AddListener(onComplete);
    }

    public void Dispose()
    {
        // The event is static: a listener left behind would go on counting ends in later tests.
        TutorialEvents.OnTutorialComplete.RemoveListener(onComplete);
        s.Dispose();
    }

    /// <summary>
    /// Tolerance is a distance in canvas units, for positions and sizes that a tween has brought
    /// close to their end but not exactly onto it.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual, float tolerance = 0.5f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, "expected " + expected + ", got " + actual);

    [Fact]
    public void An_empty_script_closes_at_once_and_reports_the_end()
    {
        s.Play("empty");
        // Closing is animated, so the flag is still set straight after the load and falls only
        // once the animation has run, within 1.05 s.
        Assert.True(TutorialController.TUTORIAL_ACTIVE);
        Assert.False(s.Parts.Popup.GameObject.ActiveSelf);
        s.RunFor(1.05);
        Assert.False(TutorialController.TUTORIAL_ACTIVE);
        Assert.Equal(1, completed);
        Assert.False(s.Parts.Background.GameObject.ActiveSelf);
        Assert.False(Prefs.HasKey("tutDone"));   // nothing was played
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{ \"tutorial_steps\": [ { \"target_obj\": ")]
    [InlineData("not a script")]
    public void A_missing_or_broken_script_changes_nothing(string? text)
    {
        s.Play("intro", ("ButtonA", "first"));
        // Counts both loader events in one number; zero then means that neither was raised.
        var loaded = 0;
        s.Parts.Loader.onTutorialLoaded.AddListener(() => loaded++);
        s.Parts.Loader.onTutorialReady.AddListener(() => loaded++);
        // For null nothing is written, which makes the script missing rather than broken.
        if (text is not null) s.WriteAsset("broken", text);

        Assert.False(s.Parts.Loader.Load("broken", true));
        s.Host.RunFrames(1);
        Assert.Equal(0, loaded);
        // A failed load has to leave the playing script as it was: its name, its text and its
        // step.
        Assert.Equal("intro", s.Parts.Loader.loadedTutorialName);
        Assert.Equal("first", s.Parts.Popup.contentText!.text);
        Assert.Equal(0, s.Controller.currentStep);
        Assert.Contains(s.Log, l => l.Contains("broken", StringComparison.Ordinal) && l.StartsWith("@@@", StringComparison.Ordinal));
    }

    [Fact]
    public void A_new_load_replaces_the_playing_script_even_while_it_closes()
    {
        s.Play("one", ("ButtonA", "a1"), ("", "a2"));
        s.Controller.OnClosePopup();
        // Halfway into the closing animation, so its end is still to come when the second script
        // starts.
        s.RunFor(0.5);
        s.Play("two", ("", "b1"), ("ButtonA", "b2"));
        Assert.Equal(0, s.Controller.currentStep);
        Assert.Equal("b1", s.Parts.Popup.contentText!.text);
        // Runs past the moment when the first closing would have ended. Had it survived the new
        // load, it would have hidden the overlay and counted an end.
        s.RunFor(1.5);
        // The closing of the first script does not hide the second.
        Assert.True(TutorialController.TUTORIAL_ACTIVE);
        Assert.True(s.Parts.Background.GameObject.ActiveSelf);
        Assert.True(s.Parts.Popup.GameObject.ActiveSelf);
        Assert.Equal(0, completed);
    }

    [Theory]
    [InlineData("ButtonA", true)]
    [InlineData("", true)]
    [InlineData("Tower", false)]
    [InlineData("ButtonCloseExp", false)]
    [InlineData("ButtonTurn (1)", false)]
    [InlineData("BuildersGuild", false)]
    [InlineData("ActionButton", false)]
    public void Next_is_hidden_for_targets_the_player_must_use(string target, bool shown)
    {
        // The target is the script's first step, so the button's state can be read straight after
        // the load.
        s.Play("next", (target, "text"));
        Assert.Equal(shown, s.Parts.Next.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_step_without_a_target_shows_its_text_alone_in_the_middle()
    {
        s.Play("plain", ("ButtonA", "first"), ("", "second"));
        // Leaves the first step while its hole is still moving, so the step without a target must
        // also stop those tweens. Otherwise the mask would not rest at zero size in the middle.
        s.RunFor(0.3);
        s.Controller.Next();
        s.RunFor(1.1);
        Assert.Equal(Vector2.Zero, s.Mask.sizeDelta);
        Assert.Equal(Vector2.Zero, s.Mask.anchoredPosition);
        Near(Vector2.Zero, s.Parts.Popup.rectTransform.anchoredPosition);
        Assert.True(s.Parts.Next.GameObject.ActiveSelf);
        Assert.DoesNotContain(s.Log, l => l.Contains("CANNOT FIND", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_target_is_retried_once_in_the_controllers_life()
    {
        s.Play("retry", ("Late", "late"), ("Gone", "gone"));
        // The first target exists but is inactive at this point, and the search does not find it.
        Assert.Contains("RETRYING CANNOT FIND Late", s.Log);
        s.RunFor(0.1);
        s.Late.GameObject.SetActive(true);
        // By 0.25 s in all the retry has run and found the target, activated in the meantime,
        // without the step having changed.
        s.RunFor(0.15);
        Assert.Same(s.Late.GameObject, s.Controller.currentTarget);
        Assert.Equal(0, s.Controller.currentStep);

        // The one retry is already spent, so the second missing target is reported at once and the
        // step shows without a hole.
        s.Controller.Next();
        Assert.Contains("CANNOT FIND Gone", s.Log);
        Assert.DoesNotContain("RETRYING CANNOT FIND Gone", s.Log);
        Assert.Equal(1, s.Controller.currentStep);
        Assert.Equal(Vector2.Zero, s.Mask.sizeDelta);
    }

    [Fact]
    public void The_hole_glides_to_the_target_stretched_then_settles_around_it()
    {
        // 100 × 40 at scale 1.2: first 36 × 240 over 0.5 s, then 120 × 120 from 1 s on, over 2 s.
        s.Play("focus", ("", "hello"), ("ButtonA", "a"));
        s.Controller.Next();
        Assert.Equal(-90f, s.Mask.ZRotation, 3);   // from the middle (the step without a target) to the right: its upright axis points at (300, 0)
        s.RunFor(0.5);
        Near(new Vector2(36, 240), s.Mask.sizeDelta);
        // 0.95 s in all: the first stage is over and the second, which begins at 1 s, has not
        // started, so the size holds still.
        s.RunFor(0.45);
        Near(new Vector2(36, 240), s.Mask.sizeDelta);
        // At 1.55 s the hole has arrived but is still changing size: the move ends before the
        // settling does. Another 1.5 s goes past the end at 3 s.
        s.RunFor(0.6);
        Near(new Vector2(300, 0), s.Mask.anchoredPosition);
        Assert.NotEqual(new Vector2(120, 120), s.Mask.sizeDelta);
        s.RunFor(1.5);
        Near(new Vector2(120, 120), s.Mask.sizeDelta);
    }

    [Fact]
    public void The_first_step_fades_the_background_to_its_own_colour_and_the_later_ones_darker()
    {
        var init = s.Controller.initBGColor;
        s.Play("colours", ("", "one"), ("", "two"));
        s.RunFor(1.6);
        // The image's colour and its material's colour are compared as a pair, since both have to
        // reach the same value.
        Assert.Equal((init, init), (s.Parts.Background.color, s.Parts.Background.material.color));
        s.Controller.Next();
        s.RunFor(1.6);
        var later = s.Controller.tutoBGColor;
        Assert.Equal((later, later), (s.Parts.Background.color, s.Parts.Background.material.color));
        Assert.NotEqual(init, later);
    }

    [Theory]
    [InlineData(300f, 0f, 100f, 150f, 0f)]     // (300 − 50 − 100) along the line to the hole
    [InlineData(0f, 0f, 100f, 0f, 0f)]          // a hole in the middle: the popup stays there
    [InlineData(60f, 0f, 100f, -90f, 0f)]       // near the middle the popup goes to the other side
    [InlineData(2000f, 0f, 100f, 460f, 0f)]     // kept inside: 540 − 80
    [InlineData(0f, -3000f, 100f, 0f, -900f)]   // 960 − 60
    public void The_popup_stands_beside_the_hole_and_inside_its_parent(float x, float y, float size, float ex, float ey)
    {
        var popup = s.Parts.Popup;
        popup.GameObject.SetActive(true);
        popup.rectTransform.sizeDelta = new Vector2(160, 120);
        // The popup's centre goes on the line from the middle to the hole, nearer by half the hole
        // and a gap of 100. For x = 60 that is 60 − 50 − 100 = −90, across the middle. For x =
        // 2000 it is 1850, cut to 540 − 80 = 460 so that the 160 wide popup stays inside.
        popup.SetPosition(Rect.FromCenter(new Vector2(x, y), new Vector2(size, size)));
        s.RunFor(1.05);
        Near(new Vector2(ex, ey), popup.rectTransform.anchoredPosition);
        // The tween's target is exact, while the position on screen is checked only within the
        // tolerance.
        Assert.Equal(new Vector2(ex, ey), popup.popupTweenEndValue);
    }

    [Fact]
    public void The_hole_and_the_popup_follow_a_target_that_moves()
    {
        s.Play("follow", ("ButtonA", "a"));
        // Moves the target while the hole is still on its way, so the running tween has to end at
        // the new place.
        s.RunFor(0.5);
        s.A.RectTransform().anchoredPosition = new Vector2(-200, 400);
        s.RunFor(1.6);
        Near(new Vector2(-200, 400), s.Mask.anchoredPosition);
        s.RunFor(2);
        s.A.RectTransform().anchoredPosition = new Vector2(100, -300);
        s.A.RectTransform().sizeDelta = new Vector2(200, 40);
        s.RunFor(0.05);
        Near(new Vector2(100, -300), s.Mask.anchoredPosition);   // no tween plays any more: it jumps
        // The hole is a square on the longer side: 200 × 1.2 = 240.
        Near(new Vector2(240, 240), s.Mask.sizeDelta);
        s.RunFor(1.1);
        Assert.True(s.Parts.Popup.rectTransform.anchoredPosition.Y > -300, "the popup stays on the centre's side of the hole");
    }

    [Fact]
    public void Next_after_the_end_closes_again_and_a_played_script_is_remembered()
    {
        s.Play("short", ("", "only"));
        // Next on the last step closes the script, and because a step was played "tutDone" is set,
        // unlike with an empty script.
        s.Controller.Next();
        s.RunFor(1.05);
        Assert.Equal(1, completed);
        Assert.False(TutorialController.TUTORIAL_ACTIVE);
        Assert.Equal(1, Prefs.GetInt("tutDone"));
        Assert.False(s.Parts.Popup.GameObject.ActiveSelf);

        s.Controller.Next();
        s.RunFor(1.05);
        // The end is reported a second time: a call to Next with nothing left runs the closing
        // again and leaves the overlay hidden.
        Assert.Equal(2, completed);
        Assert.False(TutorialController.TUTORIAL_ACTIVE);
        Assert.False(s.Parts.Background.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_close_button_ends_the_script_and_nothing_resumes_it()
    {
        s.Play("closing", ("ButtonA", "one"), ("", "two"));
        EventSystem.Current.Click(s.Parts.Close.RectTransform());
        s.Controller.Next();   // the rival chooser opening during the closing animation
        s.RunFor(1.05);
        Assert.False(TutorialController.TUTORIAL_ACTIVE);
        Assert.False(s.Parts.Popup.GameObject.ActiveSelf);
        // Closing early also counts as played.
        Assert.Equal(1, Prefs.GetInt("tutDone"));
    }

    [Fact]
    public void A_second_controller_logs_and_does_nothing_and_a_destroyed_one_ends_the_play()
    {
        s.Play("two", ("ButtonA", "a"), ("", "b"));
        var second = new GameObject("Second").AddComponent<TutorialController>();
        s.Host.RunFrames(1);
        Assert.Contains(TutorialController.AlreadyCreated, s.Log);
        Assert.Same(s.Controller, TutorialController.instance);
        // The second controller must not take over the instance, and its Next must not move the
        // first one's script.
        second.Next();
        Assert.Equal(0, s.Controller.currentStep);

        // Destruction takes effect with the next frame, after which both statics must be cleared.
        EngineObject.Destroy(s.Controller.GameObject);
        s.Host.RunFrames(1);
        Assert.False(TutorialController.TUTORIAL_ACTIVE);
        Assert.Null(TutorialController.instance);
    }

    [Fact]
    public void A_step_on_the_object_focused_last_keeps_the_hole_and_a_new_script_focuses_it_again()
    {
        s.Play("same", ("ButtonA", "one"), ("ButtonA", "two"));
        // Waits out the full 3 s of the focus, so the hole is at rest around the button.
        s.RunFor(3.1);
        s.Controller.Next();
        // A fresh focus would by now be stretching the hole towards 36 × 240; the settled size
        // shows that none was started.
        s.RunFor(0.3);
        Assert.Equal("two", s.Parts.Popup.contentText!.text);
        Near(new Vector2(300, 0), s.Mask.anchoredPosition);
        Near(new Vector2(120, 120), s.Mask.sizeDelta);
        Assert.DoesNotContain(s.Log, l => l.Contains("CANNOT FIND", StringComparison.Ordinal));

        s.Play("again", ("ButtonA", "three"));
        // The same object was focused last, yet the new script must start its movement again,
        // which the playing tween proves.
        Assert.Same(s.A.GameObject, s.Controller.lastFocusedObject);
        Assert.True(s.Controller.moveTween!.IsPlaying);
        s.RunFor(3.1);
        Near(new Vector2(300, 0), s.Mask.anchoredPosition);
        Near(new Vector2(120, 120), s.Mask.sizeDelta);
    }

    [Fact]
    public void A_control_the_player_must_use_advances_only_its_own_step()
    {
        s.Play("use", ("ButtonA", "one"), ("ButtonCloseExp", "two"), ("Tower", "three"), ("", "four"));
        // Invoke raises the button's event directly, without the pointer, so the overlay cannot be
        // what blocks it; the controller itself must ignore a control that is not the current
        // target.
        s.Close.onClick.Invoke();   // not its step: nothing is skipped
        Assert.Equal(0, s.Controller.currentStep);
        s.Controller.Next();
        // The hole must have settled around the button before the click, since the background
        // takes the pointer elsewhere.
        s.RunFor(3.1);
        EventSystem.Current.Click(s.Close.RectTransform());   // through the hole
        Assert.Equal(2, s.Controller.currentStep);
        s.RunFor(3.1);
        // The tower is a world object, so its position goes through the camera to get the screen
        // point to click.
        var at = Camera.main!.WorldToScreenPoint(s.Tower.Transform.Position);
        EventSystem.Current.Click(new Vector2(at.X, at.Y));
        Assert.Equal(3, s.Controller.currentStep);
        s.Close.onClick.Invoke();
        Assert.Equal(3, s.Controller.currentStep);
    }

    [Fact]
    public void The_background_takes_the_pointer_outside_the_hole()
    {
        var pressed = 0;
        s.A.onClick.AddListener(() => pressed++);
        s.Play("cover", ("Tower", "tower"));
        s.RunFor(3.1);
        // The hole is around the tower, so this click lands on the background and the button's own
        // listener stays silent.
        EventSystem.Current.Click(s.A.RectTransform());
        Assert.Equal(0, pressed);
        s.Controller.OnClosePopup();
        s.RunFor(1.05);
        // The same click gets through once the closing has hidden the background.
        EventSystem.Current.Click(s.A.RectTransform());
        Assert.Equal(1, pressed);
    }

    [Fact]
    public void A_tap_area_is_focused_through_the_camera_and_announced()
    {
        var focused = new List<(string, Vector3, float)>();
        void Heard(string n, Vector3 p, float v) => focused.Add((n, p, v));
        TutorialEvents.OnTutorialFocus.AddListener(Heard);
        try
        {
            s.Play("tower", ("Tower", "tower"));
            var r = s.Controller.GetObjectCanvasRect(s.Tower);
            // The tower at (−2, 1) in the world becomes (−200, 100) on the canvas, at 100 units to
            // one. Its longer side of 300 then gives the settled hole of 300 × 1.2 = 360.
            Near(new Vector2(-200, 100), r.center);
            Near(new Vector2(100, 300), r.size);
            Assert.Equal([("Tower", new Vector3(-2, 1, -1), 0f)], focused);
            s.RunFor(3.1);
            Near(new Vector2(360, 360), s.Mask.sizeDelta);
        }
        finally
        {
            // Runs even when an assertion fails, because the static event would otherwise keep the
            // listener for later tests.
            TutorialEvents.OnTutorialFocus.RemoveListener(Heard);
        }
    }

    [Fact]
    public void The_popup_fits_a_longer_text_at_once_and_its_buttons_work()
    {
        s.Play("popup", ("", "Short."), ("", string.Concat(Enumerable.Repeat("A much longer text that wraps over several lines. ", 6))));
        var shortHeight = s.Parts.Popup.rectTransform.rect.height;
        EventSystem.Current.Click(s.Parts.Next.RectTransform());
        Assert.Equal(1, s.Controller.currentStep);
        // No frame runs between the click and this check, so the layout must be rebuilt within the
        // step change itself.
        Assert.True(s.Parts.Popup.rectTransform.rect.height > shortHeight + 80, "the popup did not grow with its text in the same frame");
        Assert.Equal(s.Parts.Popup.bg!.rect.size, s.Parts.Popup.rectTransform.rect.size);

        // The switch hides and shows Next.
        s.RunFor(0.5);
        // The switch is clicked twice: the first click hides Next, the second brings it back.
        EventSystem.Current.Click(s.Parts.ShowNext.RectTransform());
        Assert.False(s.Parts.Next.GameObject.ActiveSelf);
        EventSystem.Current.Click(s.Parts.ShowNext.RectTransform());
        Assert.True(s.Parts.Next.GameObject.ActiveSelf);
    }
}
