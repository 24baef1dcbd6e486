namespace Vantage.Engine;

/// <summary>Plays animation clips as named states.</summary>
public sealed class Animator : Component
{
    readonly Dictionary<string, AnimationClip> _states = new();
    public float speed = 1f;

    public string? CurrentState { get; private set; }
    public float NormalizedTime { get; private set; }
    public bool IsPlaying { get; private set; }

    public Animator AddState(string name, AnimationClip clip)
    {
        _states[name] = clip;
        return this;
    }

    public bool HasState(string name) => _states.ContainsKey(name);

    public void Play(string state)
    {
        CurrentState = state;
        NormalizedTime = 0;
        IsPlaying = _states.ContainsKey(state);
    }
}

/// <summary>Plays clips by their own names (a single-layer player without states).</summary>
public sealed class Animation : Component
{
    readonly Dictionary<string, AnimationClip> _clips = new();
    public AnimationClip? clip;
    public bool playAutomatically = true;

    public bool isPlaying { get; private set; }
    public void AddClip(AnimationClip c) => _clips[c.Name] = c;
    public bool Play() => clip != null && Play(clip.Name);
    public bool Play(string name)
    {
        isPlaying = _clips.ContainsKey(name) || clip?.Name == name;
        return isPlaying;
    }
    public bool IsPlaying(string name) => isPlaying;
    public void Stop() => isPlaying = false;
}
