namespace Vantage.Engine;

/// <summary>Plays clips by their own names (a single-layer player without states).</summary>
public sealed class Animation : Component
{
    AnimationPlayer _player;
    bool _playRequested;

    public Animation() => _player = new AnimationPlayer(this);

    /// <summary>The default clip: what <see cref="Play()"/> and <see cref="playAutomatically"/> play.</summary>
    public AnimationClip? clip;
    /// <summary>Plays the default clip whenever the component is enabled.</summary>
    public bool playAutomatically = true;
    public float speed = 1f;
    public bool useUnscaledTime;

    AnimationPlayer Player
    {
        get
        {
            if (_player.Owner != this) _player = _player.CopyFor(this);
            return _player;
        }
    }

    public bool isPlaying => Player.Playing;
    /// <summary>The clip playing or last played.</summary>
    public AnimationClip? CurrentClip => Player.Clip;
    public float NormalizedTime => Player.NormalizedTime;

    public void AddClip(AnimationClip c)
    {
        ArgumentNullException.ThrowIfNull(c);
        Player.Clips[c.Name] = c;
    }

    public AnimationClip? GetClip(string name)
    {
        if (Player.Clips.TryGetValue(name, out var c)) return c;
        return clip != null && clip.Name == name ? clip : null;
    }

    public bool Play() => clip != null && Play(clip.Name);

    /// <summary>Starts the clip named <paramref name="name"/> from its beginning; false (and an error) for an unknown name.</summary>
    public bool Play(string name)
    {
        _playRequested = true;
        var c = name == null ? null : GetClip(name);
        if (c == null)
        {
            Runtime.Log.Error($"Animation on '{this.name}': no clip '{name}'");
            return false;
        }
        Player.Play(c);
        return true;
    }

    public bool IsPlaying(string name) => Player.Playing && Player.Clip?.Name == name;

    /// <summary>Stops where it is; the pose stays.</summary>
    public void Stop()
    {
        _playRequested = true;
        Player.Stop();
    }

    protected internal override void OnEnable()
    {
        if (playAutomatically && clip != null) Play();
    }

    protected internal override void OnStart()
    {
        // Added at run time, the component is enabled before its default clip is given.
        if (!_playRequested && playAutomatically && clip != null) Play();
    }

    protected internal override void OnUpdate()
    {
        float dt = useUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        Player.Advance(dt * speed);
    }
}
