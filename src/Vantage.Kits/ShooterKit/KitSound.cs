using System.Numerics;
using Vantage.Engine;

namespace Vantage.Kits.ShooterKit;

/// <summary>Every gated kit sound goes through here, so the setting is read when the sound would play.</summary>
public static class KitSound
{
    /// <summary>Plays a clip at a point if its gate allows it now; false when skipped.</summary>
    public static bool PlayAt(Runtime rt, AudioClip? clip, Vector3 position, float volume = 1f, SoundGate gate = SoundGate.SoundFx)
    {
        if (clip == null || !ShooterHooks.For(rt).Allows(gate)) return false;
        rt.Audio.PlayAtPoint(clip, position, volume);
        return true;
    }

    /// <summary>Plays a clip flat (not positioned), for the player's own sounds.</summary>
    public static bool Play2D(Runtime rt, AudioClip? clip, float volume = 1f, SoundGate gate = SoundGate.SoundFx)
    {
        if (clip == null || !ShooterHooks.For(rt).Allows(gate)) return false;
        rt.Audio.PlayOneShot(clip, volume, rt.Audio.ListenerPosition, spatial: false);
        return true;
    }

    /// <summary>A one-shot on a source, if its gate allows it now.</summary>
    public static bool PlayOn(AudioSource? source, AudioClip? clip, float volume = 1f, SoundGate gate = SoundGate.SoundFx)
    {
        if (source == null || clip == null || !ShooterHooks.For(source.Runtime).Allows(gate)) return false;
        source.PlayOneShot(clip, volume);
        return true;
    }
}
