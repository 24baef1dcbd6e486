using Vantage.Engine;
using Vantage.Mission;
using Vantage.State;

namespace Vantage.Options;

/// <summary>
/// The pause panel's way to the options screen: one OPTIONS button under the panel's own
/// buttons (Resume, Retry, Home at x 80, 274 x 80), in the HUD's 1024 x 728 frame. It sits on
/// the HUD's object after the HUD, so its button is drawn after everything the panel draws.
/// It is the fourth slot of the panel's focus: Down from Home reaches it, Enter or South presses it.
/// </summary>
public sealed class PauseOptionsButton : Component
{
    public const float W = 1024f, H = 728f;
    /// <summary>Under Home (H/2 + 90, 80 high) with a gap of the panel's own spacing.</summary>
    public static readonly Rect Area = new(80, H / 2f + 190f, 274, 80);
    public const int FocusSlot = PanelFocus.OwnSlots;

    public GUI_Controller? hud;
    public GuiStyle? optionsstyle;
    HudFlags? _hudFlags;

    protected override void OnCreate()
    {
        hud ??= GetComponent<GUI_Controller>();
        hud?.PauseFocus.AddSlot(FocusSlot);
    }

    protected override void OnGui()
    {
        if (hud == null || !hud.pause || (_hudFlags ??= ClassWide.Of(Runtime).Hud).resume) return;
        var gui = Runtime.Gui;
        var kept = gui.Matrix;
        gui.Matrix = gui.ScaleFor(W, H);
        var focus = hud.PauseFocus;
        bool tapped = gui.Button(Area, "", optionsstyle);
        if (focus.RingShown && focus.Focus == FocusSlot)
            gui.DrawTexture(new Rect(Area.X - 8, Area.Y - 8, Area.Width + 16, Area.Height + 16), HudLook.FocusRing);
        if (tapped || focus.Pressed(FocusSlot)) OptionsScreen.For(Runtime).Open();
        gui.Matrix = kept;
    }
}
