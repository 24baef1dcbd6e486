using System.Numerics;
using Vantage.Engine;

namespace Vantage.Frontend;

/// <summary>
/// Slides a panel between its place (where it was authored) and a spot out of view. The panel's
/// animator drives <see cref="open"/> from 0 to 1 in its incoming state and from 1 to 0 in its
/// outgoing one; the panel never moves back the other way, so playing the outgoing state on a
/// panel already out of view (or the incoming one on a panel in place) leaves it still.
/// </summary>
public sealed class MenuSlide : Component
{
    /// <summary>Driven by the animator: 1 in place, 0 out of view.</summary>
    public float open;
    /// <summary>Where the panel waits out of view, from its place.</summary>
    public Vector3 closedOffset;
    public string incomingState = "";
    public string outgoingState = "";

    Vector3 _home;
    float _shown = -1f;
    Animator? _anim;

    /// <summary>How far in the panel is now, 0 to 1.</summary>
    public float Shown => Math.Max(0f, _shown);

    protected override void OnCreate()
    {
        _home = transform.LocalPosition;
        _anim = GetComponent<Animator>();
        Place(0f);
    }

    protected override void OnLateUpdate()
    {
        var state = _anim?.CurrentState;
        float shown = _shown;
        if (state != null && state == incomingState) shown = Math.Max(shown, open);
        else if (state != null && state == outgoingState) shown = Math.Min(shown, open);
        if (shown != _shown) Place(shown);
    }

    /// <summary>A new place and waiting spot (the screen changed size); the panel keeps how far in it is.</summary>
    public void Refit(Vector3 home, Vector3 closed)
    {
        _home = home;
        closedOffset = closed;
        Place(Shown);
    }

    void Place(float shown)
    {
        _shown = Math.Clamp(shown, 0f, 1f);
        transform.LocalPosition = _home + closedOffset * (1f - _shown);
    }

    /// <summary>
    /// Makes <paramref name="panel"/> a sliding panel: an animator with its incoming and outgoing
    /// states over <paramref name="seconds"/>, and the slide that waits at <paramref name="closedOffset"/>.
    /// </summary>
    public static MenuSlide Attach(GameObject panel, string incoming, string outgoing, float seconds, Vector3 closedOffset)
    {
        var anim = panel.AddComponent<Animator>();
        var (inClip, outClip) = Clips(incoming, outgoing, seconds);
        anim.AddState(incoming, inClip);
        anim.AddState(outgoing, outClip);
        var slide = panel.AddComponent<MenuSlide>();
        slide.incomingState = incoming;
        slide.outgoingState = outgoing;
        slide.closedOffset = closedOffset;
        return slide;
    }

    /// <summary>The two clips of a slide, over <paramref name="seconds"/> of game time.</summary>
    public static (AnimationClip In, AnimationClip Out) Clips(string incoming, string outgoing, float seconds)
    {
        var inClip = new AnimationClip(incoming).SetCurve("", nameof(MenuSlide) + "." + nameof(open), AnimationCurve.EaseInOut(0f, 0f, seconds, 1f));
        var outClip = new AnimationClip(outgoing).SetCurve("", nameof(MenuSlide) + "." + nameof(open), AnimationCurve.EaseInOut(0f, 1f, seconds, 0f));
        return (inClip, outClip);
    }
}
