using Vantage.Frontend;

namespace Vantage.Content;

/// <summary>
/// Every campaign of the game, in map carousel order: campaign N is map N - 1 and runs in its
/// own mission scene. Everything that counts maps or campaigns counts this list. The first map
/// is always open; only the first five campaigns keep progress (the sniper campaigns and the
/// downtown one are played for their own sake).
/// </summary>
public static class CampaignCatalog
{
    static readonly Campaign[] Campaigns =
    {
        new()
        {
            Number = 1, Scene = "GamePlay1", MapFile = "GamePlay1.txt", Name = "Desert Town",
            Blurb = "A walled mud-brick town at noon, its market square and a palm oasis.",
            UnlockKey = null, CompletedKey = "campaign1Completed", KeepsProgress = true, LockDisplay = typeof(Campaign1_Unlock),
        },
        new()
        {
            Number = 2, Scene = "GamePlay2", MapFile = "GamePlay2.txt", Name = "The Docks",
            Blurb = "Piers, a quay full of cargo and lanes of stacked containers on a grey morning.",
            UnlockKey = "level2Unlock", CompletedKey = "campaign2Completed", KeepsProgress = true, LockDisplay = typeof(Campaign2_Unlock),
        },
        new()
        {
            Number = 3, Scene = "GamePlay3", MapFile = "GamePlay3.txt", Name = "Snow Base",
            Blurb = "A walled outpost in the snow: barracks, a comms mast and a helipad.",
            UnlockKey = "level3Unlock", CompletedKey = "campaign3Completed", KeepsProgress = true, LockDisplay = typeof(Campaign3_Unlock),
        },
        new()
        {
            Number = 4, Scene = "GamePlay4", MapFile = "GamePlay4.txt", Name = "Forest Camp",
            Blurb = "A timber camp in a summer wood, a river with two fords and a sawmill.",
            UnlockKey = "level4Unlock", CompletedKey = "campaign4Completed", KeepsProgress = true, LockDisplay = typeof(Campaign4_Unlock),
        },
        new()
        {
            Number = 5, Scene = "GamePlay5", MapFile = "GamePlay5.txt", Name = "Steelworks",
            Blurb = "A rust-red yard of foundry halls, a tank farm and a scrapyard.",
            UnlockKey = "level5Unlock", CompletedKey = "campaign5Completed", KeepsProgress = true, LockDisplay = typeof(Campaign5_Unlock),
        },
        new()
        {
            Number = 6, Scene = "GamePlay6", MapFile = "GamePlay6.txt", Name = "City Block",
            Blurb = "Downtown at sunset: brick blocks, wrecked buses and a fountain square.",
            UnlockKey = "level6Unlock", CompletedKey = "campaign6Completed", KeepsProgress = false, LockDisplay = typeof(Campaign6_Unlock),
        },
        new()
        {
            Number = 7, Scene = "GamePlay7", MapFile = "GamePlay7.txt", Name = "Mountain Pass",
            Blurb = "A trail through a canyon of broken cliffs and a wide stony basin.",
            UnlockKey = "level7Unlock", CompletedKey = "campaign7Completed", KeepsProgress = false, LockDisplay = typeof(Campaign7_Unlock),
        },
        new()
        {
            Number = 8, Scene = "GamePlay8", MapFile = "GamePlay8.txt", Name = "Night Compound",
            Blurb = "A walled compound by moonlight around a tall watchtower.",
            UnlockKey = "level8Unlock", CompletedKey = "campaign8Completed", KeepsProgress = false, LockDisplay = typeof(Campaign8_Unlock),
        },
    };

    public static IReadOnlyList<Campaign> All => Campaigns;

    public static int Count => Campaigns.Length;

    /// <summary>Campaign <paramref name="number"/> from 1; null for a number that is no campaign.</summary>
    public static Campaign? ByNumber(int number) => number >= 1 && number <= Campaigns.Length ? Campaigns[number - 1] : null;

    /// <summary>The campaign of map <paramref name="index"/> from 0; null outside the carousel.</summary>
    public static Campaign? AtMap(int index) => ByNumber(index + 1);

    /// <summary>The campaign whose mission runs in <paramref name="scene"/>; null for any other scene.</summary>
    public static Campaign? ByScene(string? scene)
    {
        for (int i = 0; i < Campaigns.Length; i++)
            if (Campaigns[i].Scene == scene) return Campaigns[i];
        return null;
    }

    /// <summary>The campaign a level lock display component belongs to.</summary>
    public static Campaign ByLockDisplay(Type display)
    {
        for (int i = 0; i < Campaigns.Length; i++)
            if (Campaigns[i].LockDisplay == display) return Campaigns[i];
        throw new InvalidOperationException($"{display.Name} is the lock display of no campaign");
    }
}
