using Vantage.Engine;

namespace Vantage.State;

/// <summary>
/// Puts the settings to work outside the missions: the mixer's volumes, and the window (full
/// screen, size, vertical sync, frame cap, the frame read-out) for the backend to apply before its next frame. The
/// player's own look settings are the mission's to apply (the player's options component).
/// </summary>
public static class SettingsEffects
{
    public static void Apply(Runtime rt, GameSettings s)
    {
        rt.Audio.SetMixer(s.MasterVolume, s.MusicVolume, s.EffectsVolume);
        var d = rt.Display;
        d.Fullscreen = s.Fullscreen;
        d.VSync = s.VSync;
        d.FrameCap = s.FrameCap;
        d.WindowWidth = s.WindowWidth;
        d.WindowHeight = s.WindowHeight;
        d.FrameReadout = s.FrameReadout;
        d.Changed();
        s.Changed();
    }
}
