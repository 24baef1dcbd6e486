/*
 * Runs one HudTexts instance through its integer, quota, pair and health texts, first for wording
 * and then for object identity, so the second half asks again for values the first half has
 * already used.
 */
using Vantage.Mission;

namespace Vantage.Tests;

/// <summary>The read-outs' number texts: right, and the same string again for a value seen before.</summary>
public class MissionHudTextsTests
{
    [Fact]
    public void A_value_seen_before_brings_back_its_text_and_every_value_reads_right()
    {
        var texts = new HudTexts();
        Assert.Equal("12", texts.Int(12));
        Assert.Equal("-3", texts.Int(-3));
        Assert.Equal(" / 27", texts.OfQuota(27));
        Assert.Equal("5 / 25", texts.Pair(5, 25));
        // The same numbers swapped need a different text, so a cache key must keep their order.
        Assert.Equal("25 / 5", texts.Pair(25, 5));
        Assert.Equal("0 / -1", texts.Pair(0, -1));
        Assert.Equal("100 / 87.5", texts.Health(87.5f));
        Assert.Equal("100 / NaN", texts.Health(float.NaN));

        Assert.Same(texts.Int(12), texts.Int(12));
        Assert.Same(texts.Pair(5, 25), texts.Pair(5, 25));
        Assert.Same(texts.Health(87.5f), texts.Health(87.5f));
    }
}
