using Raylib_cs;

namespace Vantage.Engine.Raylib;

/// <summary>
/// Sound output through raylib's audio device. Each of our clips becomes one raylib sound
/// (via a WAV built in memory), uploaded once; voices are slots that play that sound or an
/// alias of it, so one clip can sound several times at once. Looping voices are restarted
/// when they run out. Without an audio device everything here is a quiet no-op.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioOutput, IDisposable
{
    public const int MaxVoices = 32;

    struct Voice
    {
        public Sound Sound;
        public AudioClip? Clip;
        public bool IsAlias;
        public bool Busy;
        public bool Loop;
        public int Generation;
        public long StartedAt;
    }

    sealed class ClipSound
    {
        public Sound Sound;
        public bool Valid;
        /// <summary>Which voice slot plays the clip's own sound (the rest play aliases); -1 for none.</summary>
        public int OwnerSlot = -1;
    }

    readonly Voice[] _voices = new Voice[MaxVoices];
    readonly Dictionary<AudioClip, ClipSound> _clips = new();
    readonly Log? _log;
    bool _paused;
    long _starts;

    public RaylibAudio(Log? log)
    {
        _log = log;
        AlsaQuiet.While(RL.InitAudioDevice);
        Ready = RL.IsAudioDeviceReady();
        if (!Ready) _log?.Info("audio: no audio device could be opened; the game runs silent");
    }

    public bool Ready { get; }
    public int ClipsLoaded => _clips.Count;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (!Ready || clip.Samples.Length == 0) return -1;
        var cs = SoundFor(clip);
        if (!cs.Valid) return -1;
        int slot = PickSlot(clip, cs);
        if (slot < 0) return -1;
        ref var v = ref _voices[slot];
        RL.SetSoundVolume(v.Sound, Math.Clamp(volume, 0f, 1f));
        RL.SetSoundPitch(v.Sound, Math.Clamp(pitch, 0.05f, 8f));
        RL.PlaySound(v.Sound);
        if (_paused) RL.PauseSound(v.Sound);
        v.Busy = true;
        v.Loop = loop;
        v.Generation = (v.Generation + 1) & 0xFFFF;
        v.StartedAt = ++_starts;
        return slot | v.Generation << 5;
    }

    public void Stop(int voice)
    {
        if (voice < 0) return;
        int slot = voice & (MaxVoices - 1);
        ref var v = ref _voices[slot];
        if (!v.Busy || v.Generation != voice >> 5) return;
        RL.StopSound(v.Sound);
        v.Busy = false;
        v.Loop = false;
    }

    public void SetVolume(int voice, float volume)
    {
        if (voice < 0) return;
        ref var v = ref _voices[voice & (MaxVoices - 1)];
        if (!v.Busy || v.Generation != voice >> 5) return;
        RL.SetSoundVolume(v.Sound, Math.Clamp(volume, 0f, 1f));
    }

    public void SetPaused(bool paused)
    {
        if (_paused == paused) return;
        _paused = paused;
        for (int i = 0; i < MaxVoices; i++)
        {
            ref var v = ref _voices[i];
            if (!v.Busy) continue;
            if (paused) RL.PauseSound(v.Sound);
            else RL.ResumeSound(v.Sound);
        }
    }

    /// <summary>Once a frame: frees voices that finished and starts looping ones over.</summary>
    public void Update()
    {
        if (!Ready || _paused) return;
        for (int i = 0; i < MaxVoices; i++)
        {
            ref var v = ref _voices[i];
            if (!v.Busy || RL.IsSoundPlaying(v.Sound)) continue;
            if (v.Loop) RL.PlaySound(v.Sound);
            else v.Busy = false;
        }
    }

    ClipSound SoundFor(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var cs)) return cs;
        cs = new ClipSound();
        var wav = WavEncoder.Encode(clip);
        Wave wave;
        fixed (byte* data = wav)
        {
            // The file type must be given with its dot, or raylib does not recognise it.
            using var type = ".wav".ToAnsiBuffer();
            wave = RL.LoadWaveFromMemory(type.AsPointer(), data, wav.Length);
        }
        if (wave.Data != null && wave.SampleCount > 0)
        {
            cs.Sound = RL.LoadSoundFromWave(wave);
            RL.UnloadWave(wave);
            cs.Valid = RL.IsSoundValid(cs.Sound);
        }
        if (!cs.Valid) _log?.Warning($"audio: the clip '{clip.Name}' could not be loaded; it stays silent");
        _clips[clip] = cs;
        return cs;
    }

    int PickSlot(AudioClip clip, ClipSound cs)
    {
        // A free slot already holding this clip's sound costs nothing to reuse.
        for (int i = 0; i < MaxVoices; i++)
            if (!_voices[i].Busy && _voices[i].Clip == clip) return i;
        int slot = -1;
        for (int i = 0; i < MaxVoices; i++)
            if (_voices[i].Clip == null) { slot = i; break; }
        if (slot < 0) slot = Evict();
        if (slot < 0) return -1;
        ref var v = ref _voices[slot];
        if (cs.OwnerSlot < 0)
        {
            v.Sound = cs.Sound;
            v.IsAlias = false;
            cs.OwnerSlot = slot;
        }
        else
        {
            // Only ever alias a sound that loaded: aliasing an invalid one takes the process down.
            if (!cs.Valid) return -1;
            v.Sound = RL.LoadSoundAlias(cs.Sound);
            v.IsAlias = true;
        }
        v.Clip = clip;
        return slot;
    }

    /// <summary>Frees a slot for another clip: an idle one first, else the oldest one-shot.</summary>
    int Evict()
    {
        int victim = -1;
        for (int i = 0; i < MaxVoices && victim < 0; i++)
            if (!_voices[i].Busy) victim = i;
        if (victim < 0)
        {
            long oldest = long.MaxValue;
            for (int i = 0; i < MaxVoices; i++)
                if (!_voices[i].Loop && _voices[i].StartedAt < oldest) { oldest = _voices[i].StartedAt; victim = i; }
        }
        if (victim < 0) return -1;
        Release(victim);
        return victim;
    }

    void Release(int slot)
    {
        ref var v = ref _voices[slot];
        if (v.Clip == null) return;
        RL.StopSound(v.Sound);
        var cs = _clips[v.Clip];
        if (v.IsAlias) RL.UnloadSoundAlias(v.Sound);
        else cs.OwnerSlot = -1;
        v.Clip = null;
        v.Busy = false;
        v.Loop = false;
        v.IsAlias = false;
        v.Sound = default;
    }

    public void Dispose()
    {
        if (!Ready) return;
        for (int i = 0; i < MaxVoices; i++)
        {
            ref var v = ref _voices[i];
            if (v.Clip != null && v.IsAlias) { RL.StopSound(v.Sound); RL.UnloadSoundAlias(v.Sound); }
            v = default;
        }
        foreach (var cs in _clips.Values)
            if (cs.Valid) RL.UnloadSound(cs.Sound);
        _clips.Clear();
        RL.CloseAudioDevice();
    }
}
