/*
 * Exercises the static GameRandom and EngineLog, whose state outlives a single test. The random
 * test swaps in a scripted source to hit exact bounds, then reseeds to compare runs. The log tests
 * attach a temporary file, write one entry, detach the file and inspect its text. Their finally
 * blocks detach again, so a failed assertion leaves no file attached for later tests.
 */
namespace Kingdom.Platform.Tests.store;

public sealed class RandomAndLogTests
{
    private sealed class Scripted(params double[] units) : IRandomSource
    {
        private int i;
        public int Next(int minInclusive, int maxExclusive) => minInclusive;
        /// <summary>
        /// Cycles through the scripted values, so the order of the draws decides which result each
        /// assertion sees.
        /// </summary>
        public double NextUnit() => units[i++ % units.Length];
    }

    [Fact]
    public void Float_range_includes_both_bounds_and_int_range_excludes_the_top()
    {
        // Units 0, 1 and 0.5 over the range 2 to 4 give 2, 4 and 3; a unit of exactly 1 is what
        // reaches the upper bound.
        GameRandom.Source = new Scripted(0.0, 1.0, 0.5);
        Assert.Equal(2f, GameRandom.Range(2f, 4f));
        Assert.Equal(4f, GameRandom.Range(2f, 4f));
        Assert.Equal(3f, GameRandom.Range(2f, 4f));

        GameRandom.Seed(5);
        // With 2000 draws over ten values a missing one is practically impossible, and the fixed
        // seed makes the outcome repeatable.
        var seen = Enumerable.Range(0, 2000).Select(_ => GameRandom.Range(0, 10)).ToHashSet();
        Assert.Equal(Enumerable.Range(0, 10).ToHashSet(), seen);
        GameRandom.Seed(5);
        var a = Enumerable.Range(0, 20).Select(_ => GameRandom.Range(0f, 1f)).ToList();
        GameRandom.Seed(5);
        Assert.Equal(a, Enumerable.Range(0, 20).Select(_ => GameRandom.Range(0f, 1f)).ToList());
    }

    [Fact]
    public void Secrets_never_reach_the_log_file_or_listeners()
    {
        var file = Path.Combine(Path.GetTempPath(), "kingdom-log-" + Guid.NewGuid().ToString("N") + ".log");
        try
        {
            EngineLog.UseFile(file);
            EngineLog.AddSecret("hunter2-secret-piece");
            using var capture = new LogCapture();
            EngineLog.Info("signing in with hunter2-secret-piece now");
            EngineLog.UseFile(null);
            Assert.DoesNotContain("hunter2", File.ReadAllText(file), StringComparison.Ordinal);
            Assert.Equal("signing in with *** now", capture.Lines.Single());
        }
        finally
        {
            EngineLog.UseFile(null);
            File.Delete(file);
        }
    }

    [Fact]
    public void Control_characters_reach_the_log_file_escaped_one_entry_a_line()
    {
        var file = Path.Combine(Path.GetTempPath(), "kingdom-log-" + Guid.NewGuid().ToString("N") + ".log");
        try
        {
            EngineLog.UseFile(file);
            // Mixes control characters, an unpaired surrogate and a valid emoji pair: the first
            // two must come out as escapes, the pair unchanged.
            EngineLog.Info("rank \0 of\nforged line\r\t\u001b[31m lone \ud800 pair 😀 Сonquered");
            EngineLog.UseFile(null);
            var text = File.ReadAllText(file);
            // An unescaped newline in the message would split the entry in two and fail here.
            var line = Assert.Single(text.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.EndsWith("rank \\u0000 of\\nforged line\\r\\t\\u001b[31m lone \\ud800 pair 😀 Сonquered", line, StringComparison.Ordinal);
            Assert.DoesNotContain(text, c => c < ' ' && c != '\n');
        }
        finally
        {
            EngineLog.UseFile(null);
            File.Delete(file);
        }
    }
}
