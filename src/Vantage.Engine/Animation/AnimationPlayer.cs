namespace Vantage.Engine;

/// <summary>
/// The playing part shared by <see cref="Animator"/> and <see cref="Animation"/>: the clips a
/// component knows, the clip it plays, its clock, and the clips already bound to its objects.
/// </summary>
internal sealed class AnimationPlayer
{
    readonly Dictionary<AnimationClip, BoundClip> _bound = new();
    BoundClip? _current;
    double _time;

    public AnimationPlayer(Component owner) => Owner = owner;

    /// <summary>
    /// The component this player belongs to. A template copy starts with its template's player
    /// (fields are copied as they are); the copy sees the owner differ and takes its own.
    /// </summary>
    public Component Owner { get; }
    public Dictionary<string, AnimationClip> Clips { get; private set; } = new();
    public AnimationClip? Clip { get; private set; }
    public bool Playing { get; private set; }
    public float Time => (float)_time;

    public AnimationPlayer CopyFor(Component owner) => new(owner)
    {
        Clips = new Dictionary<string, AnimationClip>(Clips),
        Clip = Clip,
        Playing = Playing,
        _time = _time,
    };

    public float NormalizedTime
    {
        get
        {
            if (Clip == null) return 0f;
            float len = Clip.Length;
            if (len <= 0f) return Playing ? 0f : 1f;
            float n = (float)(_time / len);
            return Clip.wrapMode == WrapMode.Once ? Math.Clamp(n, 0f, 1f) : n;
        }
    }

    /// <summary>Starts <paramref name="clip"/> from its beginning and shows its first pose at once.</summary>
    public void Play(AnimationClip clip)
    {
        Clip = clip;
        _current = null;
        _time = 0;
        Playing = true;
        Sample();
    }

    public void Stop() => Playing = false;

    public void Advance(float dt)
    {
        if (!Playing || Clip == null) return;
        // Standing still (time scale 0, speed 0) keeps the pose; no need to write it again.
        if (dt == 0f || !float.IsFinite(dt)) return;
        _time += dt;
        Sample();
    }

    void Sample()
    {
        var clip = Clip!;
        float len = clip.Length;
        float t;
        switch (clip.wrapMode)
        {
            case WrapMode.Loop:
                t = len > 0f ? (float)PositiveMod(_time, len) : 0f;
                break;
            case WrapMode.PingPong:
                if (len > 0f)
                {
                    double m = PositiveMod(_time, 2.0 * len);
                    t = (float)(m <= len ? m : 2.0 * len - m);
                }
                else t = 0f;
                break;
            case WrapMode.ClampForever:
                t = (float)Math.Clamp(_time, 0.0, len);
                break;
            default:
                if (_time >= len) { _time = len; t = len; Playing = false; }
                else if (_time < 0) { _time = 0; t = 0f; Playing = false; }
                else t = (float)_time;
                break;
        }
        BoundFor(clip).Apply(t);
    }

    BoundClip BoundFor(AnimationClip clip)
    {
        var b = _current;
        if (b != null && b.Clip == clip && b.Version == clip.Version) return b;
        if (!_bound.TryGetValue(clip, out b) || b.Version != clip.Version)
        {
            b = BoundClip.Bind(Owner, clip);
            _bound[clip] = b;
        }
        return _current = b;
    }

    static double PositiveMod(double a, double m)
    {
        double r = a % m;
        return r < 0 ? r + m : r;
    }
}
