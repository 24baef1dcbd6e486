using System.Globalization;
using Vantage.Engine;

namespace Vantage.Frontend;

/// <summary>A level panel's count of open levels, as its lock display found it when the menu opened.</summary>
public sealed class LevelProgress : Component
{
    public CampaignUnlock? unlock;

    protected override void OnEnable()
    {
        var caption = GetComponent<MenuCaption>();
        if (caption == null || unlock == null) return;
        int open = Math.Clamp(unlock.unlockedCount, 0, CampaignUnlock.Slots);
        caption.text = string.Create(CultureInfo.InvariantCulture, $"{open} OF {CampaignUnlock.Slots} LEVELS OPEN");
    }
}
