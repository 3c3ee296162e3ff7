/*
 * Checks tweens on a headless host, where time only moves when RunFor or RunFrames is called, so
 * the values at a given moment can be computed exactly. The tests start tweens on transforms,
 * colours or plain variables, advance the clock in steps and compare the value reached. Between
 * them they cover easing, delay, completion, stopping, re-aiming and tweens whose target or setter
 * fails.
 */
using System.Numerics;
using Kingdom.Platform.Services;
using Kingdom.Platform.UI;

namespace Kingdom.Platform.Tests.services;

internal sealed class Tinted : Component, IColored
{
    /// <summary>
    /// Red, green and blue differ from one another, so a fade that touched or mixed them would
    /// show.
    /// </summary>
    public Color color { get; set; } = new(0.2f, 0.4f, 0.6f, 1f);
}

public sealed class TweenTests
{
    private readonly GameHost host = GameHost.CreateHeadless(60);

    /// <summary>
    /// The object is created inside Build, which has run the callback by the time it returns, so
    /// the result is not null.
    /// </summary>
    private Transform NewTransform(string name = "Mask")
    {
        Transform? t = null;
        host.Build(() => t = new GameObject(name).Transform);
        return t!;
    }

    /// <summary>
    /// The second value is the curve at half time: OutCubic gives 1 − 0.5³ = 0.875 and OutQuint 1 −
    /// 0.5⁵ = 0.96875. InBack first pulls back behind the start, hence the negative value, and
    /// OutElastic is already past the target.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.OutQuint, 0.96875f)]
    [InlineData(Ease.InBack, -0.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f)]
    [InlineData(Ease.OutElastic, 1.015625f)]
    public void A_move_follows_its_easing_curve_on_the_engine_clock(Ease ease, float atHalf)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        var mask = NewTransform();
        Tweening.Move(mask, new Vector3(100, 0, 0), 1f).SetEase(ease);

        host.RunFor(0.5);
        Assert.Equal(100 * atHalf, mask.LocalPosition.X, 3);
        host.RunFor(0.5);
        // Compared without tolerance: the tween must land on the end value itself, not merely near
        // it.
        Assert.Equal(new Vector3(100, 0, 0), mask.LocalPosition);
    }

    [Fact]
    public void A_delayed_stage_starts_from_the_value_it_finds_and_completes_once()
    {
        // The focus hole's settling stage: 2 s long, starting after 1 s.
        var mask = NewTransform();
        var completions = 0;
        var settle = Tweening.Scale(mask, new Vector3(120, 120, 1), 2f).SetDelay(1f).OnComplete(() => completions++);

        host.RunFor(0.5);
        mask.LocalScale = new Vector3(20, 20, 1); // changed by someone else while the stage waits
        // 0.95 s in, still inside the 1 s delay: the tween counts as playing but must not write to
        // its target.
        host.RunFor(0.45);
        Assert.Equal(new Vector3(20, 20, 1), mask.LocalScale);
        Assert.True(settle.IsPlaying);

        host.RunFor(1.05); // 2 s in: halfway through the stage
        // The stage begins at the 20 it found when the delay ended: 20 + (120 − 20) × 0.5 = 70.
        Assert.Equal(70f, mask.LocalScale.X, 3);
        host.RunFor(1);
        Assert.Equal(new Vector3(120, 120, 1), mask.LocalScale);
        // Runs a second past the end, to show that the completion callback does not fire again.
        host.RunFor(1);
        Assert.Equal(1, completions);
        Assert.True(settle.IsComplete);
        Assert.False(settle.IsPlaying);
    }

    [Fact]
    public void Stop_leaves_the_value_where_it_is_and_re_aiming_starts_over_from_the_current_value()
    {
        var a = NewTransform("A");
        var b = NewTransform("B");
        var completed = new List<string>();
        var stopped = Tweening.Move(a, new Vector3(100, 0, 0), 1f).OnComplete(() => completed.Add("a"));
        var reaimed = Tweening.Move(b, new Vector3(100, 0, 0), 1f).OnComplete(() => completed.Add("b"));

        host.RunFor(0.5);
        stopped.Stop();
        Assert.True(reaimed.ChangeEndValue(Vector3.Zero)); // from 50 back to 0, over a whole second again
        host.RunFor(0.5);
        // The stopped tween keeps the 50 it had reached, while the re-aimed one is halfway from 50
        // to 0, at 25.
        Assert.Equal(50f, a.LocalPosition.X, 3);
        Assert.Equal(25f, b.LocalPosition.X, 3);
        host.RunFor(0.5);
        Assert.Equal(Vector3.Zero, b.LocalPosition);

        // Stopping does not count as completing, so the first callback never ran.
        Assert.Equal(["b"], completed);
        Assert.False(stopped.IsPlaying);
        // A stopped tween refuses a new end value and is not revived by the attempt.
        Assert.False(stopped.ChangeEndValue(Vector3.One));
        Assert.Equal(50f, a.LocalPosition.X, 3);
    }

    [Fact]
    public void Fade_moves_the_alpha_only_and_a_colour_change_moves_every_channel()
    {
        Tinted? image = null;
        Tinted? background = null;
        host.Build(() =>
        {
            image = new GameObject("City").AddComponent<Tinted>();
            background = new GameObject("Bg").AddComponent<Tinted>();
        });
        Tweening.Fade(image!, 0f, 1f);
        Tweening.ColorTo(background!, new Color(1f, 1f, 1f, 0.5f), 1.5f);

        host.RunFor(0.5);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), image!.color);
        // At 1.5 s the colour change has just ended, while the fade ended at 1 s and holds its
        // value.
        host.RunFor(1);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), image.color);
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), background!.color);
    }

    [Fact]
    public void A_destroyed_target_or_a_failing_setter_stops_only_its_own_tween()
    {
        using var capture = new LogCapture();
        var gone = NewTransform("Gone");
        var kept = NewTransform("Kept");
        var lost = Tweening.Move(gone, new Vector3(10, 0, 0), 1f);
        // The setter throws as soon as the tween writes a value. That must end this tween with a
        // logged error and leave the ones started after it running.
        var broken = Tweening.To(() => 0f, _ => throw new InvalidOperationException("setter broke"), 1f, 1f);
        var size = Vector2.Zero;
        // Tweens a local variable through a getter and a setter; both closures share it, so the
        // assertion below sees the final value.
        Tweening.To(() => size, v => size = v, new Vector2(36, 240), 0.5f).SetEase(Ease.InOutBack);
        Tweening.Move(kept, new Vector3(10, 0, 0), 1f);

        EngineObject.DestroyImmediate(gone.GameObject);
        host.RunFor(1);

        // Losing its target ends a tween without completing it, so both flags are false.
        Assert.False(lost.IsPlaying || lost.IsComplete);
        Assert.False(broken.IsPlaying);
        Assert.Contains(capture.Errors, e => e.Contains("setter broke", StringComparison.Ordinal));
        Assert.Equal(new Vector2(36, 240), size);
        Assert.Equal(new Vector3(10, 0, 0), kept.LocalPosition);
        Assert.Equal(0, Tweening.PlayingCount);
    }
}
