using System.Numerics;

namespace Vantage.Engine;

/// <summary>A sound that started, as the automation and tests see it.</summary>
public readonly record struct SoundStarted(string Clip, float Volume);

/// <summary>
/// Every sound the game starts passes here: it is recorded (tests and scripts read what
/// played) and handed to the backend's audio output, which may be silent.
/// </summary>
public sealed class AudioSystem
{
    readonly Runtime _rt;
    // PERF: room for a long stretch of play between reads, made once, so recording never grows the list mid-game.
    const int RecordCap = 4096;
    readonly List<SoundStarted> _started = new(RecordCap);
    // PERF: room for every source a busy scene starts, so the first sound of one more source never grows the list mid-game.
    readonly List<AudioSource> _sources = new(256);

    internal AudioSystem(Runtime rt) => _rt = rt;

    /// <summary>Overall volume, 0 to 1.</summary>
    public float MasterVolume { get; set; } = 1f;
    /// <summary>The music channel's volume, 0 to 1, on top of the master volume.</summary>
    public float MusicVolume { get; private set; } = 1f;
    /// <summary>Every other sound's volume, 0 to 1, on top of the master volume.</summary>
    public float EffectsVolume { get; private set; } = 1f;
    /// <summary>
    /// The gain the last sound started was handed to the output with: its own volume times the
    /// mixer's (and the distance fade). The record of started sounds keeps the volume asked for.
    /// </summary>
    public float LastGain { get; private set; }
    public bool Suspended { get; private set; }
    /// <summary>Where the ears are; set by the listener's camera each frame.</summary>
    public Vector3 ListenerPosition { get; set; }
    public IReadOnlyList<SoundStarted> Started => _started;
    public int TotalStarted { get; private set; }

    /// <summary>Sounds started since the last call (the automation's `print sounds`).</summary>
    public List<SoundStarted> TakeStarted()
    {
        var copy = new List<SoundStarted>(_started);
        _started.Clear();
        return copy;
    }

    void Record(AudioClip clip, float volume)
    {
        TotalStarted++;
        if (_started.Count < RecordCap) _started.Add(new SoundStarted(clip.Name, volume));
    }

    internal int Start(AudioSource src, AudioClip clip, float volume, bool loop)
    {
        Record(clip, volume);
        if (!_sources.Contains(src)) _sources.Add(src);
        if (Suspended || src.mute) return -1;
        float gain = Gain(volume, src.transform.Position, src.spatialBlend > 0.5f, src.channel);
        LastGain = gain;
        src.Gain = gain;
        return _rt.Backend.Audio.Play(clip, gain, src.pitch, loop);
    }

    /// <summary>Sets the mixer; sounds already playing (the music's loop) change at once.</summary>
    public void SetMixer(float master, float music, float effects)
    {
        float oldMaster = MasterVolume, oldMusic = MusicVolume, oldEffects = EffectsVolume;
        MasterVolume = Math.Clamp(master, 0f, 1f);
        MusicVolume = Math.Clamp(music, 0f, 1f);
        EffectsVolume = Math.Clamp(effects, 0f, 1f);
        for (int i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            if (s.IsDestroyed || s.Voice < 0 || !s.isPlaying) continue;
            // The source's gain without the old mixer, then with the new one.
            float oldMix = oldMaster * (s.channel == AudioChannel.Music ? oldMusic : oldEffects);
            float raw = oldMix > 0f ? s.Gain / oldMix : Math.Clamp(s.volume, 0f, 1f);
            s.Gain = raw * MasterVolume * ChannelVolume(s.channel);
            _rt.Backend.Audio.SetVolume(s.Voice, s.Gain);
        }
    }

    float ChannelVolume(AudioChannel c) => c == AudioChannel.Music ? MusicVolume : EffectsVolume;

    internal void StopVoice(int voice)
    {
        if (voice >= 0) _rt.Backend.Audio.Stop(voice);
    }

    public void PlayOneShot(AudioClip clip, float volume, Vector3 position, bool spatial)
    {
        Record(clip, volume);
        if (Suspended) return;
        float gain = Gain(volume, position, spatial, AudioChannel.Effects);
        LastGain = gain;
        _rt.Backend.Audio.Play(clip, gain, 1f, false);
    }

    /// <summary>A sound at a point in the world, fading with distance from the listener.</summary>
    public void PlayAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip == null) return;
        PlayOneShot(clip, volume, position, spatial: true);
    }

    float Gain(float volume, Vector3 at, bool spatial, AudioChannel channel)
    {
        float g = Math.Clamp(volume, 0f, 1f) * MasterVolume * ChannelVolume(channel);
        if (spatial)
        {
            float d = Vector3.Distance(at, ListenerPosition);
            g *= 1f / (1f + Math.Max(0f, d - 2f) * 0.08f);
        }
        return g;
    }

    internal void Update(float unscaledDt)
    {
        for (int i = _sources.Count - 1; i >= 0; i--)
        {
            var s = _sources[i];
            if (s.IsDestroyed) { _sources.RemoveAt(i); continue; }
            s.Advance(unscaledDt);
        }
    }

    internal void SetSuspended(bool suspended)
    {
        Suspended = suspended;
        _rt.Backend.Audio.SetPaused(suspended);
    }
}
