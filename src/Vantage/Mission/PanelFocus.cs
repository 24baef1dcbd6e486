using Vantage.Engine;

namespace Vantage.Mission;

/// <summary>
/// The focus of one of the HUD's panels (pause, success, failure): a column of up to three
/// button slots of the panel's own, top to bottom, and below them the slots of buttons drawn
/// beside the panel (the pause panel's OPTIONS), which draw their own highlight. Up and down move it over the slots that are drawn; a confirm
/// reports the focused slot as pressed, beside the button's own tap, so both take one path.
/// The highlight shows once the panel has been reached by a key or button, until a touch.
/// </summary>
public sealed class PanelFocus
{
    /// <summary>The panel's own slots; a slot from here on is one added beside it.</summary>
    public const int OwnSlots = 3;
    public const int Slots = 4;

    long _lastPass = -2;
    int _present;
    bool _confirm;

    int _added;

    /// <summary>Adds a slot below the panel's own for a button drawn after the panel, in every pass from now on.</summary>
    public void AddSlot(int slot)
    {
        if (slot >= OwnSlots && slot < Slots) _added |= 1 << slot;
    }

    /// <summary>The focused slot, 0 at the top.</summary>
    public int Focus { get; private set; } = -1;
    public bool RingShown { get; private set; }

    /// <summary>
    /// Called each pass that draws the panel, before its buttons, with the number of the HUD's
    /// pass and the slots it draws (bit i for slot i). A panel not drawn in the pass before
    /// starts on <paramref name="first"/>. With <paramref name="keysLive"/> false this frame's keys
    /// are not the panel's.
    /// </summary>
    public void Begin(long pass, int present, int first, InputState input, bool keysLive = true)
    {
        bool fresh = pass == _lastPass + 1;
        if (pass == _lastPass) return;
        _lastPass = pass;
        _present = present | _added;
        if (!fresh || !Has(Focus))
        {
            Focus = Has(first) ? first : Next(-1, 1);
            // A panel brought up by a key (Escape's pause) shows its focus at once.
            RingShown = input.Nav.Any;
        }
        _confirm = false;
        var touches = input.Touches;
        for (int i = 0; i < touches.Length; i++)
            if (touches[i].phase == TouchPhase.Began) RingShown = false;
        var nav = input.Nav;
        // The frame the panel comes up in is not its own: the key that brought it acts on nothing here.
        if (!fresh || !keysLive || !nav.Any) return;
        RingShown = true;
        if (nav.StepY != 0)
        {
            int to = Next(Focus, -nav.StepY);
            if (to >= 0) Focus = to;
        }
        else _confirm = nav.Confirm;
    }

    /// <summary>Whether the keyboard or gamepad pressed slot <paramref name="slot"/> in this pass.</summary>
    public bool Pressed(int slot) => _confirm && slot == Focus && Has(slot);

    /// <summary>Moves the focus to a slot without pressing it (a result panel's Home on Escape).</summary>
    public void FocusOn(int slot)
    {
        if (!Has(slot)) return;
        Focus = slot;
        RingShown = true;
    }

    bool Has(int slot) => slot >= 0 && slot < Slots && (_present & (1 << slot)) != 0;

    int Next(int from, int step)
    {
        for (int s = from + step; s >= 0 && s < Slots; s += step)
            if (Has(s)) return s;
        return -1;
    }
}
