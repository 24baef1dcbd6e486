namespace Vantage.Engine;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>The look of one state of a GUI control.</summary>
public sealed class GuiStyleState
{
    public Texture? Background { get; set; }
    public Color TextColor { get; set; } = Color.White;
}

/// <summary>
/// How labels and buttons look: font size, colours, alignment and background pictures per
/// state. <see cref="Name"/> is the name the game gives the style (the field that holds it).
/// </summary>
public sealed class GuiStyle
{
    public GuiStyle(string name) => Name = name;

    public string Name { get; set; }
    public int FontSize { get; set; } = 20;
    public bool Bold { get; set; }
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public bool WordWrap { get; set; }
    public GuiStyleState Normal { get; } = new();
    public GuiStyleState Hover { get; } = new();
    public GuiStyleState Active { get; } = new();
    /// <summary>Drop shadow behind text, for reading over a busy 3D scene.</summary>
    public bool Shadow { get; set; }
    public float Padding { get; set; }

    public GuiStyle Clone(string name)
    {
        var s = new GuiStyle(name) { FontSize = FontSize, Bold = Bold, Alignment = Alignment, WordWrap = WordWrap, Shadow = Shadow, Padding = Padding };
        Copy(Normal, s.Normal); Copy(Hover, s.Hover); Copy(Active, s.Active);
        return s;
    }

    static void Copy(GuiStyleState a, GuiStyleState b) { b.Background = a.Background; b.TextColor = a.TextColor; }

    public override string ToString() => Name;
}
