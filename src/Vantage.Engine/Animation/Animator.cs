namespace Vantage.Engine;

/// <summary>
/// Plays animation clips as named states. <see cref="Play"/> switches to a state and starts it
/// from its beginning; the state's clip is evaluated every frame on game time (so a paused game
/// freezes it) unless <see cref="useUnscaledTime"/> is set, as menus that animate while the
/// game is paused want.
/// </summary>
public sealed class Animator : Component
{
    AnimationPlayer _player;

    public Animator() => _player = new AnimationPlayer(this);

    /// <summary>Rate of the clock; 2 plays twice as fast, a negative speed plays backwards.</summary>
    public float speed = 1f;
    /// <summary>Follow real time instead of game time.</summary>
    public bool useUnscaledTime;
    /// <summary>Played whenever the animator is enabled (and before its first frame if none is playing yet).</summary>
    public string? defaultState;

    public string? CurrentState { get; private set; }

    /// <summary>
    /// Time in the state over the clip's length. It grows past 1 for looping clips (2.5 is
    /// halfway through the third pass) and stops at 1 for clips that play once.
    /// </summary>
    public float NormalizedTime => Player.NormalizedTime;

    /// <summary>False once a clip that plays once has ended; looping and clamped clips play while current.</summary>
    public bool IsPlaying => Player.Playing;

    /// <summary>The clip of the current state, if any.</summary>
    public AnimationClip? CurrentClip => CurrentState == null ? null : Player.Clip;

    AnimationPlayer Player
    {
        get
        {
            if (_player.Owner != this) _player = _player.CopyFor(this);
            return _player;
        }
    }

    public Animator AddState(string name, AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Player.Clips[name] = clip;
        return this;
    }

    public bool HasState(string name) => Player.Clips.ContainsKey(name);

    public AnimationClip? GetClip(string state) => Player.Clips.TryGetValue(state, out var c) ? c : null;

    /// <summary>Starts <paramref name="state"/> from its beginning. An unknown state is an error and changes nothing.</summary>
    public void Play(string state)
    {
        var p = Player;
        if (state == null || !p.Clips.TryGetValue(state, out var clip))
        {
            Runtime.Log.Error($"Animator on '{name}': no state '{state}'");
            return;
        }
        CurrentState = state;
        p.Play(clip);
    }

    /// <summary>Whether <paramref name="state"/> is the current state.</summary>
    public bool IsInState(string state) => CurrentState == state;

    /// <summary>
    /// A stable 32-bit hash of a state name (FNV-1a over its UTF-16 units), for code that keeps
    /// state identities as numbers such as "Base Layer.Intro".
    /// </summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char ch in name ?? "")
            {
                h ^= ch;
                h *= 16777619;
            }
            return (int)h;
        }
    }

    protected internal override void OnEnable()
    {
        if (!string.IsNullOrEmpty(defaultState)) Play(defaultState);
    }

    protected internal override void OnStart()
    {
        // Added at run time, the animator is enabled before anyone can name its default state.
        if (CurrentState == null && !string.IsNullOrEmpty(defaultState)) Play(defaultState);
    }

    protected internal override void OnUpdate()
    {
        float dt = useUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        Player.Advance(dt * speed);
    }
}
