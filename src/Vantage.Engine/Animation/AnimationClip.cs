namespace Vantage.Engine;

public enum WrapMode { Once, Loop, ClampForever, PingPong }

/// <summary>
/// Curves that key values of an object or its children. A binding names the child by its path
/// from the animated object ("" for itself, "Arm/Hand" below it) and the property:
/// "localPosition.x|y|z", "localEulerAngles.x|y|z", "localScale.x|y|z", "color.r|g|b|a",
/// "alpha", or "TYPE.FIELD" for any float field or property of a component on that object.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name) => Name = name;
    public string Name { get; }
    public WrapMode wrapMode = WrapMode.Once;
    public float Length { get; private set; }
    internal readonly List<(string Path, string Property, AnimationCurve Curve)> Bindings = new();

    public AnimationClip SetCurve(string path, string property, AnimationCurve curve)
    {
        Bindings.Add((path, property, curve));
        Length = Math.Max(Length, curve.Length);
        return this;
    }
}
