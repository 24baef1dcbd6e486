namespace Vantage.Engine;

/// <summary>What a clip does at its end.</summary>
public enum WrapMode
{
    /// <summary>Plays to the end, holds the last pose and stops.</summary>
    Once,
    Loop,
    /// <summary>Holds the last pose and keeps playing (the state stays current and "playing").</summary>
    ClampForever,
    /// <summary>Forth and back, forever.</summary>
    PingPong,
}

/// <summary>
/// Curves that key values of an object or its children. A binding names the child by its path
/// from the animated object ("" for itself, "Arm/Hand" below it) and the property:
/// "localPosition.x|y|z", "localEulerAngles.x|y|z", "localScale.x|y|z", "color.r|g|b|a"
/// (the first GUI texture, mesh renderer or light on that object), "alpha" (the colour alpha of
/// a GUI texture or mesh renderer), or "TYPE.FIELD" for any float field or property, public or
/// not, of the component on that object whose type is named TYPE.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name) => Name = name;
    public string Name { get; }
    public WrapMode wrapMode = WrapMode.Once;
    public float Length { get; private set; }
    internal readonly List<(string Path, string Property, AnimationCurve Curve)> Bindings = new();
    /// <summary>Grows with every added curve, so players bound to an older set bind again.</summary>
    internal int Version { get; private set; }

    public int BindingCount => Bindings.Count;

    public AnimationClip SetCurve(string path, string property, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        Bindings.Add((path ?? "", property ?? "", curve));
        Length = Math.Max(Length, curve.Length);
        Version++;
        return this;
    }

    public override string ToString() => Name;
}
