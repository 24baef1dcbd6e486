namespace Vantage.Engine;

/// <summary>A sound emitter on an object: one clip that plays, loops or stops, and one-shots on top.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool playOnAwake;
    /// <summary>0 plays flat (2D); 1 fades with distance from the listener.</summary>
    public float spatialBlend;
    public bool mute;
    /// <summary>Which of the mixer's volumes this source follows besides the master volume.</summary>
    public AudioChannel channel = AudioChannel.Effects;

    internal int Voice = -1;
    /// <summary>The gain its voice plays at, mixer included.</summary>
    internal float Gain;
    internal float PlayedFor;
    bool _playing;

    public bool isPlaying => _playing && isActiveAndEnabled;

    protected internal override void OnEnable()
    {
        if (playOnAwake && clip != null) Play();
    }

    protected internal override void OnDisable() => Stop();

    public void Play()
    {
        if (clip == null) return;
        Stop();
        _playing = true;
        PlayedFor = 0f;
        Voice = Runtime.Audio.Start(this, clip, volume, loop);
    }

    public void Stop()
    {
        if (!_playing) return;
        _playing = false;
        Runtime.Audio.StopVoice(Voice);
        Voice = -1;
    }

    public void Pause() => Stop();

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null) return;
        Runtime.Audio.PlayOneShot(oneShot, volume * volumeScale, transform.Position, spatialBlend > 0.5f);
    }

    internal void Advance(float dt)
    {
        if (!_playing || loop || clip == null) return;
        PlayedFor += dt * Math.Max(0.01f, pitch);
        if (PlayedFor >= clip.Length) { _playing = false; Voice = -1; }
    }

    protected internal override void OnDestroy() => Stop();
}
