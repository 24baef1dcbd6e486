using Vantage.Engine;
using Vantage.State;

namespace Vantage.Scenes;

public enum Difficulty { Easy, Normal, Hard }

/// <summary>
/// How the soldiers fight at each difficulty: how often a shot of theirs finds a standing player
/// at close range, how much it takes off him, how often they fire, and how long they take from
/// noticing him to the first shot. Hard is the kit's own soldier; normal gives a player who stands
/// still at a level's first start over half a minute; easy is for learning the maps.
/// </summary>
public sealed record MissionDifficulty(Difficulty Level, float Accuracy, float Damage, float FireInterval, float ReactionTime)
{
    public static readonly MissionDifficulty Easy = new(Difficulty.Easy, 0.22f, 5f, 1.1f, 2f);
    public static readonly MissionDifficulty Normal = new(Difficulty.Normal, 0.33f, 6f, 1f, 1.3f);
    public static readonly MissionDifficulty Hard = new(Difficulty.Hard, 0.6f, 8f, 0.75f, 0.6f);

    /// <summary>
    /// The hit chance against a sniper on his lookout: the sniper's own figure at normal, moved
    /// with the difficulty as a walker's is.
    /// </summary>
    public float SniperAccuracy => MissionEnemies.AccuracyAgainstSniper * Accuracy / Normal.Accuracy;

    /// <summary>The tuning a setting names ("easy", "normal" or "hard", in any case); false, and normal, for anything else.</summary>
    public static bool TryParse(string? setting, out MissionDifficulty tuning)
    {
        switch (setting?.Trim().ToLowerInvariant())
        {
            case "easy": tuning = Easy; return true;
            case "normal": tuning = Normal; return true;
            case "hard": tuning = Hard; return true;
        }
        tuning = Normal;
        return false;
    }

    /// <summary>The difficulty the settings ask for; a value that names none is said in the log and plays as normal.</summary>
    public static MissionDifficulty For(Runtime rt)
    {
        var setting = rt.GetService<GameSettings>()?.Difficulty;
        if (setting == null) return Normal;
        if (!TryParse(setting, out var tuning))
            rt.Log.Warning("difficulty \"" + setting + "\" is not easy, normal or hard; playing normal");
        return tuning;
    }
}
