namespace Vantage.Engine;

/// <summary>
/// The 32 object layers and their names; cameras and ray casts select layers by mask. The engine
/// names only its own few; whoever builds on it names the layers it uses (<see cref="Define"/>).
/// </summary>
public sealed class LayerNames
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int Ui = 5;
    public const int AllMask = ~0;

    /// <summary>
    /// Indexed by layer; an unnamed layer holds null, so NameOf answers null for it as for a number
    /// out of range.
    /// </summary>
    readonly string[] _names = new string[32];

    public LayerNames()
    {
        _names[Default] = "Default";
        _names[1] = "TransparentFX";
        _names[IgnoreRaycast] = "Ignore Raycast";
        _names[4] = "Water";
        _names[Ui] = "UI";
    }

    public string? NameOf(int layer) => layer is >= 0 and < 32 ? _names[layer] : null;

    /// <summary>
    /// The lowest layer wins when two share a name; -1 means not found.
    /// </summary>
    public int NameToLayer(string name)
    {
        for (int i = 0; i < 32; i++) if (_names[i] == name) return i;
        return -1;
    }

    public void Define(int layer, string name) => _names[layer] = name;

    /// <summary>
    /// Unknown names are skipped and repeats change nothing: "Player" and "Enemy" give 1024 | 2048
    /// = 3072, and no known name gives 0.
    /// </summary>
    public int Mask(params string[] names)
    {
        int m = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) m |= 1 << l;
        }
        return m;
    }

    /// <summary>What ray casts hit by default: everything but "Ignore Raycast".</summary>
    public const int DefaultRaycastMask = ~(1 << IgnoreRaycast);
}
