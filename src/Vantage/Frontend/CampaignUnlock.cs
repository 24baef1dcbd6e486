using Vantage.Engine;
using Vantage.Content;

namespace Vantage.Frontend;

/// <summary>
/// The level lock display of one campaign's level panel: of its 16 level slots, the first
/// <see cref="unlockedCount"/> show their level button and the rest their lock. The count is the
/// campaign's saved progress, read once when the panel is created.
/// </summary>
public abstract class CampaignUnlock : Component
{
    public GameObject[] locked = Array.Empty<GameObject>();
    public GameObject[] unlocked = Array.Empty<GameObject>();
    public int unlockedCount;

    public const int Slots = 16;

    /// <summary>The progress key of the campaign whose lock display this is.</summary>
    string Key => _key ??= CampaignCatalog.ByLockDisplay(GetType()).CompletedKey;
    string? _key;

    protected override void OnCreate()
    {
        // A first visit opens level 1; a stored value (even one we never write) is left as it is.
        if (Store.GetInt(Key) == 0) Store.SetInt(Key, 1);
        unlockedCount = Store.GetInt(Key);
    }

    protected override void OnStart()
    {
        for (int i = 0; i < Slots; i++)
        {
            bool open = i + 1 <= unlockedCount;
            Need(unlocked, i, nameof(unlocked)).SetActive(open);
            Need(locked, i, nameof(locked)).SetActive(!open);
        }
    }

    GameObject Need(GameObject[] list, int i, string field) =>
        (i < list.Length ? list[i] : null)
        ?? throw new InvalidOperationException($"{GetType().Name} on '{name}': {field} slot {i} is not set");
}
