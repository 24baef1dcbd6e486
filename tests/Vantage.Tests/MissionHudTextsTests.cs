/*
 * Checks HudTexts' number texts and its reuse of them: first the wording, with order, negatives
 * and NaN covered, then that repeated calls hand back the very same string.
 */
using Vantage.Mission;

namespace Vantage.Tests;

/// <summary>The read-outs' number texts: right, and the same string again for a value seen before.</summary>
public class MissionHudTextsTests
{
    [Fact]
    public void A_value_seen_before_brings_back_its_text_and_every_value_reads_right()
    {
        Assert.Equal("12", HudTexts.Int(12));
        Assert.Equal("-3", HudTexts.Int(-3));
        Assert.Equal(" / 27", HudTexts.OfQuota(27));
        Assert.Equal("5 / 25", HudTexts.Pair(5, 25));
        Assert.Equal("25 / 5", HudTexts.Pair(25, 5));
        Assert.Equal("0 / -1", HudTexts.Pair(0, -1));
        Assert.Equal("100 / 87.5", HudTexts.Health(87.5f));
        Assert.Equal("100 / NaN", HudTexts.Health(float.NaN));

        // Equal text is not enough here: Same compares references, so a rebuilt string fails.
        Assert.Same(HudTexts.Int(12), HudTexts.Int(12));
        Assert.Same(HudTexts.Pair(5, 25), HudTexts.Pair(5, 25));
        Assert.Same(HudTexts.Health(87.5f), HudTexts.Health(87.5f));
    }
}
