/*
 * Checks when a cached text may be reused. Same compares a place's figures with those last given
 * and remembers the new ones, and after a false answer the caller stores the new text with Keep.
 */
using Kingdom.Legacy;

namespace Kingdom.Tests.Legacy;

public sealed class KeptTextsTests
{
    [Fact]
    public void A_text_is_kept_while_its_figures_and_the_language_stay_and_made_again_when_either_changes()
    {
        var kept = new KeptTexts();
        kept.InLanguage("English");
        Assert.False(kept.Same(0, [1f, 2f]));
        Assert.Equal("a", kept.Keep(0, "a"));
        Assert.True(kept.Same(0, [1f, 2f]));
        Assert.Equal("a", kept[0]);

        Assert.False(kept.Same(0, [1f, 3f]));
        kept.Keep(0, "b");
        Assert.False(kept.Same(0, [1f, 3f, 0f]));
        kept.Keep(0, "c");
        // 0 and -0 are equal under ==, yet count as a change here. NaN, which never equals itself
        // under ==, counts as unchanged further down.
        Assert.False(kept.Same(0, [1f, 3f, -0f]));
        kept.Keep(0, "d");
        Assert.False(kept.Same(0, [1f, 3f, float.NaN]));
        kept.Keep(0, "e");

        // Places beyond the first ones, kept apart from each other.
        Assert.False(kept.Same(40, [7f]));
        kept.Keep(40, "x");
        Assert.True(kept.Same(40, [7f]));
        Assert.True(kept.Same(0, [1f, 3f, float.NaN]));

        // Naming the current language again keeps the texts, while a different one invalidates
        // every place checked here.
        kept.InLanguage("English");
        Assert.True(kept.Same(40, [7f]));
        kept.InLanguage("Russian");
        Assert.False(kept.Same(40, [7f]));
        Assert.False(kept.Same(0, [1f, 3f, float.NaN]));
    }
}
