/*
 * Gathers the textures and text styles that the options screen draws with. For hands out the
 * instance registered on the runtime, building and registering it on the first call, so the panel
 * and bar pictures are generated once for each runtime. The constructor takes the shared pictures
 * from MenuArt and makes the rest, and two static helpers build the styles so that their states
 * stay consistent.
 */
using Vantage.Engine;
using Vantage.Frontend;

namespace Vantage.Options;

/// <summary>
/// The options screen's look: the front end's own pictures (rows, switches, tabs, the gold
/// focus frame) with a big panel and small buttons of the same family, made once per run.
/// </summary>
internal sealed class OptionsArt
{
    public static OptionsArt For(Runtime rt)
    {
        var art = rt.GetService<OptionsArt>();
        if (art != null) return art;
        art = new OptionsArt(MenuArt.For(rt));
        rt.SetService(art);
        return art;
    }

    public readonly Texture Dim, Panel, Row, On, Off, Focus, BarBack, BarFill;
    public readonly GuiStyle Title, Label, Value, Note, Warning;
    public readonly GuiStyle Small, Tab, TabActive, Wide, KeyClash, SwitchOn, SwitchOff;

    OptionsArt(MenuArt menu)
    {
        Dim = menu.Dim;
        Panel = TextureFactory.Panel(1200, 660, 22f, 0.92f, "options_panel");
        Row = menu.Row;
        On = menu.ToggleOn;
        Off = menu.ToggleOff;
        Focus = menu.FocusRing;
        // The bar and its fill share one size and one corner figure, so the fill's ends match the
        // trough it is drawn over; change both together.
        BarBack = TextureFactory.RoundedButton(300, 24, new Color(0.1f, 0.11f, 0.13f), new Color(0.16f, 0.17f, 0.2f), new Color(0.36f, 0.41f, 0.5f), 12f, "options_bar");
        // A deep amber, so the white figure over a full bar still reads at the smallest window.
        BarFill = TextureFactory.RoundedButton(300, 24, new Color(0.9f, 0.58f, 0.14f), new Color(0.66f, 0.37f, 0.05f), new Color(0.42f, 0.23f, 0.03f), 12f, "options_bar_fill");

        Title = menu.Heading;
        Label = Text("optionsLabel", 20, bold: true, Color.White, TextAnchor.MiddleLeft);
        Value = Text("optionsValue", 19, bold: true, new Color(0.95f, 0.96f, 0.98f), TextAnchor.MiddleCenter);
        Note = Text("optionsNote", 17, bold: false, new Color(0.82f, 0.86f, 0.92f), TextAnchor.MiddleLeft);
        Warning = Text("optionsWarning", 18, bold: true, new Color(1f, 0.74f, 0.38f), TextAnchor.MiddleLeft);
        Small = ButtonStyle("optionsSmall", 20, menu.LinkNormal, menu.LinkHover, Color.White);
        Wide = ButtonStyle("optionsButton", 20, menu.Back, menu.BackHover, Color.White);
        // A tab has the same picture at rest and under the pointer, so only selection changes its
        // look. The selected tab takes near-black text in place of white.
        Tab = ButtonStyle("optionsTab", 19, menu.TabNormal, menu.TabNormal, Color.White);
        TabActive = ButtonStyle("optionsTabActive", 19, menu.TabSelected, menu.TabSelected, new Color(0.1f, 0.08f, 0.04f));
        // The switches are drawn with empty text, so the picture alone shows the state and the
        // font size of 1 has no visible effect.
        SwitchOn = ButtonStyle("optionsSwitchOn", 1, menu.ToggleOn, menu.ToggleOn, Color.White);
        SwitchOff = ButtonStyle("optionsSwitchOff", 1, menu.ToggleOff, menu.ToggleOff, Color.White);
        KeyClash = ButtonStyle("optionsKeyClash", 19, menu.LinkNormal, menu.LinkHover, new Color(1f, 0.55f, 0.35f));
    }

    /// <summary>
    /// All three states get the same colour, so a caption does not change under the pointer.
    /// </summary>
    static GuiStyle Text(string name, int size, bool bold, Color color, TextAnchor anchor)
    {
        var s = new GuiStyle(name) { FontSize = size, Bold = bold, Alignment = anchor, Shadow = true };
        s.Normal.TextColor = color;
        s.Hover.TextColor = color;
        s.Active.TextColor = color;
        return s;
    }

    /// <summary>
    /// The pressed state reuses the hover picture, so a style needs only two textures.
    /// </summary>
    static GuiStyle ButtonStyle(string name, int size, Texture normal, Texture hover, Color text)
    {
        var s = new GuiStyle(name) { FontSize = size, Bold = true, Alignment = TextAnchor.MiddleCenter };
        s.Normal.Background = normal;
        s.Hover.Background = hover;
        s.Active.Background = hover;
        s.Normal.TextColor = text;
        s.Hover.TextColor = text;
        s.Active.TextColor = text;
        return s;
    }
}
