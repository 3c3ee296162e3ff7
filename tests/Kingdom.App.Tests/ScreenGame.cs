namespace Kingdom.App.Tests;

/// <summary>A game brought to one of <see cref="ScreenTable"/>'s screens: its host, and what ends the run.</summary>
internal sealed class ScreenGame(GameHost host, Action end) : IDisposable
{
    private bool ended;

    public GameHost Host { get; } = host;

    public void Dispose()
    {
        if (ended) return;
        ended = true;
        end();
    }
}
