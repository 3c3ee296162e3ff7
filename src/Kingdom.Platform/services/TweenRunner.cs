/*
 * Keeps one runner per host, made and hooked to the host's AfterUpdate on first use, which steps
 * its tweens and then drops those that finished or stopped.
 */
using System.Runtime.CompilerServices;

namespace Kingdom.Platform.Services;

/// <summary>Advances the tweens of one engine once per frame, after the components' updates.</summary>
internal sealed class TweenRunner
{
    private static readonly ConditionalWeakTable<GameHost, TweenRunner> Runners = new();
    private readonly GameHost host;
    private readonly List<Tween> tweens = [];

    private TweenRunner(GameHost host) => this.host = host;

    public static TweenRunner For(GameHost host) => Runners.GetValue(host, h =>
    {
        var runner = new TweenRunner(h);
        h.AfterUpdate += runner.Update;
        return runner;
    });

    public int Count => tweens.Count(t => t.IsPlaying);

    public void Add(Tween tween) => tweens.Add(tween);

    private void Update()
    {
        if (tweens.Count == 0) return;
        var now = host.ScaledTime;
        // Steps a copy, since a setter or completion callback may add a tween and break the
        // enumeration; the new one waits for the next update.
        foreach (var tween in tweens.ToArray()) tween.Step(now);
        tweens.RemoveAll(t => !t.IsPlaying);
    }
}
