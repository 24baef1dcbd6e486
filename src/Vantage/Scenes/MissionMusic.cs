using Vantage.Engine;

namespace Vantage.Scenes;

/// <summary>The loops a mission plays: music for the map's mood and the sound of the place itself.</summary>
public static class MissionMusic
{
    /// <summary>The music of a mood; none until the made-up music is in the game.</summary>
    public static AudioClip? Clip(Runtime rt, string mood)
    {
        _ = rt;
        _ = mood;
        return null;
    }

    public static AudioClip? Ambience(Runtime rt, MapLook look)
    {
        _ = rt;
        _ = look;
        return null;
    }
}
