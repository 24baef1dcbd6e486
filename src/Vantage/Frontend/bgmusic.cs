using Vantage.Engine;
using Vantage.State;

#pragma warning disable CS8981 // the scene names this component by its lower-case name
namespace Vantage.Frontend;

/// <summary>
/// The menu's background music. The music setting ("music") rules it: the settings switch shows
/// this object only while music is on, and its looping source plays whenever the object is
/// shown. The capital "Music" key, which nothing in the game writes, can still stop it (2) or
/// start it again (1); starting only ever restarts the source's own clip, never a second copy
/// on top of it.
/// </summary>
public sealed class bgmusic : Component
{
    public AudioClip? bgmusicaud;
    /// <summary>Not used.</summary>
    public float clipLength;

    AudioSource? _source;

    protected override void OnStart() => _source = GetComponent<AudioSource>();

    protected override void OnUpdate()
    {
        var source = _source ?? throw new InvalidOperationException($"bgmusic on '{name}' needs an AudioSource");
        int v = Store.GetInt(StoreKeys.MusicPlayer);
        if (v == 1 && !source.isPlaying)
        {
            source.clip = bgmusicaud;
            source.Play();
        }
        else if (v == 2) source.Stop();
    }
}
