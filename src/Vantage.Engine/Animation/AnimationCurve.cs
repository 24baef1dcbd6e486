namespace Vantage.Engine;

public readonly record struct Keyframe(float Time, float Value);

/// <summary>A value over time, through keyframes.</summary>
public sealed class AnimationCurve
{
    public AnimationCurve(params Keyframe[] keys) => Keys = keys;
    public Keyframe[] Keys { get; }
    public float Length => Keys.Length == 0 ? 0 : Keys[^1].Time;
    public float Evaluate(float t) => Keys.Length == 0 ? 0 : Keys[0].Value;
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1) => new(new Keyframe(t0, v0), new Keyframe(t1, v1));
}
